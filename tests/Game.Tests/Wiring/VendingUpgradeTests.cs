using System.Numerics;
using Curbside.Game.Behaviours.Income;
using Curbside.Game.Models;
using Curbside.Game.Views.Popups.Upgrade;
using ZyrnexNavigation;

namespace Curbside.Game.Tests.Wiring;

/// <summary>A vending machine of zone 1 upgraded through its own popup, as a player does it.</summary>
public sealed class VendingUpgradeTests
{
    [Theory]
    [InlineData(UpgradeType.VendingMachineStock, 100, 2f)]
    [InlineData(UpgradeType.VendingMachineSpeed, 50, 3f)]
    public void A_level_bought_on_the_machines_popup_changes_that_machine_and_is_stored(UpgradeType row, int capacity, float pace)
    {
        // Land 1, which holds the first machine, is bought.
        using var run = new AdvertMainRun(stored: store => store.SetFloat("UnlockPrice_L1_U30", 0));
        run.UntilWalkable();
        var play = run.Play;
        PlayerData.Instance.CurrencyAmount = 1000;
        var machine = play.Find("Zone1Vm1").GetComponent<IdleIncomeController>()!;
        Assert.Equal(50, machine.Capacity);
        Assert.Equal(2f, machine.Pace);

        // The player lingers at the machine's trigger for its popup and taps the row's price once.
        var tapped = false;
        play.Player.ChoosePopupButton = view =>
        {
            if (tapped || view is not VendingMachineUpgradePopup popup) return null;
            tapped = true;
            return popup._upgradeLineElements.Single(r => r.UpgradeType == row)._upgradePriceButton;
        };
        var trigger = new Vector3(58.8f, 0, 60);
        Assert.True(play.StandOn(trigger, () => tapped && Nav.Popup!.ActivePopupView == null, seconds: 20, within: 0.4f));
        play.Player.ChoosePopupButton = null;

        Assert.Equal(capacity, machine.Capacity);
        Assert.Equal(pace, machine.Pace);
        var stock = row == UpgradeType.VendingMachineStock ? 2 : 1;
        var speed = row == UpgradeType.VendingMachineSpeed ? 2 : 1;
        Assert.Contains($"\"0\":{{\"VendingMachineType\":0,\"StockLevel\":{stock},\"SpeedLevel\":{speed}}}", PlayerData.Instance.VendingMachineCollection);
        // The zone's other machine keeps its first levels.
        Assert.DoesNotContain("\"1\":{\"VendingMachineType\":1,\"StockLevel\":2", PlayerData.Instance.VendingMachineCollection);
    }
}
