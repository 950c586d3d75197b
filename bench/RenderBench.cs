using System.Diagnostics;
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Engine.Raylib;
using Curbside.Engine.Raylib.World3D;
using Curbside.Engine.Rendering;
using Curbside.Engine.Rendering.Materials;
using Curbside.Engine.Rendering.Meshes;
using Color = Curbside.Engine.Rendering.Color;

namespace Curbside.Bench;

/// <summary>
/// Frames per second of the sandbox in a real window, uncapped, with extra outlined primitives
/// (needs a display: run the bench under xvfb-run to include it).
/// </summary>
public static class RenderBench
{
    private const int WarmupFrames = 60;
    private const int MeasuredFrames = 240;

    private sealed class FrameTimer : Component
    {
        public readonly Stopwatch Watch = new();
        public int Frames;

        protected override void Update()
        {
            Frames++;
            if (Frames == WarmupFrames) Watch.Start();
            if (Frames == WarmupFrames + MeasuredFrames) Watch.Stop();
        }
    }

    public static void Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("Sandbox frames per second: skipped (no display; run under xvfb-run)");
            return;
        }
        Console.WriteLine("Sandbox in a window, uncapped (frames per second; toon shading with outlines)");
        foreach (var extra in new[] { 2_000, 4_000 })
        {
            var world = new World();
            FrameRateSettings.Of(world).TargetFrameRate = 100_000;
            AddPrimitives(world, extra);
            var timer = world.CreateObject("Frame timer").AddComponent<FrameTimer>();
            DesktopHost.Run(world, new DesktopOptions { Frames = WarmupFrames + MeasuredFrames + 1, },
                renderer => World3DRendering.Install(renderer));
            var fps = MeasuredFrames / timer.Watch.Elapsed.TotalSeconds;
            Console.WriteLine($"  sandbox + {extra,5} primitives {fps,10:F1} fps {1000 / fps,10:F2} ms per frame");
        }
    }

    /// <summary>A grid of small outlined boxes (crates and posts) around the sandbox.</summary>
    private static void AddPrimitives(World world, int count)
    {
        var material = MaterialLibrary.Of(world).GetOrCreate("Bench Crate", new Color(0.85f, 0.6f, 0.3f));
        var mesh = MeshLibrary.Of(world).Get(MeshLibrary.Box);
        var side = (int)Math.Ceiling(Math.Sqrt(count));
        var root = world.CreateObject("Bench Primitives");
        for (var i = 0; i < count; i++)
        {
            var go = world.CreateObject("Crate", new Vector3(-60 + i % side * (120f / side), 0.4f, -60 + i / side * (120f / side)), root.Transform);
            go.Transform.LocalScale = new Vector3(0.6f, 0.8f, 0.6f);
            go.AddComponent(new MeshFilter { SharedMesh = mesh });
            go.AddComponent(new MeshRenderer { SharedMaterials = [material] });
        }
    }
}
