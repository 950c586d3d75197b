/*
 * Takes the layer from NotStarted to Initialized and holds the fields both halves of the class
 * share. OnAwake resolves the ad unit ids; the first ToggleAds waits for a connection, settles
 * consent and lets SetConsent call Initialize through _consentCallback. The SDK's answer then sets
 * the status, and LoadActiveAds attaches the handlers and requests the first advert of the enabled
 * formats. Formats enabled later pass through LoadActiveAds again, where one flag per format
 * limits the set-up to a single time. OnDestroy reads the same flags to detach the handlers.
 */
using Curbside.Engine.Rendering;
using Curbside.PlatformSdks.Mediation;
using DravConsent;
using ZyrnexAd.Models;
using ZyrnexAd.Settings;
using ZyrnexGM;
using ZyrnexLog;
using ZyrnexUtils;
using ZyrnexUtils.Models;

namespace ZyrnexAd;

/// <summary>
/// The advertising layer over the mediation SDK: its start-up chain (connection, backend registration with the
/// player's country, consent, SDK start, loading of the enabled formats), the switches of the formats, and the
/// formats themselves (the second half of this class). Every SDK event reaches it on the main thread.
/// </summary>
public sealed partial class ZyrAd : SingletonBehaviour<ZyrAd>
{
    /// <summary>The running application's identifier, the key of its configuration entry.</summary>
    public string ApplicationIdentifier = "com.curbside.valet";

    private InitializationStatus _status = InitializationStatus.NotStarted;

    public event Action<InitializationStatus>? StatusChanged;
    public event Action<AdFormat, AdNetworkResult>? AdRequestResult;
    public event Action<AdFormat>? AdStarted;
    public event Action<AdFormat, AdUserResult>? AdFinished;
    public event Action<string, AdUserResult, Dictionary<string, object?>?>? RewardedVideoFinished;
    public event Action<bool>? BannerVisibilityStateChanged;
    public event Action<bool>? RewardedVideoWatchableStateChanged;
    public event Action? RewardedVideoStartRequestReceivedLocally;
    public event Action? InterstitialStartAttempted;
    public event Action? RewardedAttempted;
    public event Action? StartedToWaitForRewardedVideo;
    public event Action? StoppedToWaitForRewardedVideo;

    private ZyrnexAdSettings? _settings;
    /// <summary>
    /// Null when the configuration has no entry for this application and platform; showing and
    /// loading depend on it.
    /// </summary>
    private AdUnit? _adUnit;
    private bool _isBannerEnabled;
    private bool _isInterstitialEnabled;
    private bool _isRewardedVideoEnabled;
    private bool _isWaitingForRewardedVideo;
    /// <summary>
    /// Set by the reward event, then read and cleared when the advert's end is reported.
    /// </summary>
    private bool _videoWatchedState;
    private string _rewardedVideoReason = "";
    private Dictionary<string, object?>? _rewardedVideoParameters = [];
    private int _bannerFailCount;
    /// <summary>
    /// In seconds: how long a rewarded request waits for a load before it ends as NotAvailable.
    /// </summary>
    private int _rewardedVideoWaitTimeout = 5;
    /// <summary>
    /// This flag and the next two mean that the format's handlers are attached. Disabling a format
    /// leaves them set, so enabling it again does not subscribe twice.
    /// </summary>
    private bool _bannerInitialized;
    private bool _rewardedInitialized;
    private bool _interstitialInitialized;
    /// <summary>
    /// The wish to see the banner, kept apart from IsBannerVisible so that it can be stated before
    /// a load finishes.
    /// </summary>
    private bool _showBannerOnLoad;
    public bool IsBannerVisible;
    internal readonly ZyrLog Log = new("ZyrAd", DebugLevels.Debug);
    private readonly BannerPosition _bannerAdPosition = BannerPosition.BottomCenter;
    private readonly List<int> _noFillErrors = [ErrorInfo.NoFillCode];
    /// <summary>
    /// Becomes false again when a later load fails.
    /// </summary>
    private bool _isBannerLoaded;
    private Action? _consentCallback;
    private IMediationSdk? _sdk;
    /// <summary>
    /// Needed beside Status, which stays at Initializing between the SDK start and the SDK's
    /// answer.
    /// </summary>
    private bool _sdkStartRequested;
    private bool _connectionHandlerAttached;

