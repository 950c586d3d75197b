/*
 * Buys a valet and then a speed upgrade in the loaded main scene, and checks that both reach the
 * valet who works in the level. MainSceneRun loads and steps the game; OpenStand enters the
 * stand's trigger and returns the popup, whose rows are pressed directly. The speed purchase comes
 * second because it is measured on the hired valet.
 */
using Curbside.Game.Behaviours.Valets;
using Curbside.Game.Controllers;
using Curbside.Game.Models;
using Curbside.Game.Tests.GameStart;
using Curbside.Game.Triggers;
using Curbside.Game.Views.Popups.Upgrade;
using ZyrnexNavigation;
using static Curbside.Game.Tests.Upgrades.UpgradeWorld;

namespace Curbside.Game.Tests.Upgrades;

/// <summary>The stand's popup over the loaded level: what a row buys reaches the level's own staff.</summary>
public sealed class InLevelPurchaseTests
{
    [Fact]
    public void AValetAndHisSpeedBoughtAtTheStandShowInTheLevelsValet()
    {
        using var run = new MainSceneRun();
        run.UntilPlaying();
        var player = run.World.FindObjectOfType<PlayerController>()!;
        run.Until(() => player.InputEnabled);
        var data = PlayerData.Instance;
        var zone = data.CurrentZoneData;
        var stand = run.World.FindObjectsOfType<UpgradeStandInteractable>(includeInactive: true).First(s => !s._isUpgrade2);
        // He is in the scene but inactive until hired, so the search must include inactive
        // objects.
        var valet = run.World.FindObjectsOfType<ValetWorkerController>(includeInactive: true).Single(v => v.ValetID == 1);
        Assert.False(valet.GameObject.ActiveInHierarchy);

        UpgradePopup OpenStand()
        {
            // The trigger is called directly, so the player needn't walk to the stand; the popup
            // counts as open only once it is active in the hierarchy.
            stand.TriggerEnter(player);
            run.Until(() => Nav.Popup!.ActivePopupView is UpgradePopup { GameObject.ActiveInHierarchy: true });
            return (UpgradePopup)Nav.Popup!.ActivePopupView!;
        }

        data.CurrencyAmount = 5000;
        var hire = Row(OpenStand(), UpgradeType.Valet1);
        // Prices are read from the rows before each press, so the money checks hold whatever the
        // level data charges.
        var price = hire.GetPrice(UpgradeType.Valet1);
        hire._upgradePriceButton!.Press();
        run.Frames(30);
        Assert.Equal(5000 - price, data.CurrencyAmount);
        Assert.True(zone.IsValetPurchasedCheck((int)UpgradeType.Valet1));
        // The valet appears with his unlock show and is free for work once it has ended.
        run.Until(() => valet.GameObject.ActiveInHierarchy && !valet.IsMovingToVehicle);
        // Taken after hiring and before the second purchase, as the base for the comparison at the
        // end.
        var slow = valet._movementSpeed;

        var popup = OpenStand();
        popup.OpenUpgradeTab();
        var speed = Row(popup, UpgradeType.ValetSpeed);
        var speedPrice = speed.GetPrice(UpgradeType.ValetSpeed);
        speed._upgradePriceButton!.Press();
        Assert.Equal(5000 - price - speedPrice, data.CurrencyAmount);
        Assert.Equal(2, zone.ValetSpeedLevel);
        Assert.True(valet._movementSpeed > slow);
    }
}
