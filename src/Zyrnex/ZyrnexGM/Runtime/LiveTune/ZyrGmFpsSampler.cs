using System.Collections;
using Curbside.Engine.Routines;
using ZyrnexCoroutine;
using ZyrnexLog;

namespace ZyrnexGM;

/// <summary>
/// Measures the frame rate for the live tuner: takes a number of samples at a rate (each the frame rate of the
/// frame it is taken on, in real time), drops those more than one standard deviation from their mean and hands
/// the mean of the rest to a callback. One sampling routine runs at a time.
/// </summary>
public sealed class ZyrGmFpsSampler
{
    private readonly List<float> _snapshots = [];

    internal readonly ZyrLog Log = new("ZyrGmFpsSampler", DebugLevels.Info);

    /// <summary>The samples of the current (or last) measurement, in the order taken.</summary>
    public IReadOnlyList<float> Snapshots => _snapshots;

    /// <summary>
    /// Empties the samples and starts a measurement of <paramref name="sampleCount"/> samples at
    /// <paramref name="sampleRate"/> per second. While one runs, a new request only empties the list: the running
    /// routine refills it and calls its own callback; the new callback is never called. A request for no samples
    /// (or a rate of 0 or less) has no mean to give and calls nothing.
    /// </summary>
    public void TakeSample(int sampleCount, int sampleRate, Action<float>? callback)
    {
        _snapshots.Clear();
        if (sampleCount < 1 || sampleRate < 1) return;
        SampleRoutine(sampleCount, sampleRate, callback).StartCoroutine();
    }

    private IEnumerator SampleRoutine(int sampleCount, int sampleRate, Action<float>? callback)
    {
        var interval = new WaitForSecondsRealtime(1f / sampleRate);
        while (_snapshots.Count < sampleCount)
        {
            yield return interval;
            var frameSeconds = CoroutineController.AttachedWorld?.Time.UnscaledDeltaTime ?? 0f;
            // A frame of no length has no rate; it is skipped rather than counted as infinitely fast.
            if (frameSeconds > 0f) _snapshots.Add(1f / frameSeconds);
        }
        if (TryMean(_snapshots, out var mean)) callback?.Invoke(mean);
    }

    /// <summary>The mean of the samples within one standard deviation of their mean; false for no samples.</summary>
    internal static bool TryMean(IReadOnlyList<float> samples, out float mean)
    {
        mean = 0f;
        if (samples.Count == 0) return false;
        var sum = 0d;
        var kept = 0;
        foreach (var sample in SkipOutliers(samples, 1d, static s => s))
        {
            sum += sample;
            kept++;
        }
        // Equal samples can sit an ulp off their computed mean; then the plain mean is the answer.
        if (kept == 0)
        {
            foreach (var sample in samples) sum += sample;
            kept = samples.Count;
        }
        mean = (float)(sum / kept);
        return true;
    }

    /// <summary>
    /// Lazily yields, in input order, the items whose selected value lies within <paramref name="k"/> population
    /// standard deviations of the mean. With k = 1 at least one item of a non-empty input is kept.
    /// </summary>
    public static IEnumerable<T> SkipOutliers<T>(IEnumerable<T> values, double k, Func<T, double> selector)
    {
        ArgumentNullException.ThrowIfNull(values);
        ArgumentNullException.ThrowIfNull(selector);
        return Iterate();

        IEnumerable<T> Iterate()
        {
            var items = values as T[] ?? values.ToArray();
            if (items.Length == 0) yield break;
            var mean = Mean(items, selector);
            var limit = Deviation(items, selector, mean) * k;
            foreach (var item in items)
                if (Math.Abs(selector(item) - mean) <= limit) yield return item;
        }
    }

    /// <summary>The population standard deviation of the selected values; 0 for none.</summary>
    public static double StandardDeviation<T>(IEnumerable<T> values, Func<T, double> selector)
    {
        ArgumentNullException.ThrowIfNull(values);
        ArgumentNullException.ThrowIfNull(selector);
        var items = values as T[] ?? values.ToArray();
        return items.Length == 0 ? 0d : Deviation(items, selector, Mean(items, selector));
    }

    private static double Mean<T>(T[] items, Func<T, double> selector)
    {
        var sum = 0d;
        foreach (var item in items) sum += selector(item);
        return sum / items.Length;
    }

    private static double Deviation<T>(T[] items, Func<T, double> selector, double mean)
    {
        var squares = 0d;
        foreach (var item in items)
        {
            var d = selector(item) - mean;
            squares += d * d;
        }
        return Math.Sqrt(squares / items.Length);
    }
}
