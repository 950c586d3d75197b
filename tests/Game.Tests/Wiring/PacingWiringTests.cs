using Curbside.Engine.Logging;
using Curbside.Engine.UI;
using Curbside.Game.Behaviours.Pet;
using Curbside.Game.Controllers;
using Curbside.Game.Models;
using Curbside.Game.Utility;
using Curbside.Game.Views.Popups;
using Curbside.Game.ZyrnexTemplates.Ad;
using ZyrnexNavigation;

namespace Curbside.Game.Tests.Wiring;

/// <summary>What the advert pacing and the pet hear of the zone portal and the reward popups in "Main".</summary>
public sealed class PacingWiringTests
{
    // The portal of zone 1 is bought.
    private static void PortalBought(Engine.Preferences.InMemoryPreferenceStore store) => store.SetFloat("UnlockPrice_L1_U50", 0);

    [Fact]
    public void Standing_on_the_portal_holds_the_pacing_and_the_pet_until_the_player_steps_off()
    {
        using var run = new AdvertMainRun(stored: PortalBought);
        run.UntilWalkable();
        var play = run.Play;
        var pet = run.World.FindObjectOfType<PetBehaviour>()!;
        run.Facade.RemoveInterstitialCooldown();
        Assert.True(run.Pacing.IsQuiet());

        var portal = play.Find("Portal").Transform.Position;
        Assert.True(play.StandOn(portal, () => play.Controller.IsPlayerOnZonePortal));
        Assert.False(run.Pacing.IsQuiet());
        Assert.True(pet.IsHeldForZoneChange);

        Assert.True(play.StandOn(portal + new System.Numerics.Vector3(0, 0, -8), () => !play.Controller.IsPlayerOnZonePortal, within: 1f));
        play.Wait(0.5f);
        Assert.True(run.Pacing.IsQuiet());
        Assert.False(pet.IsHeldForZoneChange);
    }

    [Fact]
    public void A_call_scheduled_in_zone_one_never_runs_in_zone_two()
    {
        using var run = new AdvertMainRun(stored: PortalBought);
        run.UntilWalkable();
        var play = run.Play;
        var ran = 0;
        var portal = play.Find("Portal").Transform.Position;
        Assert.True(play.StandOn(portal, () => play.Controller.IsPlayerOnZonePortal));
        // Something of zone 1 that waits longer than the count and the wipe take.
        CoroutineTracker.DoAfterGivenTime(6f, () => ran++, ignoreTimeScale: true);
        CoroutineTracker.DoAfterCondition(() => PlayerData.Instance.CurrentZoneId == 2, () => ran++);

        var activated = false;
        Behaviours.ZonePortal.ZonePortalBehaviour.PortalActivated += () => activated = true;
        Assert.True(play.StandOn(portal, () => activated));
        // And something scheduled while the wipe covers the screen.
        play.Frame();
        Assert.Equal(1, PlayerData.Instance.CurrentZoneId);
        CoroutineTracker.DoAfterGivenTime(4f, () => ran++, ignoreTimeScale: true);
        play.Must(() => run.Run.Loader.CurrentLevel?.Name == "Level_Riverside", 10, "the switch to zone 2");
        play.Must(() => play.InLevel && play.Controller.GameObject.ActiveInHierarchy, 10, "zone 2 plays");
        play.Wait(8);
        Assert.Equal(0, ran);
    }

    [Fact]
    public void The_new_day_popup_comes_again_after_the_player_closes_it()
    {
        const string NewDays = "{\"NoInterstitialSystemEnabledAndroid\":false,\"NewDaySystemEnabledAndroid\":true}";
        using var run = new AdvertMainRun(NewDays);
        run.Register();
        var play = run.Play;
        var shown = 0;
        for (var day = 0; day < 2; day++)
        {
            play.Must(() => Nav.Popup!.ActivePopupView is NewDaySystemPopup { GameObject.ActiveInHierarchy: true }, 180, "the new-day popup opens");
            var popup = (NewDaySystemPopup)Nav.Popup!.ActivePopupView!;
            shown++;
            play.Wait(1);
            UiInputScript.Tap(run.World, popup._nextDayButton!);
            play.Must(() => Nav.Popup!.ActivePopupView == null, 30, "the popup closes on the next-day button");
        }
        Assert.Equal(2, shown);
        Assert.Equal(2, PlayerData.Instance.Day);
    }

    [Fact]
    public void A_camera_shot_of_a_purchase_and_a_running_race_each_keep_the_moment_from_being_quiet()
    {
        using var run = new AdvertMainRun();
        var play = run.Play;
        run.UntilWalkable();
        PlayerData.Instance.CurrencyAmount = 5000;
        var shots = CinematicController.Instance!;
        // The third parking slot of the zone shows the valet stand's bank with a shot.
        foreach (var id in new[] { 2, 3 })
        {
            var pad = play.Unlock(id)._unlockTrigger!.Transform.Position;
            Assert.True(play.StandOn(pad, () => play.Unlock(id).GameObject.ActiveSelf || shots.IsActive, seconds: 40));
        }
        play.Must(() => shots.IsActive, 5, "the purchase's camera shot plays");
        run.Facade.RemoveInterstitialCooldown();
        Assert.False(run.Pacing.IsQuiet());
        play.Must(() => !shots.IsActive && play.Controller.InputEnabled, 20, "the shot ends");
        play.Wait(0.5f);
        run.Facade.RemoveInterstitialCooldown();
        Assert.True(run.Pacing.IsQuiet());

        // What the race offer does after its advert.
        GameEvents.GameEventManager.Instance!.StartEvent(GameEvents.GameEventType.Race);
        Assert.True(GameEvents.GameEventManager.Instance.IsAnyEventActive);
        run.Facade.RemoveInterstitialCooldown();
        Assert.False(run.Pacing.IsQuiet());
    }

    [Fact]
    public void The_reward_popup_of_the_pacing_loop_starts_its_interstitial_and_says_so()
    {
        const string RewardPopups = "{\"NoInterstitialSystemEnabledAndroid\":false,\"NewInterstitialSystemEnabledAndroid\":true}";
        using var log = EngineLog.Capture();
        using var run = new AdvertMainRun(RewardPopups);
        run.Register();
        run.Play.Must(() => Nav.Popup!.ActivePopupView is NewInterstitialPopup, 180, "the interstitial reward popup opens");
        run.Play.Must(() => log.Lines(LogChannel.Info).Contains("Starting Interstitial"), 10, "the popup starts its interstitial");
        Assert.Contains("Registering Popup!", log.Lines(LogChannel.Info));
    }
}
