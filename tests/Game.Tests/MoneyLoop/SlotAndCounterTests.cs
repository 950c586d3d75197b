/*
 * Checks what parking slots keep in the preferences and how the cashier counter works off its
 * queue of payments. Slots write their record under keys ending in unlock id and level and read it
 * back when they load. The counter holds payments until a player stands there or a cashier is
 * hired, and stores those still waiting when it is destroyed.
 */
using System.Numerics;
using Curbside.Engine.Preferences;
using Curbside.Engine.Scenes;
using Curbside.Game.Behaviours.Unlock;
using Curbside.Game.Controllers;
using Curbside.Game.Triggers;

namespace Curbside.Game.Tests.MoneyLoop;

public sealed class SlotAndCounterTests : MoneyLoopScene
{
    /// <summary>
    /// Slot and unlockable share one object, and the id and level given here form the key suffix,
    /// such as U3_L1 for id 3 on level 1.
    /// </summary>
    private ParkAreaInteractable AddSlot(int unlockId, int level = 1)
    {
        var unlock = AddUnlockable(UnlockableTypes.ParkArea, 0, unlockId, level);
        return Add(unlock.GameObject, new ParkAreaInteractable { _unlockBehaviour = unlock });
    }

    [Fact]
    public void An_empty_slot_stores_the_empty_record_under_its_own_keys()
    {
        var slot = AddSlot(3);
        Frames(1);
        // A leftover 5 is planted so that the 0 read later proves the record was overwritten.
        Prefs.SetInt("VehicleIDU3_L1", 5);
        slot.IsReserved = true;
        slot.SetVehicle(null);

        Assert.Equal("U3_L1", slot.StorageKeySuffix);
        Assert.False(slot.IsReserved);
        // The fallback of 99 tells a stored value from a missing key. The empty record is not all
        // zeros: the spawner is 1 and the parked number -1.
        Assert.Equal(0, Prefs.GetInt("VehicleIDU3_L1", 99));
        Assert.Equal(1, Prefs.GetInt("SpawnerIDU3_L1", 99));
        Assert.Equal(0, Prefs.GetInt("MarkIDU3_L1", 99));
        Assert.Equal(-1, Prefs.GetInt("ParkedIDU3_L1", 99));
        Assert.Equal(0, Prefs.GetInt("CustomerCountU3_L1", 99));
        Assert.Equal(0, Prefs.GetInt("IsVIPU3_L1", 99));
        foreach (var axis in new[] { "PosX", "PosY", "PosZ", "RotX", "RotY", "RotZ" })
            Assert.Equal(0f, Prefs.GetFloat("Vehicle" + axis + "U3_L1", 99));
        Assert.Equal(0, Prefs.GetInt("IsDirtyU3_L1", 99));
        Assert.Equal(0, Prefs.GetInt("IsBrokenU3_L1", 99));
        Assert.Equal(0, Prefs.GetInt("IsParkedCorrectU3_L1", 99));
    }

    [Fact]
    public void A_stored_car_whose_spawner_is_unknown_is_dropped_once_not_placed_at_every_enable()
    {
        var made = 0;
        var carTemplate = new Template("TestCar", w => { made++; return w.CreateObject("Car"); });
        var services = World.CreateObject("Services");
        // Car 7 has a template and the mark below is a real one, so spawner 9, which does not
        // exist here, is the only reason to drop the car.
        Add(services, new ParkAreaController { VehicleTemplateById = id => id == 7 ? carTemplate : null });
        Add(services, new MarkController { _markDatas = MarkController.TownMarks(World) });
        Prefs.SetInt("VehicleIDU4_L1", 7);
        Prefs.SetInt("MarkIDU4_L1", MarkController.Instance!.MarkDatas[0].MarkID);
        Prefs.SetInt("SpawnerIDU4_L1", 9);

        var slot = AddSlot(4);
        Frames(1);
        // Switching the object off and on gives the slot a second chance to load; the count of
        // cars made must still be 0.
        slot.GameObject.SetActive(false);
        slot.GameObject.SetActive(true);
        Frames(1);

        Assert.Equal(0, made);
        Assert.True(slot.IsLoaded);
        Assert.Null(slot.CurrentVehicle);
        // The stored id is cleared, which is what keeps later enables from trying again.
        Assert.Equal(0, Prefs.GetInt("VehicleIDU4_L1", 99));
    }

    [Fact]
    public void Payments_wait_for_the_player_at_the_counter_then_run_one_a_frame_oldest_first()
    {
        var player = AddPlayer(new Vector3(10, 0, 0));
        var counter = AddZone(Vector3.Zero, new CashierInteractable());
        var ran = new List<string>();
        // The first action runs when the payment is taken, the second only if it has to be stored
        // instead.
        counter.AddPayment(() => ran.Add("first"), () => ran.Add("stored first"));
        counter.AddPayment(() => ran.Add("second"), () => ran.Add("stored second"));
        // The player is 10 m away and the zone reaches 1.5 m, so nothing may run however many
        // frames pass.
        Frames(3);
        Assert.Empty(ran);

        player.Transform.Position = Vector3.Zero;
        Frames(1);
        Assert.Equal(["first"], ran);
        Frames(1);
        Assert.Equal(["first", "second"], ran);
    }

    [Fact]
    public void Payments_still_queued_when_the_level_goes_are_stored()
    {
        AddPlayer(new Vector3(10, 0, 0));
        var counter = AddZone(Vector3.Zero, new CashierInteractable());
        var ran = new List<string>();
        counter.AddPayment(() => ran.Add("paid"), () => ran.Add("stored"));
        Frames(1);
        // Destroying the counter runs the storing action alone; if the paying one ran too, the
        // money would count twice.
        World.Destroy(counter.GameObject);
        Frames(1);
        Assert.Equal(["stored"], ran);
    }

    [Fact]
    public void A_hired_cashier_runs_the_payments_without_the_player()
    {
        var counter = AddZone(Vector3.Zero, new CashierInteractable());
        counter._cashier = Add(World.CreateObject("Cashier", new Vector3(0, 0, 3)), new CashierWorkerController());
        // Marked as bought before the first frame, so the cashier finds the purchase when it
        // starts. No player exists in this world, so only the cashier can have run the payment.
        Data.CurrentZoneData.IsCashierPurchased[CashierWorkerController.FirstCashierKey] = true;
        var paid = 0;
        counter.AddAction(() => paid++);
        Frames(2);
        Assert.True(counter._cashier.IsActive);
        Assert.Equal(1, paid);
    }
}