    public InitializationStatus Status
    {
        get => _status;
        set
        {
            // Setting the same value again raises nothing. The field is assigned before the event,
            // so handlers that read Status see the new value.
            if (value == _status) return;
            _status = value;
            StatusChanged?.Invoke(value);
        }
    }

    /// <summary>
    /// Loaded on first use and then kept. OnAwake reads it through PopulateKeys, so a missing asset
    /// throws there.
    /// </summary>
    internal ZyrnexAdSettings Settings => _settings ??= ZyrnexAdSettingsUtility.GetSettings(World);

    /// <summary>
    /// Fetched on first use and throws when no SDK is set up. Code that must work without one reads
    /// _sdk.
    /// </summary>
    private IMediationSdk Sdk => _sdk ??= MediationSdk.Current ?? throw new InvalidOperationException("No mediation SDK is set up.");

    /// <summary>
    /// A configuration without banner settings counts as not disabled.
    /// </summary>
    private bool BannerInitializationDisabled => Settings.BannerSettings?.DisableBannerInitialization == true;

    /// <summary>
    /// Null (the default): the SDK starts only after the backend client has registered, whose reply names the
    /// region for the consent step. A composition whose advert network runs on this machine with no backend
    /// configured sets the device's region here, so its adverts load offline instead of waiting for a
    /// registration that never comes.
    /// </summary>
    public string? RegionWithoutRegistration { get; init; }

    public bool IsBannerEnabled => _isBannerEnabled;
    public bool IsInterstitialEnabled => _isInterstitialEnabled;
    public bool IsRewardedVideoEnabled => _isRewardedVideoEnabled;

    protected override void OnAwake()
    {
        // Keeps the object across scene loads, since the start-up chain and the SDK handlers
        // belong to this instance.
        World.DontDestroyOnLoad(GameObject);
        PopulateKeys();
        InternetConnectionController.Initialize();
    }

    private void PopulateKeys()
    {
        // An unknown application leaves _adUnit null without a log entry here; LoadActiveAds logs
        // the missing ids later.
        if (!Settings.TryGetApplicationSettings(ApplicationIdentifier, out var application) || application == null) return;
        if (!ZyrnexAdPlatformUtility.TryGetRuntimePlatform(ZyrnexAdPlatformUtility.Current, out var platform)
            || !application.TryGetPlatformSettings(platform, out var entry) || entry == null)
        {
            Log.Error("Undefined environment for ad keys. Please check ZyrnexSettings.");
            return;
        }
        _adUnit = new AdUnit(entry.BannerId, entry.InterstitialId, entry.RewardedId);
    }

    // ---------------------------------------------------------------- switches

    /// <summary>Sets the enabled formats; the first call starts the start-up chain.</summary>
    public void ToggleAds(bool enableBanner, bool enableInterstitial, bool enableRewardedVideo)
    {
        // Stored before anything starts, because LoadActiveAds reads the switches at the end of
        // the chain. A call made while the chain is running therefore just changes what will be
        // loaded.
        _isBannerEnabled = enableBanner;
        _isInterstitialEnabled = enableInterstitial;
        _isRewardedVideoEnabled = enableRewardedVideo;
        if (Status == InitializationStatus.NotStarted)
        {
            StartChain();
            return;
        }
        LoadFormatsEnabledLate();
    }

    /// <summary>Each format is enabled as the opposite of its argument; removing the banner also hides it.</summary>
    public void RemoveAds(bool banner, bool interstitial, bool rewardedVideo)
    {
        // RemoveAds(true, false, false) removes the banner and also enables the other two formats,
        // even if they were off before.
        _isBannerEnabled = !banner;
        _isInterstitialEnabled = !interstitial;
        _isRewardedVideoEnabled = !rewardedVideo;
        if (banner)
        {
            // Without this, a banner load still under way would show the banner when it finishes.
            _showBannerOnLoad = false;
            if (_isBannerLoaded || IsBannerVisible) HideBanner();
        }
        // A false argument may have enabled a format that was not set up yet.
        LoadFormatsEnabledLate();
    }

