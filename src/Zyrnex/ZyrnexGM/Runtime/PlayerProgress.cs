using Curbside.Engine.Serialization;

namespace ZyrnexGM;

/// <summary>
/// One progress step: its name, how many finished attempts it sums, their play time and their outcome. The four
/// public fields are its stored and sent form; play time is measured on the engine's real clock.
/// </summary>
[Serializable]
public class PlayerProgress
{
    public string? stepName;
    public int stepCount;
    public int stepDuration;
    public int status;

    // A start offset given at creation, added once when the duration is saved; 0 for steps read from storage.
    [NonSerialized] private float _duration;
    [NonSerialized] private readonly ZyrGmStopwatch _stopwatch = new();

    /// <summary>A stopped step, as read from storage.</summary>
    public PlayerProgress()
    {
    }

    /// <summary>A running step with a start offset in seconds.</summary>
    public PlayerProgress(string stepName, float duration)
    {
        this.stepName = stepName;
        _duration = duration;
        _stopwatch.Start();
    }

    /// <summary>The step's name followed by its status in decimal (L0031 for a success of level 3); keys the finished steps.</summary>
    public string Key => stepName + status.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void Pause() => _stopwatch.Stop();

    public void Resume() => _stopwatch.Start();

    /// <summary>
    /// Adds the measured seconds and the start offset, each rounded to a whole second (halves to even), to the
    /// duration; the stopwatch is reset and stays stopped, and the offset is used up.
    /// </summary>
    public void SaveDuration()
    {
        _stopwatch.Stop();
        stepDuration += _stopwatch.RoundedElapsedSeconds;
        stepDuration += (int)MathF.Round(_duration, MidpointRounding.ToEven);
        // Counted once: a step stored on pause and finished later must not add it again.
        _duration = 0;
        _stopwatch.Reset();
    }

    /// <summary>Ends the attempt: the outcome, a count of one and the duration.</summary>
    public void Finalize(int status)
    {
        this.status = status;
        stepCount = 1;
        SaveDuration();
    }
}
