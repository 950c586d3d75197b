/*
 * Calls the pause controller's start and end handlers directly, without a simulated advert, and
 * checks that time and input stop and come back, even when the end never arrives.
 */
using ZyrnexAd.Models;
using ZyrnexUtils.Models;

namespace Curbside.Game.Tests.Ads;

public sealed class AdvertPauseTests : AdGameFixture
{
    [Theory]
    [InlineData(AdFormat.Interstitial, AdUserResult.Aborted)]
    [InlineData(AdFormat.RewardedVideo, AdUserResult.Error)]
    [InlineData(AdFormat.RewardedVideo, AdUserResult.Watched)]
    public void AnAdvertStopsTimeAndInputAndAnyEndGivesThemBack(AdFormat format, AdUserResult result)
    {
        StartGame();
        // A scale other than 1 shows that the end sets 1 and does not put back the 0.5 found at
        // the start.
        World.Time.TimeScale = 0.5f;
        Pause.OnAdStarted(format);
        Assert.Equal(0f, World.Time.TimeScale);
        Assert.False(Player.IsInputEnabled);
        Pause.OnAdFinished(format, result);
        Assert.Equal(1f, World.Time.TimeScale);
        Assert.Equal(["off", "restore"], Player.Calls);
    }

    [Fact]
    public void InputSwitchedOffBeforeTheAdvertStaysOff()
    {
        StartGame();
        Player.ToggleInput(false); // a popup took it
        Pause.OnAdStarted(AdFormat.Interstitial);
        Pause.OnAdFinished(AdFormat.Interstitial, AdUserResult.Watched);
        Assert.Equal(1f, World.Time.TimeScale);
        Assert.False(Player.IsInputEnabled);
        // One "off" is the popup's and one the controller's; no "restore" follows, so the popup
        // keeps its hold on input.
        Assert.Equal(["off", "off"], Player.Calls);
    }

    [Fact]
    public void AMissingEndIsCaughtByTheWatchdog()
    {
        StartGame();
        Pause.OnAdStarted(AdFormat.RewardedVideo);
        // Scaled time stands still at scale 0, so the watchdog has to count on another clock. The
        // two runs stop 1 s before its limit and 0.1 s after it.
        Seconds(Pause.WatchdogSeconds - 1);
        Assert.Equal(0f, World.Time.TimeScale);
        Seconds(1.1);
        Assert.Equal(1f, World.Time.TimeScale);
        Assert.True(Player.IsInputEnabled);
        Assert.False(Pause.IsPaused);
    }
}
