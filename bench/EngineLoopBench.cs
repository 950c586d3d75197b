using System.Numerics;
using System.Runtime.CompilerServices;
using Curbside.Engine;
using Curbside.Engine.Objects;

namespace Curbside.Bench;

/// <summary>
/// The frame loop against a bare loop of the same virtual calls: N components with trivial work (one
/// type, then four), the growth of the per-component cost with N, and a frame of moving objects.
/// </summary>
public static class EngineLoopBench
{
    // The engine's side: components whose update does the same trivial work as the baseline's. Their Step does it
    // too, for a bare loop over the same component objects (the layout row), outside the engine.
    private abstract class Counter : Component { public abstract void Step(); }
    private sealed class CounterA : Counter { public int Value; protected override void Update() => Value++; public override void Step() => Value++; }
    private sealed class CounterB : Counter { public int Value; protected override void Update() => Value += 2; public override void Step() => Value += 2; }
    private sealed class CounterC : Counter { public int Value; protected override void Update() => Value += 3; public override void Step() => Value += 3; }
    private sealed class CounterD : Counter { public int Value; protected override void Update() => Value += 4; public override void Step() => Value += 4; }

    // The baseline's side: plain objects behind one virtual method.
    private abstract class Updatable { public abstract void Update(); }
    private sealed class PlainA : Updatable { public int Value; public override void Update() => Value++; }
    private sealed class PlainB : Updatable { public int Value; public override void Update() => Value += 2; }
    private sealed class PlainC : Updatable { public int Value; public override void Update() => Value += 3; }
    private sealed class PlainD : Updatable { public int Value; public override void Update() => Value += 4; }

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

    // The dispatch rows: name, components, types, goal.
    private static readonly (string Name, int N, int Types, double Goal)[] DispatchRows =
    [
        ("frame, one type, N = 1k", 1_000, 1, 1.3),
        ("frame, one type, N = 10k", 10_000, 1, 1.3),
        ("frame, four types, N = 1k", 1_000, 4, 1.2),
        ("frame, four types, N = 10k", 10_000, 4, 1.2),
    ];

