/*
 * Mediates between callers and the ZyrAd component on the same object. OnAwake hooks the
 * component's notifications, and Start then picks the cooldown, restores a stored pause and
 * switches the adverts on or starts the pause timer. StartInterstitial asks the component for an
 * advert only once NextInterstitalDate has passed, and OnAdFinished moves that date on after a
 * watched one. Forced adverts depend on two things together: a stored flag and
 * AdsDisabledUntilDate. Subscribers live in the session's State, while dates and cooldowns live on
 * the instance and are measured with the world's UTC clock.
 */
using Curbside.Engine.Sessions;
using System.Globalization;
using Curbside.Engine.Preferences;
using ZyrnexAd.Models;
using ZyrnexCoroutine;
using ZyrnexGM;
using ZyrnexGM.RemoteSettings;
using ZyrnexLog;
using ZyrnexUtils;
using ZyrnexUtils.Models;

namespace ZyrnexAd;

/// <summary>
/// The one object through which the game and the service screens use adverts. It re-raises the layer's
/// notifications as static events, keeps the interstitial cooldown (longer in the very first session, restarted
/// by every watched interstitial, optionally extended by time spent in rewarded adverts), and keeps the state of
/// the forced adverts (banner and interstitials): off for good after the no-ads purchase, or off for a time.
/// </summary>
public class ZyrAdController : SingletonBehaviour<ZyrAdController>
{
    // What one game session keeps of this class: two worlds never share it.
    private sealed class State
    {
        public Action? InterstitialCantBeWatched;
        public Action<AdFormat, AdNetworkResult>? AdRequestResult;
        public Action<AdFormat>? AdStarted;
        public Action<AdFormat, AdUserResult>? AdFinished;
        public Action<string, AdUserResult, Dictionary<string, object?>?>? RewardedVideoFinished;
        public Action<bool>? BannerVisibilityStateChanged;
        public Action<bool>? RewardedVideoWatchableStateChanged;
        public Action? RewardedVideoStartRequestReceivedLocally;
        public Action? InterstitialStartAttempted;
        public Action? StartedToWaitForRewardedVideo;
        public Action? StoppedToWaitForRewardedVideo;
        public Action? DisableForcedAdTimerFinished;
        public Action? RewardedStartAttempted;
        public Action<bool>? IsForcedAdsActiveChanged;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    private static State S => Shared.Value;

    /// <summary>
    /// Only the presence of this key matters: Start treats a missing key as the first session, so
    /// the stored 0 is never read as a value here.
    /// </summary>
    public const string IsFirstSessionKey = "gmAdIsFirstTime";
    public const string IsAdsActiveKey = "gmIsAdsActive";
    public const string ShownInterstitialCountKey = "gmShownInterstitialCount";
    /// <summary>
    /// Holds the end of the pause as invariant-culture text in UTC. The text carries no zone, so
    /// the reader has to mark the parsed date as UTC itself.
    /// </summary>
    public const string AdsDisabledUntilDateKey = "gmAdsDisabledUntil";

    /// <summary>The preference keys the advert facade writes or reads, for the save's key registry (immutable, shared by every session).</summary>
    public static readonly PreferenceKeys StoredKeys = new([IsFirstSessionKey, IsAdsActiveKey, ShownInterstitialCountKey, AdsDisabledUntilDateKey]);

