namespace ZyrnexAnalytics;

/// <summary>The four consent types the analytics SDK keeps.</summary>
public enum AnalyticsConsentType
{
    AdStorage = 0,
    AnalyticsStorage = 1,
    AdUserData = 2,
    AdPersonalization = 3,
}
