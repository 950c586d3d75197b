using System.Globalization;
using Curbside.Engine.Logging;
using ZyrnexBridges;
using ZyrnexCrashReport;
using ZyrnexLog;
using ZyrnexUtils.Models;

namespace ZyrnexAnalytics;

/// <summary>
/// Connects the game to the analytics SDK: applies the player's consent decision (collection on, the four consent
/// types granted or denied), checks that the SDK can run and then starts the crash-report bridge, and logs advert
/// shows, paid impressions and level milestones. No event is logged before the consent decision is known.
/// </summary>
public static class ZyrAnalyticsController
{
    public const string AdPlatform = "applovin";

    private static readonly AnalyticsParameter[] NoParameters = [];

    private static AnalyticsDependencyStatus _dependencyStatus = AnalyticsDependencyStatus.Available;
    private static bool _isConsentApplied;
    private static bool _isStarted;

    private static readonly ZyrLog _logger = new(nameof(ZyrAnalyticsController), DebugLevels.Debug);

    /// <summary>Raised once the SDK's dependencies are available.</summary>
    public static event Action? Initialized;

    /// <summary>The SDK, handed in by the composition root; without it nothing is logged.</summary>
    public static IAnalyticsSdk? Sdk { get; set; }

    /// <summary>The SDK's default application, kept once its dependencies are available.</summary>
    public static object? App { get; private set; }

    public static bool IsAnalyticsAssigned { get; private set; }

    /// <summary>The player's consent decision has been applied to the SDK, so events may be logged.</summary>
    public static bool IsConsentApplied => _isConsentApplied;

    /// <summary>The game controller calls this once, when it wakes.</summary>
    public static void Initialize()
    {
        if (_isStarted) return;
        _isStarted = true;
        BridgeConsent.DoAfterConsent(ApplyConsent);
        ResolveDependencies();
        // The advertising layer's events reach OnAdStarted and OnImpressionTracked through the host's wiring.
    }

    private static void ApplyConsent(bool consented)
    {
        if (Sdk is not { } sdk) return;
        sdk.SetAnalyticsCollectionEnabled(true);
        var status = consented ? AnalyticsConsentStatus.Granted : AnalyticsConsentStatus.Denied;
        sdk.SetConsent(new Dictionary<AnalyticsConsentType, AnalyticsConsentStatus>
        {
            [AnalyticsConsentType.AdStorage] = status,
            [AnalyticsConsentType.AnalyticsStorage] = status,
            [AnalyticsConsentType.AdUserData] = status,
            [AnalyticsConsentType.AdPersonalization] = status,
        });
        _isConsentApplied = true;
    }

    private static void ResolveDependencies()
    {
        if (Sdk is not { } sdk) return;
        sdk.CheckAndFixDependencies(status =>
        {
            _dependencyStatus = status;
            if (status != AnalyticsDependencyStatus.Available)
            {
                EngineLog.Error("The analytics SDK's dependencies could not all be resolved: " + status);
                return;
            }
            App = sdk.DefaultApp;
            IsAnalyticsAssigned = true;
            ZyrCrashReportController.Initialize();
            Initialized?.Invoke();
        });
    }

    /// <summary>Runs the action once the SDK is usable: at once, or when <see cref="Initialized"/> is raised.</summary>
    public static void DoAfterInitialized(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (IsAnalyticsAssigned)
        {
            action();
            return;
        }
        Action? handler = null;
        handler = () =>
        {
            if (!IsAnalyticsAssigned) return;
            Initialized -= handler;
            action();
        };
        Initialized += handler;
    }

    // ---------------------------------------------------------------- events

    public static void SendCustomEvent(string eventName) => Log(eventName, NoParameters);

    public static void SendCustomEventWithParameter(string eventName, string parameterName, int value) =>
        Log(eventName, [new AnalyticsParameter(parameterName, value)]);

    public static void SendLevelReachedEvent(int level) => SendCustomEvent("level_reached_" + level.ToString(CultureInfo.InvariantCulture));

    /// <summary>An advert went on screen.</summary>
    public static void OnAdStarted(AdFormat adFormat)
    {
        if (adFormat == AdFormat.RewardedVideo) SendCustomEvent("RewardedShow");
        else if (adFormat == AdFormat.Interstitial) SendCustomEvent("InterstitialShow");
    }

    /// <summary>A paid impression: "ad_impression" and "custom_ad_impression", always in US dollars.</summary>
    public static void OnImpressionTracked(PaidImpression impression)
    {
        if (_dependencyStatus != AnalyticsDependencyStatus.Available) return;
        AnalyticsParameter[] parameters =
        [
            new("ad_platform", AdPlatform),
            new("ad_source", impression.AdNetwork),
            new("ad_unit_name", impression.AdUnit),
            new("ad_format", impression.AdFormat),
            new("currency", "USD"),
            new("value", impression.Revenue),
        ];
        Log("ad_impression", parameters);
        Log("custom_ad_impression", parameters);
    }

    // Nothing goes out before the player's decision has been applied.
    private static void Log(string eventName, IReadOnlyList<AnalyticsParameter> parameters)
    {
        if (!_isConsentApplied || Sdk is not { } sdk) return;
        sdk.LogEvent(eventName, parameters);
    }

    /// <summary>Back to a fresh process, for tests.</summary>
    internal static void ResetState()
    {
        Initialized = null;
        Sdk = null;
        App = null;
        IsAnalyticsAssigned = false;
        _dependencyStatus = AnalyticsDependencyStatus.Available;
        _isConsentApplied = false;
        _isStarted = false;
    }
}
