using Curbside.Engine;
using Curbside.Engine.Preferences;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.Models;
using Curbside.Game.Tests.GameStart;
using Curbside.Game.Tests.PlayThrough;
using Curbside.Game.Triggers;
using Curbside.Game.Views.Elements;

namespace Curbside.Game.Tests.Loop;

/// <summary>The first loop of the game in the real zone 1, played with the stick only.</summary>
public sealed class ZoneOneLoopTests
{
    [Fact]
    public void A_car_taken_parked_returned_delivered_and_paid_buys_the_first_pad()
    {
        // Seeded from the start, UTC time on the frames: the car model, its damage and the tip are rolled, and
        // with some models the scripted stick takes long enough for the owners' mood to reach its floor, which pays nothing.
        using var run = MainSceneRun.Seeded(1);
        var play = run.StartPlaying();
        var stand = play.StandA;
        var door = play.Find("BuildingA/DoorTrigger").GetComponent<DoorInteractable>()!;
        var doorOpened = false;
        play.AfterFrame = () => doorOpened |= door.IsOpen;
        VehicleBase? car = null;
        play.Must(() => (car = play.HeadCar(stand)) != null, 30, "a car waits at stand A");

        Assert.True(play.TakeCar(car!), "the player takes the head car");
        Assert.DoesNotContain(car!, stand.Vehicles);
        Assert.Equal(VehicleStatus.MovingToParkArea, car!.Status);
        // The D/R gear shows while the player drives.
        Assert.True(run.World.FindObjectOfType<GearElement>(includeInactive: true)!.GameObject.ActiveInHierarchy);

        var slot = play.FreeSlot()!;
        Assert.True(play.DriveInto(slot.Transform.Position), "the slot takes the car");
        Assert.Equal(VehicleStatus.Parked, car.Status);
        // Taken only once it is in: the tail stands clear of the lot's aisle (x 19–25), so other stalls stay reachable.
        Assert.True(car.Body!.Position.X - 2.25f >= 25f - 0.3f, $"the parked car stands at {car.Body.Position}");
        Assert.False(run.World.FindObjectOfType<GearElement>(includeInactive: true)!.GameObject.ActiveInHierarchy);
        Assert.Same(car, slot.CurrentVehicle);
        Assert.Equal(car.VehicleID, Prefs.GetInt(slot.GetKey("VehicleID")));

        play.Must(() => car.Status == VehicleStatus.WaitingForReturn, 40, "the owners come back");
        Assert.True(doorOpened, "the building's door opened for the owners");
        Assert.False(door.IsOpen);
        Assert.True(play.TakeCar(car), "the player takes the returned car");
        Assert.Equal(VehicleStatus.MovingToReturn, car.Status);
        Assert.Null(slot.CurrentVehicle);
        // Out of its slot but not yet paid for: the slot keeps it on record (a kill now puts it back) and takes no other car.
        Assert.Same(car, slot.ReturningVehicle);
        Assert.Equal(car.VehicleID, Prefs.GetInt(slot.GetKey("VehicleID")));
        Assert.False(slot.IsUsable);

        var delivery = play.Find("DeliveryA/Trigger");
        Assert.True(play.DriveInto(delivery.Transform.Position), "the delivery area takes the car");
        Assert.Equal(VehicleStatus.WaitingForPayment, car.Status);

        var stack = play.Find("CashierA/MoneyStack1").GetComponent<MoneyStackController>()!;
        var counter = play.Find("CashierA/Counter").GetComponent<CashierInteractable>()!;
        Assert.True(play.StandOn(counter.Transform.Position, () => counter.QueuedCount == 0 && car.Status != VehicleStatus.WaitingForPayment));
        var paid = PlayerData.Instance.CurrentZoneData.MoneyStackAmount.GetValueOrDefault(1);
        // A tip times the owners' happiness: something, and never more than the largest tip a player is given.
        Assert.InRange(paid, 1, 90);
        // Paid: the record went in the same step.
        Assert.Equal(0, Prefs.GetInt(slot.GetKey("VehicleID")));
        Assert.True(slot.IsUsable);

        var before = PlaySession.Money;
        Assert.True(play.StandOn(stack.Transform.Position, () => PlaySession.Money >= before + paid, within: 0.8f), "the stack is claimed");
        Assert.Equal(0, PlayerData.Instance.CurrentZoneData.MoneyStackAmount.GetValueOrDefault(1));

        var slotB = play.Unlock(2);
        Assert.True(PlaySession.Money >= slotB.UnlockPrice);
        Assert.True(play.StandOn(slotB._unlockTrigger!.Transform.Position, () => slotB.GameObject.ActiveSelf, within: 0.6f), "pad b sells");
        // Nothing went into pad b while the player stood beside it after parking in stall a.
        Assert.Equal(before + paid - 25, PlaySession.Money);

        play.Must(() => !car.GameObject.ActiveInHierarchy, 60, "the paid car leaves the town");
        Assert.Empty(car.OwnerCustomers);
    }
}
