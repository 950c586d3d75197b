using Curbside.Engine.Sessions;
using System.Globalization;
using Curbside.Engine.Preferences;
using Newtonsoft.Json;
using ZyrnexBridges;
using ZyrnexGM;
using ZyrnexLog;
using ZyrnexUtils;
using ZyrnexUtils.Models;

namespace ZyrnexAttribution;

/// <summary>
/// Connects the game to the install-attribution SDK and its purchase connector: advert, purchase and start-up
/// moments become named SDK events, paid impressions ad-revenue records, and the SDK's conversion data (how the
/// install was attributed) is stored on the first launch and sent to the backend. The SDK starts only once the
/// player has consented; until then nothing reaches it. Its object survives scene loads.
/// </summary>
public class ZyrAttributionController : SingletonBehaviour<ZyrAttributionController>, IConversionDataListener
{
    // What one game session keeps of this class: two worlds never share it.
    private sealed class State
    {
        public IAttributionSdk? Sdk;
        public IPurchaseConnector? PurchaseConnector;
        public bool IsAuthorizationInitiatedAtStart;
        public int AuthorizationCount;
        public bool IsInitialAuthorization;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    private static State S => Shared.Value;

    private readonly List<string> _excludedFieldList;

    /// <summary>The SDK's developer key: a setting of the installation, never logged.</summary>
    public string DevToken = string.Empty;

    /// <summary>The application's identifier; with none the SDK is not initialised.</summary>
    public string ApplicationIdentifier = string.Empty;

    /// <summary>Raised once the conversion data has been handled, with whether it named an attribution status.</summary>
    public event Action<bool>? DeeplinkCheckCompleted;

    private bool _isDeeplinkCheckCompleted;
    private string? _attributionStatus;
    private bool _isSdkStarted;

    // A logger keeps no state of its own: shared by every session.
    private static readonly ZyrLog Log = new(nameof(ZyrAttributionController), DebugLevels.Debug);

    /// <summary>The SDK's identifier of the ad-mediation SDK, passed with every ad-revenue record.</summary>
    public const string MediationNetworkType = "applovin_max";

    /// <summary>The store the purchase connector watches.</summary>
    public const string PurchaseStore = "GooglePlay";

    public const string TrackingDecisionEvent = "ATTNativeOverlay";

    /// <summary>The SDK and its purchase connector, handed in by the composition root; without them nothing is sent.</summary>
    public static IAttributionSdk? Sdk { get => S.Sdk; set => S.Sdk = value; }

    public static IPurchaseConnector? PurchaseConnector { get => S.PurchaseConnector; set => S.PurchaseConnector = value; }

    public ZyrAttributionController()
    {
        _excludedFieldList =
        [
            "click_time", "is_branded_link", "ts", "agency", "http_referrer", "af_cpi", "cost_cents_USD", "is_universal_link",
            "install_time", "iscache", "af_click_lookback", "af_r", "clickid", "is_first_launch", "redirect_response_data",
            "orig_cost", "match_type", "retargeting_conversion_type", "af_message",
        ];
    }

    /// <summary>Setting it to true raises <see cref="DeeplinkCheckCompleted"/>.</summary>
    public bool IsDeeplinkCheckCompleted
    {
        get => _isDeeplinkCheckCompleted;
        private set
        {
            _isDeeplinkCheckCompleted = value;
            if (value) DeeplinkCheckCompleted?.Invoke(!string.IsNullOrEmpty(_attributionStatus));
        }
    }

    /// <summary>The install was not attributed as organic (also true before the conversion data arrived).</summary>
    public bool IsDeeplinkSession => _attributionStatus != "Organic";

    /// <summary>The SDK was started with the player's consent.</summary>
    public bool IsSdkStarted => _isSdkStarted;

    // ---------------------------------------------------------------- start

    protected override void OnAwake()
    {
    }

    protected override void Start()
    {
        World.DontDestroyOnLoad(GameObject);
        if (ZyrGmIDFAController.IsAuthorizationNeeded() &&
            ZyrGmIDFAController.IDFAAuthorizationStatus == IDFAAuthorizationStatus.NotDetermined)
            ZyrGmIDFAController.AuthorizationStatusChanged += OnAuthorizationStatusChanged;
        // Attribution tracks the player: the SDK starts only with the player's consent, never before it is known.
        BridgeConsent.DoAfterConsent(consented =>
        {
            if (consented && !IsDestroyed) StartSdk();
        });
    }

