/*
 * Turns each call from the analytics bridge into one named record in a JSON-lines log. Apart from
 * that log nothing is kept between calls, so they need no particular order.
 */
using Newtonsoft.Json.Linq;
using PlatformSdks.Analytics;
using ZyrnexAnalytics;

namespace Curbside.DesktopSdks;

/// <summary>The analytics SDK on the desktop: every dependency is present, and what it is told goes to "analytics.jsonl".</summary>
public sealed class DesktopAnalyticsSdk(string dataDirectory) : IAnalyticsSdk
{
    public const string LogFileName = "analytics.jsonl";

    public JsonLinesLog Output { get; } = new(Path.Combine(dataDirectory, LogFileName));

    public object DefaultApp { get; } = "desktop";

    public void CheckAndFixDependencies(Action<AnalyticsDependencyStatus> onChecked)
    {
        Output.Write("checkAndFixDependencies", new JObject { ["status"] = nameof(AnalyticsDependencyStatus.Available) });
        // The callback runs before this method returns, so the caller must be ready for the answer
        // when it asks.
        onChecked(AnalyticsDependencyStatus.Available);
    }

    public void SetAnalyticsCollectionEnabled(bool enabled) =>
        Output.Write("setAnalyticsCollectionEnabled", new JObject { ["enabled"] = enabled });

    public void SetConsent(IReadOnlyDictionary<AnalyticsConsentType, AnalyticsConsentStatus> consent)
    {
        var values = new JObject();
        foreach (var (type, status) in consent) values[type.ToString()] = status.ToString();
        Output.Write("setConsent", values);
    }

    public void LogEvent(string eventName, IReadOnlyList<AnalyticsParameter> parameters)
    {
        var values = new JObject();
        // The indexer replaces an existing key, so of two parameters with the same name the later
        // one is logged. FromObject keeps a number as a JSON number rather than text.
        foreach (var parameter in parameters) values[parameter.Name] = JToken.FromObject(parameter.Value);
        Output.Write("logEvent", new JObject { ["name"] = eventName, ["parameters"] = values });
    }
}
