/*
 * Plays the interstitial chest event and checks the money it pays. An event falls, zooms, asks for
 * an interstitial and pays after the advert; when none starts, a 3 s fallback leads to the payment
 * instead. A connection lost before the advert cancels the event without pay, while one lost
 * during the advert changes nothing. Tests force a refusal by resetting the cooldown that
 * StartChestGame has removed, and measure pay against the balance taken there.
 */
using Curbside.Game.Controllers;
using Curbside.Game.Models;
using ZyrnexAd.Models;

namespace Curbside.Game.Tests.Ads;

public sealed class InterstitialChestTests : AdGameFixture
{
    private float _moneyBefore;

    /// <summary>The money earned since the chest game started (a new save starts with some).</summary>
    private float Earned => PlayerData.Instance.CurrencyAmount - _moneyBefore;

    /// <summary>
    /// The cooldown is removed so that an interstitial may start at once; a test that wants a
    /// refusal resets it after this call. The balance is read last, so that Earned counts only what
    /// the event pays.
    /// </summary>
    private void StartChestGame(string settings)
    {
        StartGame(settings);
        StepUntilReady();
        Chest.UnlockedLandCount = () => 1;
        Facade.RemoveInterstitialCooldown();
        _moneyBefore = PlayerData.Instance.CurrencyAmount;
    }

    /// <summary>
    /// The base reward is 16 and the multiplier scales it: 3 gives 48. A negative multiplier counts
    /// as 1, and a huge one is held at 100, giving 1600.
    /// </summary>
    [Theory]
    [InlineData("{\"TailMoneyStackEnabled\":true}", 16)]
    [InlineData("{\"TailMoneyStackEnabled\":false}", 16)]
    [InlineData("{\"IncomeMultiplier\":3}", 48)]
    [InlineData("{\"IncomeMultiplier\":-4}", 16)]
    [InlineData("{\"IncomeMultiplier\":1000000}", 1600)]
    public void AWatchedInterstitialPaysTheChestsReward(string settings, int reward)
    {
        StartChestGame(settings);
        Chest.StartInterstitialChest();
        Assert.True(Chest.IsStarted);
        StepUntil(() => !Chest.IsStarted);
        Seconds(0.5); // the last pieces land
        Assert.Equal(reward, Chest.CurrentGainAmount);
        Assert.Equal(reward, Earned);
        Assert.True(Player.IsInputEnabled);
        Assert.Equal(1, PlayerData.Instance.InterstitialCount);
    }

    [Fact]
    public void AnInterstitialThatNeverStartsStillPaysAfterTheFallback()
    {
        StartChestGame("{}");
        Facade.ResetInterstitialCooldown(); // the advert is refused
        Chest.StartInterstitialChest();
        StepUntil(() => !Chest.IsStarted);
        Seconds(0.5);
        Assert.Equal(16, Earned);
    }

    [Fact]
    public void LosingTheConnectionBeforeTheAdvertCancelsWithoutPaying()
    {
        StartChestGame("{}");
        Facade.ResetInterstitialCooldown(); // no advert will start, so the 3 s fallback is armed
        var finished = 0;
        InterstitialChestController.EventFinished += () => finished++;
        Chest.StartInterstitialChest();
        // Stops 1 s into the 3 s fallback. The 1.1 s offline that follow end at about 2.1 s, so
        // the cancellation comes before the fallback could pay.
        Seconds(InterstitialChestBehaviourTimes.Fall + InterstitialChestController.ZoomSeconds + 1);
        Network.Online = false;
        Seconds(1.1);
        Assert.Equal(1, finished);
        Assert.False(Chest.IsStarted);

        Seconds(5); // past the fallback
        Assert.Equal(0, Earned);
        Assert.True(Player.IsInputEnabled);
    }

    [Fact]
    public void ACancelledEventsFallbackDoesNotReachTheNextEvent()
    {
        StartChestGame("{}");
        Facade.ResetInterstitialCooldown(); // adverts are refused: every event ends through its fallback
        Chest.StartInterstitialChest();
        Seconds(2.5); // the first event waits for its advert; its fallback is due at about 4.5 s
        Network.Online = false;
        Seconds(1.1);
        Assert.False(Chest.IsStarted);
        Network.Online = true;
        Chest.StartInterstitialChest(); // falls and zooms until about 5.1 s, past the first fallback's time

        // The clock now stands at about 2.5 + 1.1 + 2 = 5.6 s. The first event's fallback time of
        // 4.5 s has passed, while the second's is due at about 5.1 + 3 = 8.1 s, so a payment here
        // could only come from the cancelled event.
        Seconds(2);
        Assert.True(Chest.IsStarted);
        Assert.Equal(0, Earned); // its own fallback has not come yet
        StepUntil(() => !Chest.IsStarted);
        Seconds(0.5);
        Assert.Equal(16, Earned);
    }

    [Fact]
    public void LosingTheConnectionWhileTheAdvertShowsChangesNothing()
    {
        StartChestGame("{}");
        var started = new List<ZyrnexUtils.Models.AdFormat>();
        ZyrnexAd.ZyrAdController.AdStarted += started.Add;
        Chest.StartInterstitialChest();
        StepUntil(() => started.Count == 1);
        Network.Online = false;
        // The same 1.1 s offline cancels an event that still waits for its advert; here the 3 s
        // advert is already on screen.
        Seconds(1.1);
        Assert.True(Chest.IsStarted);
        StepUntil(() => !Chest.IsStarted);
        Seconds(0.5);
        Assert.Equal(16, Earned);
    }

    [Fact]
    public void ASecondStartWhileAnEventRunsIsIgnored()
    {
        StartChestGame("{}");
        var attempts = 0;
        ZyrnexAd.ZyrAdController.InterstitialStartAttempted += () => attempts++;
        Chest.StartInterstitialChest();
        // The first event is still running after 0.2 s. A second one let through would show as two
        // attempts or as 32 earned.
        Seconds(0.2);
        Chest.StartInterstitialChest();
        StepUntil(() => !Chest.IsStarted);
        Seconds(0.5);
        Assert.Equal(1, attempts);
        Assert.Equal(16, Earned);
    }
}

internal static class InterstitialChestBehaviourTimes
{
    /// <summary>
    /// Taken from the chest behaviour's own constant, so the waits in the tests follow a changed
    /// fall time.
    /// </summary>
    public const float Fall = Behaviours.InterstitialChestBehaviour.FallSeconds;
}