    /// <summary>
    /// Like the events below, it stores its handlers in the current session's State, so a handler
    /// must be removed in the same session in which it was added.
    /// </summary>
    public static event Action? InterstitialCantBeWatched
    {
        add => S.InterstitialCantBeWatched += value;
        remove => S.InterstitialCantBeWatched -= value;
    }
    public static event Action<AdFormat, AdNetworkResult>? AdRequestResult
    {
        add => S.AdRequestResult += value;
        remove => S.AdRequestResult -= value;
    }
    public static event Action<AdFormat>? AdStarted
    {
        add => S.AdStarted += value;
        remove => S.AdStarted -= value;
    }
    public static event Action<AdFormat, AdUserResult>? AdFinished
    {
        add => S.AdFinished += value;
        remove => S.AdFinished -= value;
    }
    public static event Action<string, AdUserResult, Dictionary<string, object?>?>? RewardedVideoFinished
    {
        add => S.RewardedVideoFinished += value;
        remove => S.RewardedVideoFinished -= value;
    }
    public static event Action<bool>? BannerVisibilityStateChanged
    {
        add => S.BannerVisibilityStateChanged += value;
        remove => S.BannerVisibilityStateChanged -= value;
    }
    public static event Action<bool>? RewardedVideoWatchableStateChanged
    {
        add => S.RewardedVideoWatchableStateChanged += value;
        remove => S.RewardedVideoWatchableStateChanged -= value;
    }
    public static event Action? RewardedVideoStartRequestReceivedLocally
    {
        add => S.RewardedVideoStartRequestReceivedLocally += value;
        remove => S.RewardedVideoStartRequestReceivedLocally -= value;
    }
    public static event Action? InterstitialStartAttempted
    {
        add => S.InterstitialStartAttempted += value;
        remove => S.InterstitialStartAttempted -= value;
    }
    public static event Action? StartedToWaitForRewardedVideo
    {
        add => S.StartedToWaitForRewardedVideo += value;
        remove => S.StartedToWaitForRewardedVideo -= value;
    }
    public static event Action? StoppedToWaitForRewardedVideo
    {
        add => S.StoppedToWaitForRewardedVideo += value;
        remove => S.StoppedToWaitForRewardedVideo -= value;
    }
    public static event Action? DisableForcedAdTimerFinished
    {
        add => S.DisableForcedAdTimerFinished += value;
        remove => S.DisableForcedAdTimerFinished -= value;
    }
    public static event Action? RewardedStartAttempted
    {
        add => S.RewardedStartAttempted += value;
        remove => S.RewardedStartAttempted -= value;
    }
    public static event Action<bool>? IsForcedAdsActiveChanged
    {
        add => S.IsForcedAdsActiveChanged += value;
        remove => S.IsForcedAdsActiveChanged -= value;
    }

    private ZyrAd? _zyrAd;
    private RemoteInt? _interstitialCooldown;
    private RemoteInt? _interstitialCooldownForFirstSession;
    /// <summary>
    /// Unscaled time at which a rewarded video was requested. It is null when no measurement is
    /// running, and OnRewardedVideoFinished clears it so that one video extends the cooldown once.
    /// </summary>
    private double? _rewardedVideoStartedAt;
    private bool _isFirstSession;
    /// <summary>
    /// The value the running cooldown was started with. ShiftCooldown needs it to work out how far
    /// a late remote value differs from what was already applied.
    /// </summary>
    private int _initialInterstitialCooldown;
    /// <summary>
    /// Set at the end of OnAwake and cleared in OnDestroy, so handlers are detached only after they
    /// were all attached.
    /// </summary>
    private bool _subscribed;

    protected readonly ZyrLog Log = new("ZyrAdController", DebugLevels.Debug);

    /// <summary>
    /// Null until the first StartInterstitial call, then one of the StartInterstitialResult values.
    /// </summary>
    public string? LastStartInterstitialResult { get; protected set; }

    public DateTime AdsDisabledUntilDate { get; private set; } = DateTime.MinValue;

    public DateTime InterstitialLastShownAt { get; private set; } = DateTime.MinValue;

    /// <summary>
    /// Length in seconds, -1 until Start has chosen one. ResetInterstitialCooldown and OnAdFinished
    /// count from it.
    /// </summary>
    public int CurrentInterstitialCooldown { get; private set; } = -1;

    /// <summary>
    /// Earliest moment at which StartInterstitial asks for an advert. Before Start it is the
    /// default date, which lies in the past, so no cooldown applies yet.
    /// </summary>
    public DateTime NextInterstitalDate { get; private set; }

