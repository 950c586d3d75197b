using Curbside.Engine;
using Curbside.Engine.Rendering;
using Curbside.PlatformSdks.Views;

namespace Curbside.PlatformSdks.Mediation;

/// <summary>
/// An advert network a desktop player can really use: loads answer after a latency with a fill roll, an
/// interstitial or rewarded advert is a full-screen overlay with a countdown and a close button, the banner is a
/// strip at the bottom of the window. Time is the world's real (unscaled) time, so adverts run while the game is
/// paused. Every event is raised from a worker thread; with <see cref="InvokeEventsOnMainThread"/> set it is
/// handed to the world's main-thread queue from there, as a platform SDK does.
/// </summary>
public sealed class DesktopMediationSdk : IMediationSdk, IWorldSystem
{
    private const string RewardLabel = "coins";
    private const double StartLatencySeconds = 0.1;

    private readonly World _world;
    private readonly AdSimulationSettings _settings;
    private readonly Random _random;
    private readonly Dictionary<string, UnitState> _units = new(StringComparer.Ordinal);
    private readonly List<(double Due, Action Action)> _timers = [];
    private SdkConfiguration _configuration;
    private AdOverlayView? _overlay;
    private BannerStripView? _bannerView;
    private string? _bannerUnit;
    private bool _bannerVisible;
    private bool _bannerImpressionPaid;

    public DesktopMediationSdk(World world, AdSimulationSettings settings)
    {
        _world = world;
        _settings = settings;
        _random = new Random(settings.Seed);
        _configuration = new SdkConfiguration(false, settings.CountryCode);
        world.AddSystem(this);
    }

    public bool InvokeEventsOnMainThread { get; set; }

    /// <summary>The device's country code, as the SDK reports it once started.</summary>
    public string DeviceCountryCode => _settings.CountryCode;

    public event Action<SdkConfiguration>? SdkInitialized;

    public MediationAdEvents Banner { get; } = new();
    public MediationAdEvents Interstitial { get; } = new();
    public MediationAdEvents Rewarded { get; } = new();

    /// <summary>The user id the game set; none until then.</summary>
    public string? UserId { get; private set; }

    /// <summary>The consent flags the game set.</summary>
    public bool? HasUserConsent { get; private set; }
    public bool? DoNotSell { get; private set; }

    /// <summary>The ad units the SDK was started for (null: all); null before the start too.</summary>
    public IReadOnlyList<string>? StartedAdUnits { get; private set; }
    public bool IsStarted { get; private set; }

    /// <summary>An interstitial or rewarded advert is on screen.</summary>
    public bool IsShowingAdvert => _overlay != null;

    /// <summary>The banner strip is on screen.</summary>
    public bool IsBannerShowing => _bannerView is { IsShown: true };

    /// <summary>Real seconds between banner load requests, in order (for the back-off).</summary>
    public List<double> BannerLoadTimes { get; } = [];

    public void SetUserId(string userId) => UserId = userId;

    public void Initialize(IReadOnlyList<string>? adUnitIds)
    {
        StartedAdUnits = adUnitIds;
        IsStarted = true;
        After(StartLatencySeconds, () =>
        {
            _configuration = new SdkConfiguration(true, _settings.CountryCode);
            var configuration = _configuration;
            Deliver(() => SdkInitialized?.Invoke(configuration));
        });
    }

    public void SetCreativeDebuggerEnabled(bool enabled) { }
    public void SetVerboseLogging(bool enabled) { }
    public void SetHasUserConsent(bool hasUserConsent) => HasUserConsent = hasUserConsent;
    public void SetDoNotSell(bool doNotSell) => DoNotSell = doNotSell;
    public SdkConfiguration GetSdkConfiguration() => _configuration;

