/*
 * Drives the manager's hire stand from its trigger ring to a rewarded advert and checks when the
 * manager counts as purchased. Adverts are loaded before the stand is built, so a filled ring
 * finds one ready. The player's entering and leaving are simulated by calling the trigger helper,
 * and game time does the filling.
 */
using Curbside.Game.Behaviours.Valets;
using Curbside.Game.Levels;
using Curbside.Game.Models;
using Curbside.Game.Triggers;

namespace Curbside.Game.Tests.Ads;

/// <summary>The manager's hire stand over the game's advert layer and its simulated network.</summary>
public sealed class HireStandAdvertTests : AdGameFixture
{
    private HireManagerStandController _stand = null!;
    private PlayerInteractableTriggerHelper _trigger = null!;

    private static LevelData Zone => PlayerData.Instance.CurrentZoneData;

    private void StartWithStand()
    {
        StartGame();
        StepUntilReady();
        Zone.IsValetPurchased[1] = true;
        _stand = ValetSetup.BuildHireStand(World, World.CreateObject("HireManagerStand"));
        _trigger = _stand._interactableTrigger!;
        Frames(2);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Standing_in_the_ring_runs_a_rewarded_advert_and_only_a_watched_one_hires(bool watchedToTheEnd, bool hired)
    {
        // With AutoClose off the advert stays up until the test closes it after 1 of its 3
        // seconds, which counts as not watched.
        Settings.Ads.AutoClose = watchedToTheEnd;
        StartWithStand();
        _trigger.TriggerEnter(null!);
        Seconds(HireManagerStandController.FillSeconds + 0.1);
        Assert.True(_stand.IsWaitingRewarded);
        StepUntil(() => Sdk.IsShowingAdvert);
        if (!watchedToTheEnd)
        {
            Seconds(1);
            Sdk.CloseAdvert();
        }
        StepUntil(() => !_stand.IsWaitingRewarded);
        Assert.Equal(hired, Zone.IsManagerPurchased);
    }

    [Fact]
    public void Leaving_the_ring_before_it_fills_starts_no_advert()
    {
        StartWithStand();
        _trigger.TriggerEnter(null!);
        Seconds(HireManagerStandController.FillSeconds / 2);
        _trigger.TriggerExit(null!);
        // Long enough for the other half of the fill and a whole advert, so a ring that kept
        // filling after the exit would show up here.
        Seconds(HireManagerStandController.FillSeconds + Settings.Ads.AdvertSeconds);
        Assert.False(_stand.IsWaitingRewarded);
        Assert.False(Sdk.IsShowingAdvert);
        Assert.Equal(0f, _stand.Fill);
        Assert.False(Zone.IsManagerPurchased);
    }
}