    /// <summary>
    /// Looked up on first use and then kept. A missing component throws, which shows up in OnAwake
    /// because that is where it is first needed.
    /// </summary>
    protected ZyrAd ZyrAd => _zyrAd ??= GetComponent<ZyrAd>() ?? throw new InvalidOperationException("ZyrAd must sit on the facade's object.");

    private DateTime Now => World.UtcClock.UtcNow;

    private bool ExtendByRewardedDuration => ZyrAd.Settings.RewardedVideoSettings?.ExtendNextInterstitialDateByRewardedDuration == true;

    // ---------------------------------------------------------------- queries

    public bool IsBannerReady => ZyrAd.IsBannerReady();
    public bool IsInterstitialReady => ZyrAd.IsInterstitialReady();
    public bool IsRewardedVideoReady => ZyrAd.IsRewardedVideoReady();
    public bool IsRewardedVideoCaching => ZyrAd.IsRewardedVideoWatchable();
    /// <summary>
    /// False without a connection, even if a video is already loaded.
    /// </summary>
    public bool IsRewardedVideoWatchable => InternetConnectionController.HasConnection && (IsRewardedVideoReady || IsRewardedVideoCaching);
    public bool IsBannerVisible => ZyrAd.IsBannerVisible;

    public bool IsForcedAdsActive
    {
        // A missing flag counts as active. Both conditions must hold, so a running pause gives
        // false even with the flag at 1, and the end of the pause gives true only if the flag was
        // not set to 0 by a purchase.
        get => Prefs.GetInt(IsAdsActiveKey, 1) == 1 && !(AdsDisabledUntilDate > Now);
        private set
        {
            // The value is inverted because RemoveAds takes true for removal. The last argument
            // stays false, so rewarded videos remain available to players without forced adverts.
            ZyrAd.RemoveAds(!value, !value, false);
            Prefs.SetInt(IsAdsActiveKey, value ? 1 : 0);
            // Raised on each assignment, even if the value is the same, and after the flag is
            // stored. The argument is the flag alone; a running pause is not reflected in it.
            S.IsForcedAdsActiveChanged?.Invoke(value);
        }
    }

    public int ShownInterstitialCount
    {
        get => Prefs.GetInt(ShownInterstitialCountKey, 0);
        set => Prefs.SetInt(ShownInterstitialCountKey, value);
    }

    public bool IsInterstitialInCooldown => NextInterstitalDate > Now;

    /// <summary>
    /// Seconds left, which turn negative once the date has passed. Callers that display it should
    /// check IsInterstitialInCooldown first.
    /// </summary>
    public double RemainingInterstitialCooldown => (NextInterstitalDate - Now).TotalSeconds;

    // ---------------------------------------------------------------- lifecycle

    protected override void OnAwake()
    {
        // Hooking up here rather than in Start means that notifications raised between the two are
        // already passed on. Each subscription needs its counterpart in OnDestroy.
        var layer = ZyrAd;
        layer.AdRequestResult += OnAdRequestResult;
        layer.AdStarted += OnAdStarted;
        layer.AdFinished += OnAdFinished;
        layer.RewardedVideoFinished += OnRewardedVideoFinished;
        layer.BannerVisibilityStateChanged += OnBannerVisibilityStateChanged;
        layer.RewardedVideoWatchableStateChanged += OnRewardedVideoWatchableStateChanged;
        layer.RewardedVideoStartRequestReceivedLocally += OnRewardedVideoStartRequestReceivedLocally;
        layer.InterstitialStartAttempted += OnInterstitialStartAttempted;
        layer.StartedToWaitForRewardedVideo += OnStartedToWaitForRewardedVideo;
        layer.StoppedToWaitForRewardedVideo += OnStoppedToWaitForRewardedVideo;
        layer.RewardedAttempted += OnRewardedAttempted;
        _subscribed = true;
    }

