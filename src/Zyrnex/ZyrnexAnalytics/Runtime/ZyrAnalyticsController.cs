using Curbside.Engine.Sessions;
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
    // What one game session keeps of this class: two worlds never share it.
    private sealed class State
    {
        public Action? Initialized;
        public IAnalyticsSdk? Sdk;
        public object? App;
        public bool IsAnalyticsAssigned;
        public AnalyticsDependencyStatus DependencyStatus = AnalyticsDependencyStatus.Available;
        public bool IsConsentApplied;
        public bool IsStarted;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    private static State S => Shared.Value;

    public const string AdPlatform = "applovin";

    private static readonly AnalyticsParameter[] NoParameters = [];

    // A logger keeps no state of its own: shared by every session.
    private static readonly ZyrLog _logger = new(nameof(ZyrAnalyticsController), DebugLevels.Debug);

    /// <summary>Raised once the SDK's dependencies are available.</summary>
    public static event Action? Initialized
    {
        add => S.Initialized += value;
        remove => S.Initialized -= value;
    }

    /// <summary>The SDK, handed in by the composition root; without it nothing is logged.</summary>
    public static IAnalyticsSdk? Sdk { get => S.Sdk; set => S.Sdk = value; }

    /// <summary>The SDK's default application, kept once its dependencies are available.</summary>
    public static object? App { get => S.App; private set => S.App = value; }

    public static bool IsAnalyticsAssigned { get => S.IsAnalyticsAssigned; private set => S.IsAnalyticsAssigned = value; }

    /// <summary>The player's consent decision has been applied to the SDK, so events may be logged.</summary>
    public static bool IsConsentApplied => S.IsConsentApplied;

    /// <summary>The game controller calls this once, when it wakes.</summary>
    public static void Initialize()
    {
        if (S.IsStarted) return;
        S.IsStarted = true;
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
        S.IsConsentApplied = true;
    }

    private static void ResolveDependencies()
    {
        if (Sdk is not { } sdk) return;
        sdk.CheckAndFixDependencies(status =>
        {
            S.DependencyStatus = status;
            if (status != AnalyticsDependencyStatus.Available)
            {
                EngineLog.Error("The analytics SDK's dependencies could not all be resolved: " + status);
                return;
            }
            App = sdk.DefaultApp;
            IsAnalyticsAssigned = true;
            ZyrCrashReportController.Initialize();
            S.Initialized?.Invoke();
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
        if (S.DependencyStatus != AnalyticsDependencyStatus.Available) return;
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
        if (!S.IsConsentApplied || Sdk is not { } sdk) return;
        sdk.LogEvent(eventName, parameters);
    }
}
