using ZyrnexCoroutine;

namespace ZyrnexGM;

/// <summary>
/// A stopwatch of real elapsed time read from the engine's real clock (the attached world's unscaled time)
/// rather than the machine's, so play-time measurements follow the frames the engine ran: a headless run
/// with fixed deltas measures exactly what it stepped. Starting a stopped one continues its count.
/// </summary>
internal sealed class ZyrGmStopwatch
{
    private double _accumulated;
    private double _startedAt;

    public bool IsRunning { get; private set; }

    /// <summary>Seconds counted so far, including the running stretch.</summary>
    public double ElapsedSeconds => IsRunning ? _accumulated + (Now - _startedAt) : _accumulated;

    /// <summary><see cref="ElapsedSeconds"/> as a single-precision number rounded to a whole second, halves to even.</summary>
    public int RoundedElapsedSeconds => (int)MathF.Round((float)ElapsedSeconds, MidpointRounding.ToEven);

    public void Start()
    {
        if (IsRunning) return;
        _startedAt = Now;
        IsRunning = true;
    }

    public void Stop()
    {
        if (!IsRunning) return;
        _accumulated += Now - _startedAt;
        IsRunning = false;
    }

    /// <summary>Back to zero, stopped.</summary>
    public void Reset()
    {
        _accumulated = 0;
        IsRunning = false;
    }

    /// <summary>Back to zero and running.</summary>
    public void Restart()
    {
        Reset();
        Start();
    }

    private static double Now => CoroutineController.AttachedWorld?.Time.UnscaledTimeAsDouble ?? 0d;
}
