namespace ZyrnexAnalytics;

/// <summary>The operations of the analytics SDK that the bridge uses.</summary>
public interface IAnalyticsSdk
{
    /// <summary>Checks (and where it can, fixes) the SDK's dependencies; the answer comes on the main thread.</summary>
    void CheckAndFixDependencies(Action<AnalyticsDependencyStatus> onChecked);

    /// <summary>The SDK's default application object.</summary>
    object DefaultApp { get; }

    void SetAnalyticsCollectionEnabled(bool enabled);

    void SetConsent(IReadOnlyDictionary<AnalyticsConsentType, AnalyticsConsentStatus> consent);

    void LogEvent(string eventName, IReadOnlyList<AnalyticsParameter> parameters);
}
