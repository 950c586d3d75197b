using Curbside.Engine.Sessions;

namespace Curbside.Game.ZyrnexTemplates.EventReportSystem;

/// <summary>The game's own analytics event call. It sends nothing: the analytics bridge reports what matters.</summary>
public static class AnalyticsEventUtility
{
    public static bool ShowLogsEnabled { get => Shared.Value.ShowLogsEnabled; set => Shared.Value.ShowLogsEnabled = value; }

    // What one game session keeps of this utility: two worlds never share it.
    private sealed class State
    {
        public bool ShowLogsEnabled;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    public static void Report(string eventName, Dictionary<string, object>? parameters = null)
    {
    }
}
