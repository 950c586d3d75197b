using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Objects;

namespace Curbside.Bench;

/// <summary>The bare frame loop: N objects whose components update and move every frame.</summary>
public static class EngineLoopBench
{
    private sealed class Spinner : Component
    {
        public float Speed;
        protected override void Update()
        {
            var t = Transform;
            t.LocalPosition += new Vector3(Speed * Time.DeltaTime, 0, 0);
            t.Rotate(Vector3.UnitY, 90f * Time.DeltaTime);
        }

        protected override void FixedUpdate() => Speed = -Speed;
    }

    public static void Run()
    {
        Console.WriteLine("Engine loop (time and bytes allocated per frame, 60 Hz frames)");
        foreach (var n in new[] { 1_000, 10_000, 100_000 })
        {
            var world = new World();
            for (var i = 0; i < n; i++)
                world.CreateObject("o").AddComponent(new Spinner { Speed = 1 + i % 7 });
            var frames = n >= 100_000 ? 100 : 300;
            var r = Measure.Run(() => world.Step(1.0 / 60), warmup: 30, iterations: frames);
            Measure.Print($"  {n,7} objects", r);
        }
    }
}
