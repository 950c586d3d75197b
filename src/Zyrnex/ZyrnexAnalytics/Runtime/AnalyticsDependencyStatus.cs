namespace ZyrnexAnalytics;

/// <summary>The analytics SDK's answer to its dependency check.</summary>
public enum AnalyticsDependencyStatus
{
    Available = 0,
    UnavailableDisabled = 1,
    UnavailableInvalid = 2,
    UnavailableMissing = 3,
    UnavailableUpdateRequired = 4,
    UnavailableOther = 5,
}