    private void StartSdk()
    {
        var sdk = Sdk;
        if (sdk == null || _isSdkStarted) return;
        sdk.SetDebugLog(false);
        // The per-installation id; no hardware id is handed to the SDK.
        sdk.SetCustomerUserId(DeviceUtility.DeviceUniqueId);
        if (!string.IsNullOrEmpty(ApplicationIdentifier)) sdk.Initialize(DevToken, ApplicationIdentifier, this);

        if (PurchaseConnector is { } connector)
        {
            connector.Initialize(OnRevenueValidation, PurchaseStore);
            connector.SetAutoLogSubscriptions(true);
            connector.SetAutoLogInAppPurchases(true);
            connector.SetRevenueValidationListenerEnabled(true);
            connector.Build();
            connector.StartObservingTransactions();
        }

        sdk.DeepLinkReceived += OnSdkDeepLinkReceived;
        _isSdkStarted = true;
        sdk.Start();

        ZyrGmControllerBase.DoAfterInitialized(() =>
        {
            if (ZyrGm.Config is { IsFirstSession: true } config)
                Report("FirstSession", new Dictionary<string, string> { ["Source"] = config.GetNonEmptyRefSource() });
        });
    }

    private void OnSdkDeepLinkReceived(string deepLink)
    {
        if (Sdk is { } sdk) sdk.DeepLinkReceived -= OnSdkDeepLinkReceived;
    }

    // ---------------------------------------------------------------- events

    /// <summary>Passes the event to the SDK unchanged; dropped while the SDK has not been started.</summary>
    public void Report(string eventName, Dictionary<string, string>? eventValues)
    {
        if (!_isSdkStarted || Sdk is not { } sdk) return;
        sdk.SendEvent(eventName, eventValues);
    }

    public void SendLevelReachedEvent(int level) =>
        Report(string.Format(CultureInfo.InvariantCulture, "level_reached_{0}", level), null);

    /// <summary>The advert facade found an interstitial loaded and starts it.</summary>
    public void OnInterstitialStartAttempted() => Report("InterstitialAttempt", null);

    /// <summary>The advert facade was asked for a rewarded advert.</summary>
    public void OnRewardedStartAttempted() => Report("RewardedAttempt", null);

    /// <summary>An advert went on screen.</summary>
    public void OnAdStarted(AdFormat adFormat)
    {
        if (adFormat == AdFormat.RewardedVideo) Report("RewardedShow", null);
        else if (adFormat == AdFormat.Interstitial) Report("InterstitialShow", null);
    }

    /// <summary>A load attempt ended with the load result's name (<see cref="AdResultNames"/>).</summary>
    public void OnAdRequestResult(AdFormat adFormat, string loadResult)
    {
        if (adFormat == AdFormat.Banner && loadResult == AdResultNames.Fill) Report("BannerWatched", null);
    }

    /// <summary>An advert ended or failed to show, with the outcome's name (<see cref="AdResultNames"/>).</summary>
    public void OnAdFinished(AdFormat adFormat, string userResult)
    {
        if (adFormat == AdFormat.RewardedVideo && userResult == AdResultNames.NotAvailable) Report("RewardedNotReady", null);
    }

    /// <summary>A rewarded advert ended: the reason it was asked for and the outcome's name.</summary>
    public void OnRewardedVideoFinished(string? reason, string userResult)
    {
        if (string.IsNullOrEmpty(reason)) return;
        Report("RewardedVideoDetails", new Dictionary<string, string> { ["Reason"] = reason, ["Result"] = userResult });
    }

    /// <summary>A store purchase was started.</summary>
    public void OnPurchaseItemStarted() => Report("af_initiated_checkout", null);