    public void DisableAllAds()
    {
        // Handlers stay attached and loaded adverts are kept, so ToggleAds can enable the formats
        // again without a new set-up.
        _isBannerEnabled = false;
        _isInterstitialEnabled = false;
        _isRewardedVideoEnabled = false;
        _showBannerOnLoad = false;
        if (_isBannerLoaded || IsBannerVisible) HideBanner();
    }

    // A format switched on after the SDK started is set up and loaded then, not left idle for the run.
    private void LoadFormatsEnabledLate()
    {
        if (Status == InitializationStatus.Initialized) LoadActiveAds();
    }

    // ---------------------------------------------------------------- start-up chain

    private void StartChain()
    {
        // Leaving NotStarted before the wait keeps a second ToggleAds from starting another chain.
        Status = InitializationStatus.WaitingForConnection;
        InternetConnectionController.DoAfterConnectionAvailable(() =>
        {
            Status = InitializationStatus.Initializing;
            // A network on this machine needs no registration: the composition names the region.
            if (RegionWithoutRegistration is { } localRegion)
            {
                HandleConsent(Initialize, localRegion);
                return;
            }
            ZyrGm.DoAfterInitialized((parameters, _) =>
            {
                // A missing or null country code becomes an empty region, which HandleConsent
                // treats as unknown.
                var region = parameters != null && parameters.TryGetValue("countryCode", out var code) && code != null
                    ? Convert.ToString(code, System.Globalization.CultureInfo.InvariantCulture) ?? ""
                    : "";
                HandleConsent(Initialize, region);
            });
        });
    }

    private void HandleConsent(Action callback, string region)
    {
        // Stored first, because SetConsent calls it, whether right below, after the consent
        // request or from outside.
        _consentCallback = callback;
        var required = DravConsentService.IsRequired;
        // A stored decision is reused only while consent is not required; otherwise the steps
        // below decide. Unknown means nothing is stored yet and falls through to them.
        if (!required)
        {
            switch (DravConsentService.Status)
            {
                case ConsentStatus.Rejected: SetConsent(false, true); return;
                case ConsentStatus.Consented: SetConsent(true, true); return;
                case ConsentStatus.Unknown: break;
                default:
                    Log.Error("The stored consent decision " + (int)DravConsentService.Status + " is out of range.");
                    return;
            }
        }
        if (Status == InitializationStatus.Initialized) return;
        // With a known region, a required consent is requested. If it is not required, "BR" is set
        // as consented and stored at once, while "US" without CCPA AutoConsent leaves the chain
        // waiting for a call to SetConsent.
        if (region.Length > 0)
        {
            if (required) _ = RequestConsent();
            else if (region == "US" && !Settings.CCPA.AutoConsent) { }
            else SetConsent(true, true);
            return;
        }
        // For an unknown region the GDPR switch is enough alone, while the CCPA switch also needs
        // a connection.
        if (Settings.GDPR.AutoConsent || (Settings.CCPA.AutoConsent && InternetConnectionController.HasConnection)) SetConsent(true, true);
        // Without a region nobody else would ask: the consent platform's form is the trigger.
        else if (required) _ = RequestConsent();
    }

    // Its failures are handled inside; the task is not awaited by anyone.
    private async Task RequestConsent()
    {
        // Taken before the await, because ConfigureAwait(false) lets the rest of the method
        // continue on another thread.
        var mainThread = World.MainThread;
        bool? decision;
        try
        {
            decision = await DravConsentService.Request().ConfigureAwait(false);
        }
        catch (Exception e)
        {
            // No answer is no consent; nothing is stored, so the next launch asks again.
            Log.Exception("Consent request failed: " + e.Message);
            decision = null;
        }
        // SetConsent calls the SDK and continues the start-up, so it is posted back to the main
        // thread.
        mainThread.Post(() =>
        {
            // A missing answer is passed on as a refusal but not saved; the chain still goes on
            // and the SDK starts without consent.
            if (decision is { } value) SetConsent(value, true);
            else SetConsent(false, false);
        });
    }

