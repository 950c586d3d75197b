using Curbside.Engine.Preferences;
using ZyrnexAd.Models;
using ZyrnexAd.Settings;
using ZyrnexUtils.Models;
using Facade = ZyrnexAd.ZyrAdController;

namespace Zyrnex.Tests.ZyrnexAd;

public sealed class FacadeCooldownTests : AdFixture
{
    private void StartRegistered(bool firstSession, string? settings = null)
    {
        if (!firstSession) Prefs.SetInt(Facade.IsFirstSessionKey, 0);
        StartAds();
        Register("DE", settings);
        StepUntil(() => Facade.IsInterstitialReady);
    }

    private double Remaining => Math.Round(Facade.RemainingInterstitialCooldown);

    [Theory]
    [InlineData(true, 120)]
    [InlineData(false, 30)]
    public void InterstitialsAreRefusedForTheLaunchCooldown(bool firstSession, int cooldown)
    {
        StartRegistered(firstSession);
        var refused = 0;
        Facade.InterstitialCantBeWatched += () => refused++;
        var attempted = 0;
        Facade.InterstitialStartAttempted += () => attempted++;

        Seconds(cooldown - 2 - World.Time.UnscaledTime);
        Assert.Equal(StartInterstitialResult.OnCooldown, Facade.StartInterstitial());
        Assert.Equal(1, refused);
        Assert.Equal(0, attempted); // the layer was not asked

        Seconds(2.5);
        Assert.Equal(StartInterstitialResult.AdStarted, Facade.StartInterstitial());
        Assert.Equal(StartInterstitialResult.AdStarted, Facade.LastStartInterstitialResult);
        Assert.Equal(1, attempted);
        Assert.Equal(0, Prefs.GetInt(Facade.IsFirstSessionKey, -1));
    }

    [Fact]
    public void ALateRemoteCooldownShiftsTheNextDate()
    {
        Prefs.SetInt(Facade.IsFirstSessionKey, 0);
        StartAds();
        var before = Facade.NextInterstitalDate;
        Register("DE", "{\"interstitialCooldown\":45}");
        Assert.Equal(45, Facade.CurrentInterstitialCooldown);
        Assert.Equal(before.AddSeconds(15), Facade.NextInterstitalDate);
    }

    [Fact]
    public void AWatchedInterstitialInTheFirstSessionRestartsTheRegularCooldown()
    {
        StartRegistered(firstSession: true);
        Facade.RemoveInterstitialCooldown();
        var finished = new List<(AdFormat, AdUserResult)>();
        Facade.AdFinished += (f, r) => finished.Add((f, r));
        Assert.Equal(StartInterstitialResult.AdStarted, Facade.StartInterstitial());
        StepUntil(() => finished.Count == 1);

        Assert.Equal([(AdFormat.Interstitial, AdUserResult.Watched)], finished);
        Assert.Equal(30, Facade.CurrentInterstitialCooldown);
        Assert.Equal(30, Remaining);
        Assert.Equal(1, Facade.ShownInterstitialCount);
    }

    [Fact]
    public void AnInterstitialThatFailsToShowChangesNeitherCooldownNorCount()
    {
        AdSettings.DisplayFailureRate = 1;
        StartRegistered(firstSession: false);
        Facade.RemoveInterstitialCooldown();
        var finished = new List<AdUserResult>();
        Facade.AdFinished += (_, r) => finished.Add(r);
        Facade.StartInterstitial();
        StepUntil(() => finished.Count == 1);

        Assert.Equal([AdUserResult.Error], finished);
        Assert.False(Facade.IsInterstitialInCooldown);
        Assert.Equal(0, Facade.ShownInterstitialCount);
    }

    [Fact]
    public void TimeInARewardedAdvertExtendsTheCooldownWhenConfigured()
    {
        Config.RewardedVideoSettings = new ZyrnexAdRewardedVideoSettings { ExtendNextInterstitialDateByRewardedDuration = true };
        StartRegistered(firstSession: false);
        StepUntil(() => Facade.IsRewardedVideoReady);
        var next = Facade.NextInterstitalDate;
        var results = new List<AdUserResult>();
        Facade.RewardedVideoFinished += (_, r, _) => results.Add(r);
        var requestedAt = World.Time.UnscaledTimeAsDouble;
        Facade.StartRewarded("test");
        StepUntil(() => results.Count == 1);
        var spent = World.Time.UnscaledTimeAsDouble - requestedAt;

        Assert.Equal([AdUserResult.Watched], results);
        Assert.InRange((Facade.NextInterstitalDate - next).TotalSeconds, spent - 0.1, spent + 0.1);
        Assert.True(spent >= AdSettings.AdvertSeconds + 0.2);
    }

    [Fact]
    public void TimedDisablingsAddUpAndSurviveInTheStore()
    {
        StartRegistered(firstSession: false);
        var now = World.UtcClock.UtcNow;
        Facade.DisableForcedAdsFor(0);
        Facade.DisableForcedAdsFor(-3);
        Assert.True(Facade.IsForcedAdsActive);
        Facade.DisableForcedAdsFor(10);
        Facade.DisableForcedAdsFor(10);
        Assert.False(Facade.IsForcedAdsActive);
        Assert.Equal(now.AddMinutes(20), Facade.AdsDisabledUntilDate, TimeSpan.FromSeconds(1));
        Assert.True(Prefs.HasKey(Facade.AdsDisabledUntilDateKey));
    }

    [Fact]
    public void TheNoAdsPurchaseSwitchesForcedAdvertsOffForGood()
    {
        StartRegistered(firstSession: false);
        Facade.RemoveInterstitialCooldown();
        Facade.OnPurchaseItemSuccessful(isNoAdsProduct: true, userInitiated: true);
        Assert.Equal(0, Prefs.GetInt(Facade.IsAdsActiveKey, 1));
        Assert.False(Facade.IsForcedAdsActive);
        Assert.Equal(StartInterstitialResult.AdFailed, Facade.StartInterstitial());
        Assert.True(Facade.IsRewardedVideoReady);
    }
}
