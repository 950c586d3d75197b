/*
 * Checks when the pacing loop shows interstitials on its own, and what a shown one does to time,
 * input and the counters. The loop runs only after registration with remote settings that switch
 * it on, and it starts an advert at a quiet moment once the cooldown is over. The blocker theory
 * asks IsQuiet directly and does not wait for the loop. The last test calls the pause controller's
 * handlers to show that banners are left out of pausing.
 */
using Curbside.Engine.Preferences;
using Curbside.Game.Controllers;
using Curbside.Game.Models;
using ZyrnexAd;
using ZyrnexAd.Models;
using ZyrnexUtils.Models;

namespace Curbside.Game.Tests.Ads;

public sealed class PacingTests : AdGameFixture
{
    private const string PacingOn = "{\"NoInterstitialSystemEnabledAndroid\":false}";

    [Fact]
    public void WithTheDefaultSettingsTheLoopChecksNothing()
    {
        StartGame();
        StepUntilReady();
        var attempts = 0;
        ZyrAdController.InterstitialStartAttempted += () => attempts++;
        // Four times the 30 s cooldown, so a running loop would have had time to check and to
        // attempt an advert.
        Seconds(120);
        Assert.False(Pacing.IsLoopRunning);
        Assert.Equal(0, Pacing.CheckCount);
        Assert.Equal(0, attempts);
    }

    [Fact]
    public void BeforeRegistrationTheLoopDoesNotRun()
    {
        StartGame(register: false);
        Seconds(60);
        Assert.False(Pacing.IsLoopRunning);
        Assert.Equal(0, Pacing.CheckCount);
    }

    [Fact]
    public void AQuietMomentAfterTheCooldownGetsAnInterstitialPausedAndCounted()
    {
        StartGame(PacingOn);
        var started = new List<AdFormat>();
        var finished = new List<AdUserResult>();
        ZyrAdController.AdStarted += started.Add;
        ZyrAdController.AdFinished += (_, r) => finished.Add(r);

        // StepUntil allows 20000 frames of 0.02 s, about 400 s of game time, which leaves ample
        // room for the 30 s cooldown.
        StepUntil(() => started.Count == 1);
        // Both bounds are the same, so this asks for exactly MinValue: the time is not recorded at
        // the start of the advert.
        Assert.InRange(Facade.InterstitialLastShownAt, DateTime.MinValue, DateTime.MinValue); // not yet watched
        Assert.True(World.Time.UnscaledTime >= 30); // the cooldown of a later launch
        Frames(1);
        Assert.Equal(0f, World.Time.TimeScale);
        Assert.False(Player.IsInputEnabled);
        var checks = Pacing.CheckCount;
        // One second falls inside the 3 s advert, while the time scale is 0 and game time does not
        // advance.
        Seconds(1);
        Assert.Equal(checks, Pacing.CheckCount); // the loop waits on game time

        StepUntil(() => finished.Count == 1);
        Assert.Equal([AdUserResult.Watched], finished);
        Assert.Equal(1f, World.Time.TimeScale);
        Assert.True(Player.IsInputEnabled);
        Assert.Equal(1, PlayerData.Instance.InterstitialCount);
        Assert.Equal(1, Prefs.GetInt(ZyrAdController.ShownInterstitialCountKey));
    }

    /// <summary>
    /// Public because the public theory method takes it as a parameter.
    /// </summary>
    public enum Blocker { Cooldown, NoConnection, ZoneChange, AdsDelayed, StartUnderWay, NewDayDelay }

    [Theory]
    [InlineData(Blocker.Cooldown)]
    [InlineData(Blocker.NoConnection)]
    [InlineData(Blocker.ZoneChange)]
    [InlineData(Blocker.AdsDelayed)]
    [InlineData(Blocker.StartUnderWay)]
    [InlineData(Blocker.NewDayDelay)]
    public void EachBlockerAloneKeepsTheMomentFromBeingQuiet(Blocker blocker)
    {
        StartGame(PacingOn);
        StepUntilReady();
        Facade.RemoveInterstitialCooldown();
        // Quiet has to hold first; otherwise the check after the switch would pass without the
        // blocker having done anything.
        Assert.True(Pacing.IsQuiet());
        switch (blocker)
        {
            case Blocker.Cooldown: Facade.ResetInterstitialCooldown(); break;
            // A lost connection is not noticed at once, so this case steps 1.1 s before the check.
            case Blocker.NoConnection: Network.Online = false; Seconds(1.1); break;
            case Blocker.ZoneChange: Pacing.OnZoneChangeStarted(true); break;
            case Blocker.AdsDelayed: Pacing.OnInterstitialAdsDelayed(true); break;
            // With the cooldown out of the way, the start just requested is what makes the moment
            // not quiet; no frame runs before the check.
            case Blocker.StartUnderWay: Facade.RemoveInterstitialCooldown(); Facade.StartInterstitial(); break;
            case Blocker.NewDayDelay: NewDayPopupEvents.RaiseAdsDelayed(true); break;
        }
        Assert.False(Pacing.IsQuiet());
    }

    [Fact]
    public void ABannerNeitherPausesNorTouchesInput()
    {
        StartGame();
        Pause.OnAdStarted(AdFormat.Banner);
        Assert.Equal(1f, World.Time.TimeScale);
        Pause.OnAdFinished(AdFormat.Banner, AdUserResult.Watched);
        Assert.Empty(Player.Calls);
    }
}
