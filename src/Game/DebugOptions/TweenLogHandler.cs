using Curbside.Engine.Logging;

namespace Curbside.Game.Debugging;

/// <summary>
/// The hook for the tweening library's log: code that routes a tween warning or error here lights the on-screen
/// markers of <see cref="TweenLogHandlerViewElement"/>, unless its text is on the ignore list.
/// </summary>
public static class TweenLogHandler
{
    private static readonly List<string> _logsToIgnore = ["Max Tweens reached"];

    /// <summary>Raised with the text of a tween warning worth a marker.</summary>
    public static event Action<string>? OnTweenLogIntercepted;

    /// <summary>Raised with the text of a tween error worth a marker.</summary>
    public static event Action<string>? OnExceptionIntercepted;

    /// <summary>Texts that never light a marker (a line containing one of them is ignored).</summary>
    public static IReadOnlyList<string> LogsToIgnore => _logsToIgnore;

    /// <summary>Nothing to set up: the events are raised by whoever routes tween log lines through <see cref="Intercept"/>.</summary>
    public static void Init()
    {
    }

    public static bool ShouldEnableUIAlert(LogEntry entry)
    {
        foreach (var ignored in _logsToIgnore)
            if (entry.Message.Contains(ignored, StringComparison.Ordinal)) return false;
        return true;
    }

    /// <summary>Passes one tween log line on to the markers: warnings as warnings, errors and exceptions as errors.</summary>
    public static void Intercept(LogEntry entry)
    {
        if (entry.Channel == LogChannel.Info || !ShouldEnableUIAlert(entry)) return;
        if (entry.Channel == LogChannel.Warning) OnTweenLogIntercepted?.Invoke(entry.Message);
        else OnExceptionIntercepted?.Invoke(entry.Message);
    }
}
