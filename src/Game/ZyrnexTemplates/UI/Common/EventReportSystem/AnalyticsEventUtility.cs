namespace Curbside.Game.ZyrnexTemplates.EventReportSystem;

/// <summary>The game's own analytics event call. It sends nothing: the analytics bridge reports what matters.</summary>
public static class AnalyticsEventUtility
{
    public static bool ShowLogsEnabled;

    public static void Report(string eventName, Dictionary<string, object>? parameters = null)
    {
    }
}
