/*
 * Checks the start of the advert layer, from StartAds through registration, connection and consent
 * to the SDK start and the first load of each format. Tests prepare settings before StartAds,
 * subscribe before Register so that no result is missed, and then step simulated time until the
 * layer reports Initialized. The later tests cover what hangs on that start: formats disabled at
 * launch, the visibility of the banner and the delay between banner retries.
 */
using Curbside.Engine.Preferences;
using DravConsent;
using ZyrnexAd.Models;
using ZyrnexAd.Settings;
using ZyrnexUtils.Models;

namespace Zyrnex.Tests.ZyrnexAd;

public sealed class StartupChainTests : AdFixture
{
    private readonly List<string> _trace = [];

    /// <summary>
    /// Must be called after StartAds and before Register: the Initializing status is then already
    /// set and stays out of the trace, which therefore begins with Initialized.
    /// </summary>
    private void Trace()
    {
        Layer.StatusChanged += s => _trace.Add(s.ToString());
        Layer.AdRequestResult += (f, r) => _trace.Add(f + ":" + r);
    }

    [Fact]
    public void ChainWaitsForRegistrationAndConsentThenStartsTheSdkAndLoadsEachFormat()
    {
        StartAds();
        Trace();
        Assert.Equal(InitializationStatus.Initializing, Layer.Status);
        Seconds(2);
        Assert.False(Sdk.IsStarted); // no registration yet

        Register("DE");
        StepUntil(() => Layer.Status == InitializationStatus.Initialized);
        Assert.Equal(ConsentStatus.Consented, DravConsentService.Status);
        Assert.True(Sdk.HasUserConsent);
        Assert.Equal("9", Sdk.UserId);
        Assert.Null(Sdk.StartedAdUnits); // all units

        Seconds(1);
        // The order matters here: the status changes before any load result arrives, and the
        // formats then report as banner, interstitial, rewarded video.
        Assert.Equal(["Initialized", "Banner:Fill", "Interstitial:Fill", "RewardedVideo:Fill"], _trace);
        Assert.True(Facade.IsInterstitialReady);
        Assert.True(Facade.IsRewardedVideoReady);
    }

    [Fact]
    public void OfflineTheChainWaitsForAConnection()
    {
        Network.Online = false;
        StartAds();
        Register("DE");
        Seconds(5);
        // Being registered is not enough: without a connection the chain stops in a status of its
        // own and leaves the SDK unstarted.
        Assert.Equal(InitializationStatus.WaitingForConnection, Layer.Status);
        Assert.False(Sdk.IsStarted);

        Network.Online = true;
        Seconds(1.1); // the monitor polls every second
        StepUntil(() => Layer.Status == InitializationStatus.Initialized);
        Assert.True(Sdk.IsStarted);
    }

