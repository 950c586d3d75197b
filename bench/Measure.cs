using System.Diagnostics;

namespace Curbside.Bench;

/// <summary>Times a repeated action and counts what it allocates on this thread.</summary>
public static class Measure
{
    public readonly record struct Result(double MillisecondsPerIteration, double BytesPerIteration);

    public static Result Run(Action iteration, int warmup, int iterations)
    {
        for (var i = 0; i < warmup; i++) iteration();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var watch = new Stopwatch();
        var before = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        for (var i = 0; i < iterations; i++) iteration();
        watch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return new Result(watch.Elapsed.TotalMilliseconds / iterations, (double)bytes / iterations);
    }

    public static void Print(string name, Result r) =>
        Console.WriteLine($"{name,-48} {r.MillisecondsPerIteration,10:F4} ms {r.BytesPerIteration,12:F1} B");
}
