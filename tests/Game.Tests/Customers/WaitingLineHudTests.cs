/*
 * Plays the real main scene to check that the waiting-line panel is wired into each zone's HUD and
 * follows the game. The short test only loads a zone and reads the panel's buildings. The long one
 * is a single continuous session: a car is parked, its owners return and are served, then land is
 * bought and a second building joins. Its steps depend on the state left by the ones before, so
 * their order matters.
 */
using System.Globalization;
using Curbside.Engine;
using Curbside.Game.Behaviours.Customers;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.Models;
using Curbside.Game.Tests.GameStart;
using Curbside.Game.Tests.PlayThrough;
using Curbside.Game.Triggers;

namespace Curbside.Game.Tests.Customers;

/// <summary>The waiting-line panel on the HUD of zone 1, played from a new save with the scripted player.</summary>
public sealed class WaitingLineHudTests
{
    /// <summary>
    /// Each zone starts with exactly one open building, and the expected name shows that the panel
    /// found the one of its own zone.
    /// </summary>
    [Theory]
    [InlineData(1, "GRAND HOTEL")]
    [InlineData(2, "RIVERSIDE ARENA")]
    public void ThePanelIsOnTheHudOfEachZoneAndListsItsOpenBuilding(int zone, string building)
    {
        // The zone is written to the store before the scene starts, so the game loads straight
        // into it.
        using var run = new MainSceneRun(store => store.SetInt(StatKeys.CurrentZoneId, zone));
        run.UntilPlaying();
        var display = run.World.FindObjectOfType<WaitingDisplayBehaviour>();
        Assert.NotNull(display);
        Assert.True(display.GameObject.ActiveInHierarchy);
        Assert.Equal(building, Assert.Single(display.CustomerManagers).BuildingName);
    }

    [Fact]
    public void OwnersWaitingForTheirCarShowOnThePanelAndABoughtLandAddsItsBuilding()
    {
        using var run = MainSceneRun.Seeded(1);
        var play = run.StartPlaying();
        var display = run.World.FindObjectOfType<WaitingDisplayBehaviour>();
        Assert.NotNull(display);
        Assert.True(display.GameObject.ActiveInHierarchy);
        // Cards are taken by position: the first serves the building open from the start, the
        // second stays spare until land is bought.
        var first = display._waitingUISets[0];
        var second = display._waitingUISets[1];
        // Assert.Single also returns the element, kept here to tell building A from the one that
        // joins later.
        var buildingA = Assert.Single(display.CustomerManagers);
        play.Wait(1);
        Assert.Equal(0f, first.WaitingBg!.Transform.LocalScale.X);

        // The first car parked, its owners come back and wait: their flag, numbered, on building A's card.
        VehicleBase? car = null;
        // The condition also stores the car it finds, so once the wait succeeds the variable holds
        // the head car.
        play.Must(() => (car = play.HeadCar(play.StandA)) != null, 30, "a car waits at stand A");
        Assert.True(play.TakeCar(car!), "the player takes the head car");
        Assert.True(play.DriveInto(play.FreeSlot()!.Transform.Position), "a slot takes the car");
        play.Must(() => car!.Status == VehicleStatus.WaitingForReturn, 40, "the owners come back");
        // The card and its flag scale up over time, so their final sizes are read only after this
        // wait.
        play.Wait(1.2f);
        Assert.Equal(buildingA.BuildingName, first.BuildingName!.Text);
        Assert.Equal(WaitingDisplayBehaviour.ShownScaleX, first.WaitingBg.Transform.LocalScale.X, 3);
        // The expected height comes from the display's own formula for one flag, which keeps this
        // check valid if the row size changes.
        Assert.Equal(display.HeightFor(1), first.WaitingBg.SizeDelta.Y, 1);
        var shown = first.Flags.Where(f => f.GameObject.ActiveInHierarchy).ToList();
        // One car gives one flag, however many owners came with it.
        var flag = Assert.Single(shown);
        var owner = (Behaviours.Customers.CustomerController)car!.OwnerCustomers[0];
        // The flag carries the number of the first owner, formatted independently of the machine's
        // culture.
        Assert.Equal(owner.CustomerID.ToString(CultureInfo.InvariantCulture), flag._numText!.Text);
        Assert.Equal(1f, flag.Transform.LocalScale.X, 3);

        // The owners are served: the card folds away.
        Assert.True(play.TakeCar(car), "the player takes the returned car");
        Assert.True(play.DriveInto(play.Find("DeliveryA/Trigger").Transform.Position), "the delivery area takes the car");
        var counter = play.Find("CashierA/Counter").GetComponent<CashierInteractable>()!;
        Assert.True(play.StandOn(counter.Transform.Position, () => car.Status != VehicleStatus.WaitingForPayment), "the owners pay");
        play.Wait(1.2f);
        Assert.Equal(0f, first.WaitingBg.Transform.LocalScale.X, 3);
        Assert.DoesNotContain(first.Flags, f => f.GameObject.ActiveInHierarchy);

        // Buying the first Land brings building B onto the panel: the next change of a line names its card.
        PlayerData.Instance.CurrencyAmount = 5000;
        // Id 30 is the land and is bought last. Each pad must be showing before the player walks
        // to it, so the purchases run strictly in this order.
        foreach (var id in new[] { 2, 3, 4, 5, 30 })
        {
            var pad = play.Unlock(id);
            play.Must(() => pad._unlockTrigger!.GameObject.ActiveInHierarchy, 20, $"pad {id} shows");
            // The unlocked object becoming active is the sign that the pad has sold.
            Assert.True(play.StandOn(pad._unlockTrigger!.Transform.Position, () => pad.GameObject.ActiveSelf, within: 0.6f), $"pad {id} sells");
        }
        play.Must(() => display.CustomerManagers.Count == 2, 5, "building B joins the panel");
        // Compared by reference, so that the check of the names below is a real one.
        var buildingB = display.CustomerManagers.Single(m => !ReferenceEquals(m, buildingA));
        Assert.NotEqual(buildingA.BuildingName, buildingB.BuildingName);
        VehicleBase? next = null;
        play.Must(() => (next = play.HeadCar(play.StandA)) != null, 60, "the next car waits at stand A");
        Assert.True(play.TakeCar(next!), "the player takes the next car");
        Assert.True(play.DriveInto(play.FreeSlotFor(next!)!.Transform.Position), "a slot takes the next car");
        // A longer limit than for the first car, which had 40 s.
        play.Must(() => next!.Status == VehicleStatus.WaitingForReturn, 90, "the next owners come back");
        play.Wait(1.2f);
        Assert.Equal(buildingA.BuildingName, first.BuildingName.Text);
        Assert.Equal(WaitingDisplayBehaviour.ShownScaleX, first.WaitingBg.Transform.LocalScale.X, 3);
        // Building B has to be named on the second card while A keeps the first, so a new building
        // must not push out an earlier one.
        Assert.Equal(buildingB.BuildingName, second.BuildingName!.Text);
    }
}
