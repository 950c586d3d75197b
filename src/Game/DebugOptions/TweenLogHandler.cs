using Curbside.Engine.Logging;
using Curbside.Engine.Sessions;

namespace Curbside.Game.Debugging;

/// <summary>
/// The hook for the tweening library's log: code that routes a tween warning or error here lights the on-screen
/// markers of <see cref="TweenLogHandlerViewElement"/>, unless its text is on the ignore list.
/// </summary>
public static class TweenLogHandler
{
    // What one game session keeps of this class: two worlds never share it.
    private sealed class State
    {
        public Action<string>? OnTweenLogIntercepted;
        public Action<string>? OnExceptionIntercepted;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    // Fixed here and never changed: one list for every session.
    private static readonly List<string> _logsToIgnore = ["Max Tweens reached"];

    /// <summary>Raised with the text of a tween warning worth a marker.</summary>
    public static event Action<string>? OnTweenLogIntercepted
    {
        add => Shared.Value.OnTweenLogIntercepted += value;
        remove => Shared.Value.OnTweenLogIntercepted -= value;
    }

    /// <summary>Raised with the text of a tween error worth a marker.</summary>
    public static event Action<string>? OnExceptionIntercepted
    {
        add => Shared.Value.OnExceptionIntercepted += value;
        remove => Shared.Value.OnExceptionIntercepted -= value;
    }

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
        if (entry.Channel == LogChannel.Warning) Shared.Value.OnTweenLogIntercepted?.Invoke(entry.Message);
        else Shared.Value.OnExceptionIntercepted?.Invoke(entry.Message);
    }
}