    /// <summary>Tells the SDK the decision, stores it when asked, and goes on with the start-up chain.</summary>
    public void SetConsent(bool value, bool save)
    {
        // The SDK learns the decision before the callback below starts it. A later change of mind
        // also comes through here, and Initialize then returns early.
        Sdk.SetHasUserConsent(value);
        Sdk.SetDoNotSell(false);
        if (save) DravConsentService.Status = value ? ConsentStatus.Consented : ConsentStatus.Rejected;
        // Null until the chain has reached the consent step; an earlier call just passes on the
        // decision and stores it if asked.
        _consentCallback?.Invoke();
    }

    private void Initialize()
    {
        // A second decision before the SDK has answered must not start it twice.
        if (Status == InitializationStatus.Initialized || _sdkStartRequested) return;
        _sdkStartRequested = true;
        InitializeAdsAdapter();
        if (!_connectionHandlerAttached)
        {
            _connectionHandlerAttached = true;
            InternetConnectionController.StatusChanged += OnConnectionStatusChanged;
        }
        AdNetworkPrivacySettings.SetDataProcessingOptions([]);
    }

    private void InitializeAdsAdapter()
    {
        var sdk = Sdk;
        // Set before the start, because the handlers change plain fields without locks and rely on
        // running on one thread.
        sdk.InvokeEventsOnMainThread = true;
        sdk.SetUserId(ZyrGm.PlayerId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Subscribed before Initialize, so an answer raised inside that call is not missed.
        sdk.SdkInitialized += OnSdkInitializedEvent;
        // With the banner disabled, just the other two ids are named; otherwise no list is passed.
        sdk.Initialize(BannerInitializationDisabled && _adUnit != null ? [_adUnit.InterstitialId, _adUnit.RewardedId] : null);
        sdk.SetCreativeDebuggerEnabled(false);
        sdk.SetVerboseLogging(false);
    }

    private void OnSdkInitializedEvent(SdkConfiguration configuration)
    {
        // The answer is handled once.
        Sdk.SdkInitialized -= OnSdkInitializedEvent;
        if (!configuration.IsSuccessfullyInitialized) Log.Error("The mediation SDK did not start.");
        // Actions held by DoAfterInitialized run inside this assignment, before the first load is
        // requested. A waiting StartBannerAd thus sets _showBannerOnLoad in time for the load that
        // follows.
        Status = InitializationStatus.Initialized;
        LoadActiveAds();
    }

    private void LoadActiveAds()
    {
        if (_adUnit == null)
        {
            Log.Error("Ad settings is not configured correctly. Make sure you have set the ad unit ids in the ZyrnexSettings.");
            return;
        }
        var sdk = Sdk;
        if (_isBannerEnabled && !_bannerInitialized && !BannerInitializationDisabled)
        {
            // Handlers are attached before the load is requested, so its first result cannot be
            // missed; the other two formats keep the same order.
            _bannerInitialized = true;
            sdk.Banner.OnAdRevenuePaidEvent += OnImpressionTracked;
            sdk.Banner.OnAdLoadedEvent += OnBannerLoaded;
            sdk.Banner.OnAdLoadFailedEvent += OnBannerLoadFailed;
            sdk.CreateBanner(_adUnit.BannerId, _bannerAdPosition);
            sdk.SetBannerBackgroundColor(_adUnit.BannerId, new Color(1, 1, 1, 1));
            sdk.LoadBanner(_adUnit.BannerId);
        }
        if (_isInterstitialEnabled && !_interstitialInitialized)
        {
            _interstitialInitialized = true;
            var events = sdk.Interstitial;
            events.OnAdRevenuePaidEvent += OnImpressionTracked;
            events.OnAdLoadedEvent += OnInterstitialLoaded;
            events.OnAdLoadFailedEvent += OnInterstitialLoadFailed;
            events.OnAdDisplayedEvent += OnInterstitialShown;
            events.OnAdDisplayFailedEvent += InterstitialAdShowFailedEvent;
            events.OnAdHiddenEvent += OnInterstitialDismissed;
            // Requests the first advert only; the dismissed, show-failed and load-failed handlers
            // request the following ones.
            sdk.LoadInterstitial(_adUnit.InterstitialId);
        }
        if (_isRewardedVideoEnabled && !_rewardedInitialized)
        {
            _rewardedInitialized = true;
            var events = sdk.Rewarded;
            events.OnAdRevenuePaidEvent += OnImpressionTracked;
            events.OnAdDisplayedEvent += OnRewardedVideoShown;
            events.OnAdLoadedEvent += OnRewardedVideoLoaded;
            events.OnAdLoadFailedEvent += OnRewardedVideoLoadFailed;
            events.OnAdHiddenEvent += OnRewardedVideoClosed;
            events.OnAdDisplayFailedEvent += OnRewardedVideoFailedToPlay;
            events.OnAdClickedEvent += OnRewardedVideoClicked;
            events.OnAdReceivedRewardEvent += OnVideoReceivedReward;
            sdk.LoadRewardedAd(_adUnit.RewardedId);
        }
    }

    private void DoAfterInitialized(Action action)
    {
        if (Status == InitializationStatus.Initialized)
        {
            action();
            return;
        }
        // Declared before the lambda so that the handler can unsubscribe itself, which makes the
        // action run once.
        Action<InitializationStatus>? handler = null;
        handler = status =>
        {
            if (status != InitializationStatus.Initialized) return;
            StatusChanged -= handler;
            action();
        };
        StatusChanged += handler;
    }

    /// <summary>
    /// The connection value is not passed on as it is, because the rewarded switch counts too.
    /// </summary>
    private void OnConnectionStatusChanged(bool hasConnection) => RewardedVideoWatchableStateChanged?.Invoke(IsRewardedVideoWatchable());

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The event is static and would keep this destroyed object referenced and called.
        if (_connectionHandlerAttached) InternetConnectionController.StatusChanged -= OnConnectionStatusChanged;
        // Reads the field, not the property, so that destroying an unused instance neither fetches
        // an SDK nor throws.
        var sdk = _sdk;
        if (sdk == null) return;
        // Covers destruction before the SDK has answered; removing a handler that is no longer
        // attached does nothing.
        sdk.SdkInitialized -= OnSdkInitializedEvent;
        // These removals mirror the subscriptions in LoadActiveAds; a handler added there needs
        // its removal here.
        if (_bannerInitialized)
        {
            sdk.Banner.OnAdRevenuePaidEvent -= OnImpressionTracked;
            sdk.Banner.OnAdLoadedEvent -= OnBannerLoaded;
            sdk.Banner.OnAdLoadFailedEvent -= OnBannerLoadFailed;
        }
        if (_interstitialInitialized)
        {
            var events = sdk.Interstitial;
            events.OnAdRevenuePaidEvent -= OnImpressionTracked;
            events.OnAdLoadedEvent -= OnInterstitialLoaded;
            events.OnAdLoadFailedEvent -= OnInterstitialLoadFailed;
            events.OnAdDisplayedEvent -= OnInterstitialShown;
            events.OnAdDisplayFailedEvent -= InterstitialAdShowFailedEvent;
            events.OnAdHiddenEvent -= OnInterstitialDismissed;
        }
        if (_rewardedInitialized)
        {
            var events = sdk.Rewarded;
            events.OnAdRevenuePaidEvent -= OnImpressionTracked;
            events.OnAdDisplayedEvent -= OnRewardedVideoShown;
            events.OnAdLoadedEvent -= OnRewardedVideoLoaded;
            events.OnAdLoadFailedEvent -= OnRewardedVideoLoadFailed;
            events.OnAdHiddenEvent -= OnRewardedVideoClosed;
            events.OnAdDisplayFailedEvent -= OnRewardedVideoFailedToPlay;
            events.OnAdClickedEvent -= OnRewardedVideoClicked;
            events.OnAdReceivedRewardEvent -= OnVideoReceivedReward;
        }
    }
}
