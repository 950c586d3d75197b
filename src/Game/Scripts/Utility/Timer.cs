using System.Collections;
using System.Globalization;
using System.Runtime.CompilerServices;
using Curbside.Engine.Routines;
using ZyrnexCoroutine;

namespace Curbside.Game.Utility;

/// <summary>
/// A whole-second countdown on a keyed scheduler routine, on game time: <see cref="Updated"/> once per counted
/// second (N + 1 times from N down to 0), then <see cref="Finished"/>. A pause holds it at the next second boundary.
/// </summary>
public class Timer : IDisposable
{
    private static readonly WaitForSeconds OneSecond = new(1f);

    private readonly int _duration;
    private bool _isPaused;

    public Timer(int duration) : this(duration, duration) { }

    /// <summary>Resumes a stored countdown: <paramref name="currentSeconds"/> left of <paramref name="duration"/>.</summary>
    public Timer(int duration, int currentSeconds)
    {
        _duration = duration;
        Seconds = currentSeconds;
        TimerRoutineKey = string.Format(CultureInfo.InvariantCulture, "CountDownKey_{0}", RuntimeHelpers.GetHashCode(this));
    }

    public event Action? Updated;
    public event Action? Finished;

    public int Seconds { get; set; }

    public TimeSpan Time => TimeSpan.FromSeconds(Seconds);

    /// <summary>The scheduler key of this timer's routine.</summary>
    public string TimerRoutineKey { get; }

    public bool IsPaused => _isPaused;

    /// <summary>Starts counting from <see cref="Seconds"/>; ignored while this timer's routine still runs.</summary>
    public void Start()
    {
        _isPaused = false;
        TimerRoutine().StartCoroutine(TimerRoutineKey, overrideIfExists: false);
    }

    /// <summary>Stops the countdown without raising anything.</summary>
    public void Stop()
    {
        if (CoroutineController.IsCoroutineRunning(TimerRoutineKey)) CoroutineController.StopCoroutine(TimerRoutineKey);
    }

    public void Reset()
    {
        Seconds = _duration;
        Stop();
        Start();
    }

    public void Pause() => _isPaused = true;

    public void Resume() => _isPaused = false;

    public void Dispose()
    {
        Stop();
        GC.SuppressFinalize(this);
    }

    private IEnumerator TimerRoutine()
    {
        while (true)
        {
            // The end test comes first, so a timer paused in its last second still finishes.
            if (Seconds < 0)
            {
                Finished?.Invoke();
                yield break;
            }
            if (_isPaused)
            {
                yield return null;
                continue;
            }
            Updated?.Invoke();
            yield return OneSecond;
            Seconds--;
        }
    }
}