    /// <summary>A paid impression becomes an ad-revenue record.</summary>
    public void OnImpressionTracked(PaidImpression impression)
    {
        if (!_isSdkStarted || Sdk is not { } sdk) return;
        var record = new AdRevenueRecord(impression.AdNetwork, MediationNetworkType, impression.Currency, impression.Revenue);
        var parameters = new Dictionary<string, string>
        {
            ["ad_type"] = impression.AdFormat,
            ["ad_unit"] = impression.AdUnit,
            ["country"] = impression.Country,
            ["placement"] = impression.Placement,
            ["ad_network"] = impression.AdNetwork,
            ["revenue"] = impression.Revenue.ToString(CultureInfo.InvariantCulture),
            ["currency"] = impression.Currency,
        };
        sdk.LogAdRevenue(record, parameters);
    }

    // The validation info can carry the store's receipt; only the callback's tag goes to the SDK's log.
    private void OnRevenueValidation(string validationInfo) => Sdk?.WriteToLog("[PurchaseRevenueValidation] validation result received");

    // ---------------------------------------------------------------- tracking decision

    /// <summary>The system's tracking prompt was started.</summary>
    public void OnIDFANativeUiAuthorizationInitiated(bool atStart, bool isInitial, int count)
    {
        S.IsAuthorizationInitiatedAtStart = atStart;
        S.IsInitialAuthorization = isInitial;
        S.AuthorizationCount = count;
        ReportDecision("Initiated");
    }

    private void OnAuthorizationStatusChanged(IDFAAuthorizationStatus status) => ReportDecision(status.ToString());

    private void ReportDecision(string decision) => ZyrGm.DoAfterInitialized(() =>
    {
        var config = ZyrGm.Config;
        Report(TrackingDecisionEvent, new Dictionary<string, string>
        {
            ["ExperimentId"] = (config?.ExperimentId ?? 0).ToString(CultureInfo.InvariantCulture),
            ["ExperimentVariant"] = (config?.ExperimentVariant ?? 0).ToString(CultureInfo.InvariantCulture),
            ["Result"] = decision,
            ["AtStart"] = S.IsAuthorizationInitiatedAtStart ? "True" : "False",
            ["IsInitial"] = S.IsInitialAuthorization ? "True" : "False",
            ["Count"] = S.AuthorizationCount.ToString(CultureInfo.InvariantCulture),
        });
    });

    // ---------------------------------------------------------------- conversion data

    public void OnConversionDataSuccess(string conversionData)
    {
        var data = ZyrGmJson.DeserializeObject(conversionData);
        if (data == null) return;
        var isFirstLaunch = data.TryGetValue("is_first_launch", out var flag) && flag is true;
        foreach (var key in _excludedFieldList) data.Remove(key);
        if (!data.ContainsKey("appsFlyerId")) data["appsFlyerId"] = Sdk?.GetDeviceId() ?? string.Empty;
        if (isFirstLaunch) StoredConversionData = DictToStr(data);
        SetAttributionStatus(data.TryGetValue("af_status", out var status) && status != null ? ZyrGmJson.ToText(status) : string.Empty);
    }

    // Without conversion data nothing is stored or sent.
    public void OnConversionDataFail(string error)
    {
    }

    public void OnAppOpenAttribution(string attributionData)
    {
    }

    public void OnAppOpenAttributionFailure(string error)
    {
    }

    public static string DictToStr(Dictionary<string, object?> map) => JsonConvert.SerializeObject(map);

    private void SetAttributionStatus(string status)
    {
        _attributionStatus = status;
        if (!IsAttributionUpdated) ZyrGm.DoAfterInitialized(() => ZyrGm.Reporting?.UpdatePlayerAttribution());
        IsDeeplinkCheckCompleted = true;
    }

    // The client configuration keeps both in the preference store; the bridge may run before it exists.
    private static string? StoredConversionData
    {
        set
        {
            if (ZyrGm.Config is { } config) config.ConversionData = value;
            else Prefs.SetString(ZyrGmConfig.ConversionDataKey, value);
        }
    }

    private static bool IsAttributionUpdated => ZyrGm.Config?.IsAttributionUpdated ?? Prefs.GetInt(ZyrGmConfig.IsAttributionUpdatedKey, 0) == 1;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        ZyrGmIDFAController.AuthorizationStatusChanged -= OnAuthorizationStatusChanged;
        if (Sdk is { } sdk) sdk.DeepLinkReceived -= OnSdkDeepLinkReceived;
    }
}
