using System.Diagnostics;

namespace Curbside.Bench;

/// <summary>Times a repeated action and counts what it allocates on this thread.</summary>
public static class Measure
{
    /// <summary>
    /// A timed figure. From <see cref="Run"/> it is the median of several rounds, with the fastest and slowest round
    /// beside it; a single timing has both equal to the median.
    /// </summary>
    public readonly record struct Result(double MillisecondsPerIteration, double BytesPerIteration,
        double FastestRound = double.NaN, double SlowestRound = double.NaN);

    /// <summary>One figure beside its baseline: medians of alternating rounds, and the range of the rounds' ratios.</summary>
    public readonly record struct Comparison(Result Subject, Result Baseline, double Ratio, double RatioMin, double RatioMax);

    private const int Rounds = 9;
    private static readonly TimeSpan RoundTarget = TimeSpan.FromMilliseconds(40);
    private static readonly TimeSpan MinimumWarmup = TimeSpan.FromMilliseconds(600);
    private static readonly TimeSpan MaximumWarmup = TimeSpan.FromSeconds(4);

    /// <summary>
    /// Times an action with no baseline: after the warm-up, <paramref name="iterations"/> calls split into rounds,
    /// reported as the median round with the range of the rounds, so one disturbed round cannot make the figure.
    /// </summary>
    public static Result Run(Action iteration, int warmup, int iterations)
    {
        for (var i = 0; i < warmup; i++) iteration();
        var perRound = Math.Max(1, iterations / Rounds);
        var times = new double[Rounds];
        double bytes = 0;
        for (var round = 0; round < Rounds; round++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var r = Time(iteration, perRound);
            times[round] = r.MillisecondsPerIteration;
            bytes = Math.Max(bytes, r.BytesPerIteration);
        }
        return new Result(Median(times), bytes, times.Min(), times.Max());
    }

    /// <summary>
    /// Warms both actions until their times settle (past the runtime's move to optimised code), then
    /// times them in alternating rounds, so drift in the machine's speed hits both alike.
    /// </summary>
    public static Comparison Compare(Action subject, Action baseline)
    {
        var subjectIterations = WarmUntilStable(subject);
        var baselineIterations = WarmUntilStable(baseline);
        var subjectTimes = new double[Rounds];
        var baselineTimes = new double[Rounds];
        var ratios = new double[Rounds];
        double subjectBytes = 0, baselineBytes = 0;
        for (var round = 0; round < Rounds; round++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var s = Time(subject, subjectIterations);
            var b = Time(baseline, baselineIterations);
            subjectTimes[round] = s.MillisecondsPerIteration;
            baselineTimes[round] = b.MillisecondsPerIteration;
            ratios[round] = s.MillisecondsPerIteration / b.MillisecondsPerIteration;
            subjectBytes = Math.Max(subjectBytes, s.BytesPerIteration);
            baselineBytes = Math.Max(baselineBytes, b.BytesPerIteration);
        }
        var subjectMedian = Median(subjectTimes);
        var baselineMedian = Median(baselineTimes);
        return new Comparison(new Result(subjectMedian, subjectBytes), new Result(baselineMedian, baselineBytes),
            subjectMedian / baselineMedian, ratios.Min(), ratios.Max());
    }

    /// <summary>Runs the action in growing batches until three batches in a row agree within 5 %; returns a round's iteration count.</summary>
    private static int WarmUntilStable(Action iteration)
    {
        var watch = Stopwatch.StartNew();
        var batch = 1;
        // Size a batch to about a round's length.
        while (true)
        {
            var t = Time(iteration, batch).MillisecondsPerIteration * batch;
            if (t >= RoundTarget.TotalMilliseconds / 4 || batch >= 1 << 24) break;
            batch *= 2;
        }
        var recent = new Queue<double>();
        while (true)
        {
            var perIteration = Time(iteration, batch).MillisecondsPerIteration;
            if (perIteration * batch < RoundTarget.TotalMilliseconds / 2 && batch < 1 << 24) batch *= 2; // got faster: keep rounds long
            recent.Enqueue(perIteration);
            if (recent.Count > 3) recent.Dequeue();
            var settled = recent.Count == 3 && recent.Max() <= recent.Min() * 1.05;
            if (watch.Elapsed >= MaximumWarmup || (settled && watch.Elapsed >= MinimumWarmup)) break;
        }
        var last = recent.Last();
        return Math.Max(1, (int)Math.Ceiling(RoundTarget.TotalMilliseconds / Math.Max(last, 1e-9)));
    }

    private static Result Time(Action iteration, int iterations)
    {
        var watch = new Stopwatch();
        var before = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        for (var i = 0; i < iterations; i++) iteration();
        watch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return new Result(watch.Elapsed.TotalMilliseconds / iterations, (double)bytes / iterations);
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    public static void Print(string name, Result r) =>
        Console.WriteLine(double.IsNaN(r.FastestRound)
            ? $"{name,-48} {r.MillisecondsPerIteration,10:F4} ms {r.BytesPerIteration,12:F1} B"
            : $"{name,-48} {r.MillisecondsPerIteration,10:F4} ms {r.BytesPerIteration,12:F1} B   rounds {r.FastestRound:F4}-{r.SlowestRound:F4} ms");
}
