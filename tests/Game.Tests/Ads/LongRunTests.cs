using Curbside.Game.ZyrnexTemplates.Ad;
using ZyrnexAd;
using ZyrnexAd.Models;
using ZyrnexUtils.Models;

namespace Curbside.Game.Tests.Ads;

public sealed class LongRunTests : AdGameFixture
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TenMinutesOfAdvertsWithHalfFailingNeverLeaveTheGamePaused(bool chest)
    {
        Settings.Ads.DisplayFailureRate = 0.5;
        Settings.Ads.FillRate = 0.8;
        StartGame("{\"NoInterstitialSystemEnabledAndroid\":false,\"interstitialCooldown\":5,\"InterstitialChestSystemEnabledAndroid\":" +
                  (chest ? "true" : "false") + "}");
        // The consent platform answers from a worker thread on the wall clock; the ten minutes start once the SDK has.
        StepUntil(() => Sdk.IsStarted);
        var button = (RewardedButtonBehaviour)World.CreateObject("Reward").AddComponent(new RewardedButtonBehaviour { Reason = "coins", IsReusable = true });
        var started = 0;
        var failed = 0;
        var rewardedOutcomes = 0;
        // What the adverts did up to the first pause that was too long, for the message of the failed check.
        var trace = new List<string>();
        var traceDone = false;
        var advertJustStarted = false;
        ZyrAdController.AdStarted += f =>
        {
            if (!traceDone) trace.Add($"{World.Time.UnscaledTimeAsDouble:F2} s: {f} started");
            if (f == AdFormat.Banner) return;
            started++;
            advertJustStarted = true;
        };
        ZyrAdController.AdFinished += (f, r) =>
        {
            if (!traceDone) trace.Add($"{World.Time.UnscaledTimeAsDouble:F2} s: {f} ended, {r}");
            if (r == AdUserResult.Error) failed++;
        };
        button.AdResulted += _ => rewardedOutcomes++;

        const double step = 1.0 / 30;
        var start = World.Time.UnscaledTimeAsDouble;
        var pausedFor = 0.0;
        var longestPause = 0.0;
        var pausedWithoutAdvertFor = 0.0;
        var longestPauseWithoutAdvert = 0.0;
        var nextPress = start + 20;
        var attemptOpen = false;
        button.AdResulted += _ => attemptOpen = false;
        while (World.Time.UnscaledTimeAsDouble < start + 600)
        {
            World.Step(step);
            // Each advert's pause is counted from its start: an advert that follows another at once keeps the game
            // paused through both, and a pause with no advert on screen is caught below.
            if (advertJustStarted) pausedFor = 0;
            advertJustStarted = false;
            pausedFor = World.Time.TimeScale == 0 ? pausedFor + step : 0;
            if (!traceDone && pausedFor > Settings.Ads.AdvertSeconds + 0.5)
            {
                trace.Add($"{World.Time.UnscaledTimeAsDouble:F2} s: paused for {pausedFor:F2} s, advert showing: {Sdk.IsShowingAdvert}");
                traceDone = true;
            }
            longestPause = Math.Max(longestPause, pausedFor);
            // The hidden event reaches the game a frame later, a rewarded end 0.2 s later.
            pausedWithoutAdvertFor = World.Time.TimeScale == 0 && !Sdk.IsShowingAdvert ? pausedWithoutAdvertFor + step : 0;
            longestPauseWithoutAdvert = Math.Max(longestPauseWithoutAdvert, pausedWithoutAdvertFor);
            if (World.Time.UnscaledTimeAsDouble < nextPress || attemptOpen) continue;
            nextPress += 17;
            attemptOpen = true;
            button.StartRewarded(null);
        }

        Assert.True(longestPause <= Settings.Ads.AdvertSeconds + 0.5,
            $"paused for {longestPause:F2} s in one go:\n" + string.Join("\n", trace.TakeLast(12)));
        Assert.InRange(longestPauseWithoutAdvert, 0, 0.3);
        Assert.True(started >= 20, "adverts shown: " + started);
        Assert.True(failed > 10, "adverts failed: " + failed);
        Assert.True(rewardedOutcomes > 15, "rewarded outcomes: " + rewardedOutcomes);
    }
}