    protected override void Start()
    {
        World.DontDestroyOnLoad(GameObject);
        _isFirstSession = !Prefs.HasKey(IsFirstSessionKey);
        // Written at once, so the next launch counts as a later session even if this one ends
        // early. The answer for this session stays in _isFirstSession.
        if (_isFirstSession) Prefs.SetInt(IsFirstSessionKey, 0);

        _interstitialCooldown = new RemoteInt("interstitialCooldown", 30);
        _interstitialCooldownForFirstSession = new RemoteInt("postponeInterstitialsOnFirstSession", 120);
        var chosen = _isFirstSession ? _interstitialCooldownForFirstSession : _interstitialCooldown;
        // The remote value is copied as a number here. If it changes later, the copy still says
        // what the cooldown was started with.
        _initialInterstitialCooldown = chosen;
        // Only a value that has not been updated yet is watched, and only the one chosen for this
        // session. The handler removes itself on its first call.
        if (!chosen.IsUpdated)
        {
            if (_isFirstSession) chosen.ValueUpdated += OnInterstitialCooldownForFirstSessionUpdated;
            else chosen.ValueUpdated += OnInterstitialCooldownUpdated;
        }
        CurrentInterstitialCooldown = _initialInterstitialCooldown;
        NextInterstitalDate = Now.AddSeconds(_initialInterstitialCooldown);

        // Must run before the branch below, because IsForcedAdsActive reads AdsDisabledUntilDate.
        // Missing or unreadable text leaves it at MinValue, which means no pause.
        if (Prefs.HasKey(AdsDisabledUntilDateKey)
            && DateTime.TryParse(Prefs.GetString(AdsDisabledUntilDateKey), CultureInfo.InvariantCulture, DateTimeStyles.None, out var until))
            AdsDisabledUntilDate = DateTime.SpecifyKind(until, DateTimeKind.Utc);

        // A pause left over from an earlier run continues for its remaining time. Otherwise the
        // adverts are switched on according to the stored flag.
        if (AdsDisabledUntilDate > Now) StartEnableAdTimer();
        else InitializeAds();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Tests the field and not the property, because the property would look the component up
        // and throw if it is gone.
        if (!_subscribed || _zyrAd == null) return;
        var layer = _zyrAd;
        layer.AdRequestResult -= OnAdRequestResult;
        layer.AdStarted -= OnAdStarted;
        layer.AdFinished -= OnAdFinished;
        layer.RewardedVideoFinished -= OnRewardedVideoFinished;
        layer.BannerVisibilityStateChanged -= OnBannerVisibilityStateChanged;
        layer.RewardedVideoWatchableStateChanged -= OnRewardedVideoWatchableStateChanged;
        layer.RewardedVideoStartRequestReceivedLocally -= OnRewardedVideoStartRequestReceivedLocally;
        layer.InterstitialStartAttempted -= OnInterstitialStartAttempted;
        layer.StartedToWaitForRewardedVideo -= OnStartedToWaitForRewardedVideo;
        layer.StoppedToWaitForRewardedVideo -= OnStoppedToWaitForRewardedVideo;
        layer.RewardedAttempted -= OnRewardedAttempted;
        _subscribed = false;
    }

    /// <summary>
    /// Passes true for each format that should be active. Rewarded videos are always on here, while
    /// banner and interstitials follow the forced-advert state.
    /// </summary>
    protected virtual void InitializeAds() => ZyrAd.ToggleAds(IsForcedAdsActive, IsForcedAdsActive, true);

    private void OnInterstitialCooldownUpdated()
    {
        _interstitialCooldown!.ValueUpdated -= OnInterstitialCooldownUpdated;
        ShiftCooldown(_interstitialCooldown);
    }

    private void OnInterstitialCooldownForFirstSessionUpdated()
    {
        _interstitialCooldownForFirstSession!.ValueUpdated -= OnInterstitialCooldownForFirstSessionUpdated;
        ShiftCooldown(_interstitialCooldownForFirstSession);
    }