    // ---------------------------------------------------------------- banner

    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        _bannerUnit = adUnitId;
        _bannerView ??= BannerStripView.Create(_world);
    }

    public void SetBannerBackgroundColor(string adUnitId, Color color) => _bannerView?.SetBackground(color);

    public void LoadBanner(string adUnitId)
    {
        BannerLoadTimes.Add(_world.Time.UnscaledTimeAsDouble);
        Load(adUnitId, "BANNER", Banner, onFilled: () =>
        {
            _bannerImpressionPaid = false;
            RefreshBanner();
        });
    }

    public void ShowBanner(string adUnitId)
    {
        _bannerVisible = true;
        RefreshBanner();
    }

    public void HideBanner(string adUnitId)
    {
        _bannerVisible = false;
        RefreshBanner();
    }

    // A banner shows once it is both wanted and loaded; its first showing per load is the paid impression.
    private void RefreshBanner()
    {
        var unit = _bannerUnit;
        var loaded = unit != null && State(unit).Loaded;
        _bannerView?.SetShown(_bannerVisible && loaded, _settings.NetworkName);
        if (!_bannerVisible || !loaded || _bannerImpressionPaid || unit == null) return;
        _bannerImpressionPaid = true;
        var info = Info(unit, "BANNER");
        Deliver(() => Banner.RaiseRevenuePaid(unit, info));
    }

    // ---------------------------------------------------------------- interstitial and rewarded

    public void LoadInterstitial(string adUnitId) => Load(adUnitId, "INTER", Interstitial, null);
    public bool IsInterstitialReady(string adUnitId) => IsReady(adUnitId);
    public void ShowInterstitial(string adUnitId, string? placement, string? customData) => Show(adUnitId, "INTER", Interstitial, rewarded: false);

    public void LoadRewardedAd(string adUnitId) => Load(adUnitId, "REWARDED", Rewarded, null);
    public bool IsRewardedAdReady(string adUnitId) => IsReady(adUnitId);
    public void ShowRewardedAd(string adUnitId, string? placement, string? customData) => Show(adUnitId, "REWARDED", Rewarded, rewarded: true);

    private bool IsReady(string unit) => _units.TryGetValue(unit, out var state) && state.Loaded && _overlay == null;

    private void Load(string unit, string format, MediationAdEvents events, Action? onFilled)
    {
        var state = State(unit);
        if (state.Loading) return;
        state.Loading = true;
        After(_settings.LoadLatencySeconds, () =>
        {
            state.Loading = false;
            if (_random.NextDouble() < _settings.FillRate)
            {
                state.Loaded = true;
                var info = Info(unit, format);
                Deliver(() => events.RaiseLoaded(unit, info));
                onFilled?.Invoke();
            }
            else
            {
                state.Loaded = false;
                var error = new ErrorInfo(ErrorInfo.NoFillCode, "No Fill");
                Deliver(() => events.RaiseLoadFailed(unit, error));
            }
        });
    }

    private void Show(string unit, string format, MediationAdEvents events, bool rewarded)
    {
        var info = Info(unit, format);
        var state = State(unit);
        if (!state.Loaded || _overlay != null)
        {
            var notReady = new ErrorInfo(ErrorInfo.NotReadyCode, "Ad not ready");
            Deliver(() => events.RaiseDisplayFailed(unit, notReady, info));
            return;
        }
        state.Loaded = false;
        if (_random.NextDouble() < _settings.DisplayFailureRate)
        {
            var failed = new ErrorInfo(ErrorInfo.DisplayFailedCode, "Ad failed to display");
            Deliver(() => events.RaiseDisplayFailed(unit, failed, info));
            return;
        }
        _overlay = AdOverlayView.Open(_world, rewarded, _settings.AdvertSeconds, _settings.AutoClose, _settings.NetworkName,
            onCountdownEnded: () =>
            {
                if (rewarded) Deliver(() => events.RaiseReceivedReward(unit, new Reward(RewardLabel, 1), info));
            },
            onClosed: () =>
            {
                _overlay = null;
                Deliver(() => events.RaiseHidden(unit, info));
            });
        Deliver(() => events.RaiseDisplayed(unit, info));
        Deliver(() => events.RaiseRevenuePaid(unit, info));
    }

    /// <summary>Closes the advert on screen as the player's close button would.</summary>
    public void CloseAdvert() => _overlay?.Close();

    private AdInfo Info(string unit, string format)
    {
        var waterfall = new WaterfallInfo([new NetworkResponseInfo(AdLoadState.AdLoaded, _settings.Bidding)]);
        return new AdInfo(unit, _settings.NetworkName, _settings.RevenuePerImpression, format, null, waterfall);
    }

    private UnitState State(string unit)
    {
        if (!_units.TryGetValue(unit, out var state)) _units[unit] = state = new UnitState();
        return state;
    }

    // ---------------------------------------------------------------- time and threads

    private void After(double seconds, Action action) => _timers.Add((_world.Time.UnscaledTimeAsDouble + seconds, action));

    void IWorldSystem.LateFrame()
    {
        var now = _world.Time.UnscaledTimeAsDouble;
        for (var i = 0; i < _timers.Count; i++)
        {
            if (_timers[i].Due > now + 1e-9) continue;
            var action = _timers[i].Action;
            _timers.RemoveAt(i--);
            action();
        }
        _overlay?.Tick(now);
    }

    // Raised from a worker thread, as a platform SDK does. The main thread waits for the hand-over so the
    // order of events stays the order they happened in; with the main-thread flag the handler itself runs
    // at the next frame's drain.
    private void Deliver(Action raise)
    {
        var toMainThread = InvokeEventsOnMainThread;
        var queue = _world.MainThread;
        Task.Run(() =>
        {
            if (toMainThread) queue.Post(raise);
            else raise();
        }).Wait();
    }

    private sealed class UnitState
    {
        public bool Loaded;
        public bool Loading;
    }
}
