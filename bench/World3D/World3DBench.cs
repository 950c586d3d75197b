using System.Diagnostics;
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Navigation;
using Curbside.Engine.Physics;
using Curbside.Engine.Randomness;

namespace Curbside.Bench;

/// <summary>Contact and path-query costs of the 3D world, and how they grow when the counts double.</summary>
public static class World3DBench
{
    public static void Run()
    {
        Console.WriteLine("Contacts (time and bytes per fixed step; moving bodies among static colliders)");
        // The first pass only warms the code up (tiered compilation), so the figures compare like with like.
        var first = true;
        foreach (var (moving, statics) in new[] { (50, 1000), (50, 1000), (50, 2000), (100, 1000), (100, 2000) })
        {
            var (world, movers) = ContactScene(moving, statics);
            var physics = world.Physics();
            var step = 0;
            void Iteration()
            {
                step++;
                for (var i = 0; i < movers.Length; i++)
                {
                    var t = movers[i];
                    var a = (step + i * 37) * 0.01f;
                    t.Position += new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 0.15f;
                }
                physics.Step(0.02f);
            }
            // Best of three rounds: the machine's other work only ever adds time.
            var r = Measure.Run(Iteration, warmup: 200, iterations: 1000);
            for (var round = 0; round < 2; round++)
            {
                var again = Measure.Run(Iteration, warmup: 0, iterations: 1000);
                if (again.MillisecondsPerIteration < r.MillisecondsPerIteration) r = again;
            }
            if (first)
            {
                first = false;
                continue;
            }
            Measure.Print($"  {moving,4} moving, {statics,5} static ({physics.PairCount} pairs)", r);
        }

        Console.WriteLine("Path queries (time per query, random ends; buildings on a square map)");
        var warm = true;
        foreach (var (size, buildings) in new[] { (100, 12), (100, 12), (100, 24), (141, 24), (141, 48) })
        {
            var world = PathScene(size, buildings);
            var nav = world.Navigation();
            var path = new NavPath();
            var rng = new GameRandom(7);
            var ends = new Vector3[512];
            for (var i = 0; i < ends.Length; i++) ends[i] = new Vector3(rng.Range(-size / 2f, size / 2f), 0, rng.Range(-size / 2f, size / 2f));
            nav.Bake();
            var k = 0;
            var worst = 0.0;
            var times = new double[2000];
            var worstExpansions = 0;
            var maxExpansions = 0;
            var watch = new Stopwatch();
            var r = Measure.Run(() =>
            {
                watch.Restart();
                nav.CalculatePath(ends[k % ends.Length], ends[(k * 7 + 3) % ends.Length], NavAreas.AllAreas, path);
                watch.Stop();
                if (k >= 64 && k - 64 < times.Length) times[k - 64] = watch.Elapsed.TotalMilliseconds;
                if (k > 64 && watch.Elapsed.TotalMilliseconds > worst)
                {
                    worst = watch.Elapsed.TotalMilliseconds;
                    worstExpansions = nav.Map.LastSearchExpansions;
                }
                maxExpansions = Math.Max(maxExpansions, nav.Map.LastSearchExpansions);
                k++;
            }, warmup: 64, iterations: 2000);
            Array.Sort(times);
            if (warm)
            {
                warm = false;
                continue;
            }
            Measure.Print($"  {size} m x {size} m, {buildings} buildings", r);
            Console.WriteLine($"      median {times[1000]:F3} ms, 99th percentile {times[1980]:F3} ms, worst {worst:F3} ms; most cells searched {maxExpansions} of {nav.Map.CellCount}");
        }
    }

    private static (World, Curbside.Engine.Objects.Transform[]) ContactScene(int moving, int statics)
    {
        var world = new World();
        var rng = new GameRandom(11);
        for (var i = 0; i < statics; i++)
        {
            var go = world.CreateObject("Static", new Vector3(rng.Range(-65f, 65f), 0.5f, rng.Range(-45f, 45f)));
            if (i % 3 == 0) go.AddComponent(new BoxCollider { Size = new Vector3(rng.Range(0.5f, 3f), 1, rng.Range(0.5f, 3f)), IsTrigger = i % 2 == 0 });
            else if (i % 3 == 1) go.AddComponent(new SphereCollider { Radius = rng.Range(0.3f, 1f) });
            else go.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.5f });
        }
        var movers = new Curbside.Engine.Objects.Transform[moving];
        for (var i = 0; i < moving; i++)
        {
            var go = world.CreateObject("Mover", new Vector3(rng.Range(-60f, 60f), 0.5f, rng.Range(-40f, 40f)));
            go.AddComponent(new Rigidbody { IsKinematic = true });
            if (i % 2 == 0) go.AddComponent(new BoxCollider { Size = new Vector3(2, 1.5f, 4.5f) });
            else go.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.8f });
            movers[i] = go.Transform;
        }
        world.Physics().Step(0.02f);
        return (world, movers);
    }

    private static World PathScene(int size, int buildings)
    {
        var world = new World();
        world.CreateObject("Ground").AddComponent(new NavArea { Area = NavAreas.Walkable, Size = new Vector2(size, size) });
        var rng = new GameRandom(5);
        for (var i = 0; i < buildings; i++)
        {
            var p = new Vector3(rng.Range(-size / 2f + 8, size / 2f - 8), 2, rng.Range(-size / 2f + 8, size / 2f - 8));
            var b = world.CreateObject("Building", p);
            b.Transform.EulerAngles = new Vector3(0, rng.Range(0, 4) * 22.5f, 0);
            b.AddComponent(new BoxCollider { Size = new Vector3(rng.Range(6f, 16f), 4, rng.Range(6f, 14f)) });
        }
        return world;
    }
}