    /// <summary>
    /// Moves the running cooldown by the difference instead of restarting it, so time already
    /// waited still counts. Started with 120 and updated to 90, the delta is -30: the length
    /// becomes 90 and the next date comes 30 seconds earlier.
    /// </summary>
    private void ShiftCooldown(int value)
    {
        var delta = value - _initialInterstitialCooldown;
        CurrentInterstitialCooldown += delta;
        NextInterstitalDate = NextInterstitalDate.AddSeconds(delta);
    }

    // ---------------------------------------------------------------- operations

    public virtual void StartBanner() => ZyrAd.StartBannerAd();

    public virtual string StartInterstitial()
    {
        string result;
        // During the cooldown the layer is not asked at all; the caller gets OnCooldown and
        // subscribers hear that no interstitial can be watched.
        if (IsInterstitialInCooldown)
        {
            S.InterstitialCantBeWatched?.Invoke();
            result = StartInterstitialResult.OnCooldown;
        }
        else
        {
            result = ZyrAd.StartInterstitialAd() ? StartInterstitialResult.AdStarted : StartInterstitialResult.AdFailed;
        }
        LastStartInterstitialResult = result;
        return result;
    }

    public virtual void StartRewarded(string reason, Dictionary<string, object?>? parameters = null) =>
        ZyrAd.StartRewardedVideo(reason, parameters);

    /// <summary>
    /// Goes straight to the layer: the cooldown is not checked here and LastStartInterstitialResult
    /// keeps its old value.
    /// </summary>
    public void ForceShowInterstitial() => ZyrAd.ForceShowInterstitial();

    public void ToggleBannerVisibility(bool show)
    {
        // Uses a lookup that tolerates a missing component, so the call then does nothing instead
        // of throwing. Hiding works offline too, since only showing depends on the connection.
        var layer = _zyrAd ?? GetComponent<ZyrAd>();
        layer?.ToggleBannerVisibility(show && InternetConnectionController.HasConnection);
    }

    public void DisableForcedAdsFor(int minutes)
    {
        if (minutes <= 0) return;
        // Pauses add up: with 10 minutes left, a call with 30 ends the pause 40 minutes from now.
        // After an expired pause, counting starts from the present moment.
        var start = AdsDisabledUntilDate > Now ? AdsDisabledUntilDate : Now;
        var end = start.AddMinutes(minutes);
        // Stored before the timer starts, so the pause survives a restart of the game and Start
        // can resume it.
        Prefs.SetString(AdsDisabledUntilDateKey, end.ToString(CultureInfo.InvariantCulture));
        AdsDisabledUntilDate = end;
        ToggleBannerVisibility(false);
        StartEnableAdTimer();
    }

    public void DisableAllAds() => ZyrAd.DisableAllAds();

    /// <summary>
    /// True removes a format, whereas the layer's own ToggleAds is given true for formats that stay
    /// active.
    /// </summary>
    public void ToggleAds(bool shouldRemoveBanner, bool shouldRemoveInterstitial, bool shouldRemoveRewarded) =>
        ZyrAd.RemoveAds(shouldRemoveBanner, shouldRemoveInterstitial, shouldRemoveRewarded);

    /// <summary>The consent screen's answer.</summary>
    public void SetContent(bool isAllowed) => ZyrAd.SetConsent(isAllowed, true);

    public void ResetInterstitialCooldown() => NextInterstitalDate = Now.AddSeconds(CurrentInterstitialCooldown);

    /// <summary>
    /// The cooldown test is a strict comparison, so a date equal to the present already allows an
    /// interstitial.
    /// </summary>
    public void RemoveInterstitialCooldown() => NextInterstitalDate = Now;

    public void DelayInterstitialAdsFor(float seconds)
    {
        if (seconds <= 0) return;
        // Replaces the date instead of adding to it. During a pause the delay counts from its end:
        // with 10 minutes of pause left, 30 seconds gives 10 minutes 30 seconds from now.
        NextInterstitalDate = (AdsDisabledUntilDate > Now ? AdsDisabledUntilDate : Now).AddSeconds(seconds);
    }

    /// <summary>A delivered purchase: the no-ads product switches the forced adverts off for good.</summary>
    public void OnPurchaseItemSuccessful(bool isNoAdsProduct, bool userInitiated)
    {
        if (isNoAdsProduct) IsForcedAdsActive = false;
    }