    public static void Run(GoalSummary goals)
    {
        ComparisonTable.PrintHeader("Engine loop: a frame of N updating components vs a bare loop of N virtual calls (each dispatch row in a process of its own)");
        var parts = Environment.GetEnvironmentVariable("BENCH_PARTS") == "1";
        // Each dispatch row runs in a fresh process: the runtime shapes a hot loop by the types its profile saw, and
        // in one process the engine's one frame loop would carry the profile of every row before it while each
        // row's bare loop is new. Alone, both sides of a row are compiled from that row's components only.
        for (var row = 0; row < DispatchRows.Length; row++)
        {
            var figures = ChildRounds.Run(1, echo: parts, "engine-row", row.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (figures.Count == 0) continue;
            var f = figures[0];
            var c = new Measure.Comparison(new Measure.Result(f[0], f[5]), new Measure.Result(f[1], f[6]), f[2], f[3], f[4]);
            ComparisonTable.Print(DispatchRows[row].Name, c, DispatchRows[row].Goal, goals: goals);
        }

        // Linear growth: the cost per component at 100k against that at 30k (the baseline column).
        var (small, smallPlain, smallComponents) = Build(30_000, types: 4);
        var (large, largePlain, largeComponents) = Build(100_000, types: 4);
        var perComponent = Measure.Compare(() => large.Step(1.0 / 60), () => small.Step(1.0 / 60));
        ComparisonTable.Print("per component, 100k vs 30k (engine)", Scale(perComponent, 100_000, 30_000), goal: 1.25, goals: goals);
        var plainGrowth = Measure.Compare(() => BareLoop<RowE>(largePlain), () => BareLoop<RowE>(smallPlain));
        ComparisonTable.Print("per component, 100k vs 30k (bare loop)", Scale(plainGrowth, 100_000, 30_000), goal: 1.25);
        // The same growth for a bare loop over the engine's own components: each lies among its object's other
        // pieces, where the baseline's objects lie side by side, and the difference is the layout's, not the loop's.
        var layoutGrowth = Measure.Compare(() => BareLoop<RowF>(largeComponents), () => BareLoop<RowF>(smallComponents));
        ComparisonTable.Print("per component, 100k vs 30k (bare loop, components)", Scale(layoutGrowth, 100_000, 30_000), goal: 1.25);
        ComparisonTable.Row("frame, four types, N = 100k", () => large.Step(1.0 / 60), () => BareLoop<RowG>(largePlain), goal: 1.2);
        ComparisonTable.Row("frame vs bare loop over its components, 100k", () => large.Step(1.0 / 60), () => BareLoop<RowH>(largeComponents), goal: 1.2);

        if (parts)
        {
            var empty = new World();
            Measure.Print("    empty frame", Measure.Compare(() => empty.Step(1.0 / 60), () => { }).Subject);
        }

        Console.WriteLine("Engine loop, moving objects (time and bytes allocated per frame, 60 Hz frames)");
        foreach (var n in new[] { 1_000, 10_000, 100_000 })
        {
            var world = new World();
            for (var i = 0; i < n; i++)
                world.CreateObject("o").AddComponent(new Spinner { Speed = 1 + i % 7 });
            var r = Measure.Compare(() => world.Step(1.0 / 60), () => { });
            Measure.Print($"  {n,7} spinning objects", r.Subject);
        }
    }

    /// <summary>One dispatch row in this process, its comparison printed for the parent (see <see cref="ChildRounds"/>).</summary>
    public static void RunRow(int row)
    {
        var (name, n, types, _) = DispatchRows[row];
        var (world, plain, components) = Build(n, types);
        var c = Measure.Compare(() => world.Step(1.0 / 60), () => BareLoop<RowA>(plain));
        if (Environment.GetEnvironmentVariable("BENCH_PARTS") == "1")
            PrintPart($"    {name}: frame vs bare loop over its components", world, components, () => BareLoop<RowI>(components));
        ChildRounds.Report(c.Subject.MillisecondsPerIteration, c.Baseline.MillisecondsPerIteration, c.Ratio, c.RatioMin, c.RatioMax,
            c.Subject.BytesPerIteration, c.Baseline.BytesPerIteration);
    }

    /// <summary>
    /// A world of N objects with one counter each, the same counters as plain objects in the same order, and the
    /// world's counter components in that order.
    /// </summary>
    private static (World World, Updatable[] Plain, Counter[] Components) Build(int n, int types)
    {
        var world = new World();
        var plain = new Updatable[n];
        var components = new Counter[n];
        for (var i = 0; i < n; i++)
        {
            var go = world.CreateObject("o");
            switch (i % types)
            {
                case 0: components[i] = (Counter)go.AddComponent(new CounterA()); plain[i] = new PlainA(); break;
                case 1: components[i] = (Counter)go.AddComponent(new CounterB()); plain[i] = new PlainB(); break;
                case 2: components[i] = (Counter)go.AddComponent(new CounterC()); plain[i] = new PlainC(); break;
                default: components[i] = (Counter)go.AddComponent(new CounterD()); plain[i] = new PlainD(); break;
            }
        }
        world.Step(1.0 / 60); // the starts
        // Let the collector promote and compact the new objects now, as it will early in a level, rather
        // than while a case is timed.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return (world, plain, components);
    }

    // The bare loops are generic over a row's own marker type, so each row's baseline is compiled for that row's
    // objects alone: the runtime optimises a hot loop for the types its profile saw (a loop over one type may
    // inline that type's update), and a loop shared by every row would be shaped by whichever row warmed it up
    // first, as it was before, making a row's figure depend on the rows before it.
    private struct RowA;
    private struct RowE;
    private struct RowF;
    private struct RowG;
    private struct RowH;
    private struct RowI;

    private static void PrintPart(string name, World world, Counter[] components, Action bare)
    {
        var c = Measure.Compare(() => world.Step(1.0 / 60), bare);
        Console.WriteLine($"{name,-60} {c.Subject.MillisecondsPerIteration * 1000,8:F2} us vs {c.Baseline.MillisecondsPerIteration * 1000,8:F2} us = {c.Ratio:F2}x ({c.RatioMin:F2}-{c.RatioMax:F2})");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void BareLoop<TRow>(Updatable[] items) where TRow : struct
    {
        for (var i = 0; i < items.Length; i++) items[i].Update();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void BareLoop<TRow>(Counter[] items) where TRow : struct
    {
        for (var i = 0; i < items.Length; i++) items[i].Step();
    }

    /// <summary>Turns a comparison of two totals into one of costs per item.</summary>
    private static Measure.Comparison Scale(Measure.Comparison c, int subjectItems, int baselineItems)
    {
        var k = (double)baselineItems / subjectItems;
        return c with
        {
            Subject = c.Subject with { MillisecondsPerIteration = c.Subject.MillisecondsPerIteration / subjectItems },
            Baseline = c.Baseline with { MillisecondsPerIteration = c.Baseline.MillisecondsPerIteration / baselineItems },
            Ratio = c.Ratio * k,
            RatioMin = c.RatioMin * k,
            RatioMax = c.RatioMax * k,
        };
    }
}