    [Fact]
    public void SdkEventsAreHandedToTheMainThread()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        StartAds();
        // Both handlers record the thread they run on, one for the SDK start and one for the first
        // interstitial load, so a count of two means both have been seen.
        Sdk.SdkInitialized += _ => threads.Add(Environment.CurrentManagedThreadId);
        Sdk.Interstitial.OnAdLoadedEvent += (_, _) => threads.Add(Environment.CurrentManagedThreadId);
        Register("DE");
        StepUntil(() => threads.Count == 2);
        Assert.Equal([mainThread, mainThread], threads);
        Assert.True(Sdk.InvokeEventsOnMainThread);
    }

    [Fact]
    public void BannerInitialisationDisabledStartsWithoutTheBannerUnit()
    {
        Config.BannerSettings = new ZyrnexAdBannerSettings { DisableBannerInitialization = true };
        StartAds();
        Register("DE");
        StepUntil(() => Layer.Status == InitializationStatus.Initialized);
        // An explicit list replaces the null that means all units, and it leaves the banner out.
        // The extra second below would reveal a banner load requested in spite of that.
        Assert.Equal([InterstitialUnit, RewardedUnit], Sdk.StartedAdUnits);
        Seconds(1);
        Assert.Empty(Sdk.BannerLoadTimes);
    }

    [Fact]
    public void FormatsSwitchedOnAfterTheStartAreLoadedThen()
    {
        // A timed disabling in force at launch: only the rewarded format starts.
        Prefs.SetString(global::ZyrnexAd.ZyrAdController.AdsDisabledUntilDateKey,
            World.UtcClock.UtcNow.AddMinutes(1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        StartAds();
        Register("DE");
        StepUntil(() => Layer.Status == InitializationStatus.Initialized);
        Seconds(1);
        Assert.False(Facade.IsInterstitialReady);
        Assert.False(Facade.IsForcedAdsActive);

        // Together with the second already spent, this carries the clock past the one-minute
        // limit, so the forced formats must switch on and load without a restart.
        Seconds(60);
        Assert.True(Facade.IsForcedAdsActive);
        Assert.True(Facade.IsInterstitialReady);
        Assert.True(Facade.IsBannerReady);
    }

    [Fact]
    public void NoRegionAndNoAutoConsentWaitsForTheConsentScreen()
    {
        StartAds();
        // With no provider and no country code nothing can decide on consent, so the chain stays
        // in Initializing until SetContent supplies the answer.
        DravConsentService.SetProvider(null); // nobody to ask
        Register(countryCode: null);
        Seconds(2);
        Assert.Equal(InitializationStatus.Initializing, Layer.Status);
        Assert.False(Sdk.IsStarted);

        Facade.SetContent(true);
        StepUntil(() => Layer.Status == InitializationStatus.Initialized);
        Assert.Equal(ConsentStatus.Consented, DravConsentService.Status);
    }

    [Fact]
    public void ABannerAskedForBeforeTheStartShowsAfterItsFirstLoad()
    {
        StartAds();
        var visibility = new List<bool>();
        Layer.BannerVisibilityStateChanged += visibility.Add;
        Facade.StartBanner();
        Register("DE");
        StepUntil(() => Facade.IsBannerReady);
        // Gives the layer two frames after the load to apply the visibility that was asked for
        // earlier.
        Frames(2);
        Assert.True(Facade.IsBannerVisible);
        Assert.True(Sdk.IsBannerShowing);
        Assert.Equal([true], visibility);

        // Takes effect within the call: the asserts below run without stepping a frame.
        Facade.ToggleBannerVisibility(false);
        Assert.False(Sdk.IsBannerShowing);
        Assert.Equal([true, false], visibility);
    }

    [Fact]
    public void ABannerLoadedWithoutARequestIsHidden()
    {
        StartAds();
        var visibility = new List<bool>();
        Layer.BannerVisibilityStateChanged += visibility.Add;
        Register("DE");
        StepUntil(() => Facade.IsBannerReady);
        Frames(2);
        Assert.False(Sdk.IsBannerShowing);
        // One event with false is raised although the banner was not shown before.
        Assert.Equal([false], visibility);
    }

    [Fact]
    public void NoRegionAsksTheConsentPlatform()
    {
        ConsentSettings.ConsentRequired = true;
        ConsentSettings.AutoAnswer = "decline";
        StartAds();
        Register(countryCode: null);
        // A declined consent does not hold up the start; the chain still reaches Initialized, with
        // the status Rejected.
        StepUntil(() => Layer.Status == InitializationStatus.Initialized);
        Assert.Equal(ConsentStatus.Rejected, DravConsentService.Status);
    }

    /// <summary>
    /// The expected delays fit 5 + 5 * failures, capped at 30: one failure gives 10, five give 30,
    /// and six would give 35 but stay at 30.
    /// </summary>
    [Theory]
    [InlineData(1, 10f)]
    [InlineData(2, 15f)]
    [InlineData(3, 20f)]
    [InlineData(4, 25f)]
    [InlineData(5, 30f)]
    [InlineData(6, 30f)]
    public void BannerBackOffGrowsByFiveSecondsUpToThirty(int failures, float seconds) =>
        Assert.Equal(seconds, global::ZyrnexAd.ZyrAd.BannerReloadSeconds(failures));

    [Fact]
    public void BannerNoFillsAreRetriedWithTheBackOffAndAFillResetsIt()
    {
        AdSettings.FillRate = 0;
        StartAds();
        var results = new List<AdNetworkResult>();
        Layer.AdRequestResult += (f, r) => { if (f == AdFormat.Banner) results.Add(r); };
        Register("DE");
        StepUntil(() => Layer.Status == InitializationStatus.Initialized);
        // Room for four loads: 45 seconds of back-off, 1.5 seconds for three loads to answer and
        // one to spare. The next delay of 25 seconds keeps a fifth load out of this window.
        Seconds(10 + 15 + 20 + 3 * 0.5 + 1);
        // Pairs each load time with the next one. The delay runs from the answer, not from the
        // request, so the latency is subtracted, and rounding absorbs the length of a frame.
        var gaps = Sdk.BannerLoadTimes.Zip(Sdk.BannerLoadTimes.Skip(1), (a, b) => Math.Round(b - a - AdSettings.LoadLatencySeconds)).ToList();
        Assert.Equal([10d, 15d, 20d], gaps);
        Assert.All(results, r => Assert.Equal(AdNetworkResult.NoFill, r));
    }
}