    private void StartEnableAdTimer()
    {
        if (AdsDisabledUntilDate == DateTime.MinValue) return;
        // Switches banner and interstitials off for the pause while rewarded videos stay on.
        ZyrAd.ToggleAds(false, false, true);
        var seconds = (float)Math.Max(0, (AdsDisabledUntilDate - Now).TotalSeconds);
        CoroutineController.DoAfterGivenTime(seconds, () =>
        {
            // The state is read when the timer fires, not when it was set, so a no-ads purchase
            // made during the pause keeps the forced adverts off.
            ZyrAd.ToggleAds(IsForcedAdsActive, IsForcedAdsActive, true);
            S.DisableForcedAdTimerFinished?.Invoke();
        });
    }

    // ---------------------------------------------------------------- layer events

    private void OnAdStarted(AdFormat format)
    {
        S.AdStarted?.Invoke(format);
        // Banners are left out, so only full-screen adverts are reported as started; OnAdFinished
        // applies the same filter.
        if (format is AdFormat.Interstitial or AdFormat.RewardedVideo) ZyrGm.Reporting?.AdStarted();
    }

    private void OnAdFinished(AdFormat format, AdUserResult result)
    {
        // Only a watched interstitial renews the cooldown. From now on the regular length applies,
        // even in the first session, with 30 seconds if Start has not created the remote value
        // yet.
        if (format == AdFormat.Interstitial && result == AdUserResult.Watched)
        {
            CurrentInterstitialCooldown = _interstitialCooldown ?? 30;
            InterstitialLastShownAt = Now;
            NextInterstitalDate = Now.AddSeconds(CurrentInterstitialCooldown);
            ShownInterstitialCount += 1;
        }
        // Raised after the cooldown and the count are updated, so subscribers already read the new
        // values.
        S.AdFinished?.Invoke(format, result);
        if (format is AdFormat.Interstitial or AdFormat.RewardedVideo) ZyrGm.Reporting?.AdFinished();
    }

    private void OnRewardedVideoStartRequestReceivedLocally()
    {
        // The clock starts at the request, so waiting for the video to load counts too. Unscaled
        // time keeps running when the game slows or stops its time scale.
        if (ExtendByRewardedDuration) _rewardedVideoStartedAt = Time.UnscaledTimeAsDouble;
        S.RewardedVideoStartRequestReceivedLocally?.Invoke();
    }

    private void OnRewardedVideoFinished(string reason, AdUserResult result, Dictionary<string, object?>? parameters)
    {
        if (ExtendByRewardedDuration && _rewardedVideoStartedAt is { } startedAt)
        {
            // Adds the elapsed time to the existing date. Requested at 100 and finished at 130,
            // the next interstitial moves back by 30 seconds, whatever the outcome of the video.
            NextInterstitalDate = NextInterstitalDate.AddSeconds(Time.UnscaledTimeAsDouble - startedAt);
            _rewardedVideoStartedAt = null;
        }
        S.RewardedVideoFinished?.Invoke(reason, result, parameters);
    }

    private void OnAdRequestResult(AdFormat format, AdNetworkResult result) => S.AdRequestResult?.Invoke(format, result);
    private void OnBannerVisibilityStateChanged(bool visible) => S.BannerVisibilityStateChanged?.Invoke(visible);
    private void OnRewardedVideoWatchableStateChanged(bool watchable) => S.RewardedVideoWatchableStateChanged?.Invoke(watchable);
    private void OnInterstitialStartAttempted() => S.InterstitialStartAttempted?.Invoke();
    private void OnStartedToWaitForRewardedVideo() => S.StartedToWaitForRewardedVideo?.Invoke();
    private void OnStoppedToWaitForRewardedVideo() => S.StoppedToWaitForRewardedVideo?.Invoke();
    private void OnRewardedAttempted() => S.RewardedStartAttempted?.Invoke();
}
