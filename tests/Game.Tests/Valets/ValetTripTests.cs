using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Physics;
using Curbside.Game.Behaviours.Valets;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.Tests.Customers;
using Curbside.Game.Triggers;
using Curbside.Game.Utility.ObjectPool;

namespace Curbside.Game.Tests.Valets;

/// <summary>A valet's drive to its slot that never gets there: the slot, the valet and the car are all let go.</summary>
[Collection("Static")]
public sealed class ValetTripTests
{
    private const string Slots = "abcdefgh";

    /// <summary>Opens every slot and runs until the hired valet sits in a car on its way to the one slot reserved.</summary>
    private static (ValetWorkerController Valet, VehicleBase Car, ParkAreaInteractable Slot) ValetDrivingToASlot(ValetWorld w)
    {
        foreach (var letter in Slots) w.Slot(letter).GameObject.SetActive(true);
        var valet = w.Hire(1);
        Assert.True(w.RunUntil(() => valet.CurrentVehicleBase is { TargetPosition: not null }, 90));
        var car = valet.CurrentVehicleBase!;
        Assert.Equal(VehicleStatus.MovingToParkArea, car.Status);
        var slot = Assert.Single(Slots.Select(w.Slot), s => s.IsReserved);
        return (valet, car, slot);
    }

    private static int Parked(ValetWorld w) => Slots.Select(w.Slot).Count(s => s.CurrentVehicle is { Status: VehicleStatus.Parked });

    /// <summary>Four solid walls round the car, close enough that no backing and turning gets it out.</summary>
    private static GameObject[] WallIn(ValetWorld w, VehicleBase car)
    {
        var at = CustomerWorld.BodyOf(car) with { Y = 0 };
        const float reach = 4.5f;
        return
        [
            Wall(w, at + new Vector3(reach, 0, 0), new Vector3(1, 4, 2 * reach + 2)),
            Wall(w, at - new Vector3(reach, 0, 0), new Vector3(1, 4, 2 * reach + 2)),
            Wall(w, at + new Vector3(0, 0, reach), new Vector3(2 * reach + 2, 4, 1)),
            Wall(w, at - new Vector3(0, 0, reach), new Vector3(2 * reach + 2, 4, 1)),
        ];
    }

    private static GameObject Wall(ValetWorld w, Vector3 at, Vector3 size)
    {
        var wall = w.World.CreateObject("Wall", at + new Vector3(0, size.Y / 2, 0));
        wall.AddComponent(new BoxCollider { Size = size });
        return wall;
    }

    private static void AssertValetFree(ValetWorkerController valet)
    {
        Assert.Null(valet.CurrentVehicleBase);
        Assert.False(valet.IsMovingToVehicle);
        Assert.True(valet.GameObject.ActiveInHierarchy);
        Assert.True(valet.GetComponent<CharacterController>()!.Enabled);
        Assert.True(ValetsController.IsIdle(valet));
    }

    [Fact]
    public void A_valet_whose_car_is_walled_in_gives_up_frees_the_slot_and_the_car_waits_for_the_next_valet()
    {
        using var w = new ValetWorld();
        var (valet, car, slot) = ValetDrivingToASlot(w);
        var walls = WallIn(w, car);

        // Well past any normal standstill, the car still held by the walls: the drive is given up.
        Assert.True(w.RunUntil(() => !slot.IsReserved, ValetTrip.NoHeadwaySeconds + 30));
        Assert.Null(slot.CurrentVehicle);
        AssertValetFree(valet);
        Assert.Equal(VehicleStatus.WaitingForValet, car.Status);
        Assert.Null(car.TargetPosition);
        Assert.False(ValetsController.HasDriver(car));
        Assert.Contains(car, w.StandA.Vehicles);
        Assert.DoesNotContain(car, w.ManagerA.CurrentWaitingVehicles);

        // The way opened, a valet takes the car again once it is among the first three, and parks it.
        foreach (var wall in walls) w.World.Destroy(wall);
        Assert.True(w.RunUntil(() => car.Status == VehicleStatus.Parked, 240));
        Assert.Contains(Slots.Select(w.Slot), s => s.CurrentVehicle == car);
        Assert.DoesNotContain(car, w.StandA.Vehicles);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_car_pooled_or_destroyed_mid_drive_frees_its_slot_and_lets_its_valet_out_at_once(bool destroyed)
    {
        using var w = new ValetWorld();
        var (valet, car, slot) = ValetDrivingToASlot(w);
        w.Seconds(1);
        Assert.Same(car, valet.CurrentVehicleBase);

        if (destroyed) w.World.Destroy(car.GameObject);
        else car.GameObject.DestroyByPooling();
        w.Seconds(0.1);

        Assert.False(valet.IsDestroyed);

        Assert.False(slot.IsReserved);
        Assert.Null(slot.CurrentVehicle);
        AssertValetFree(valet);
        Assert.DoesNotContain(car, w.ManagerA.CurrentWaitingVehicles);
        // The valet is at work again.
        Assert.True(w.RunUntil(() => Parked(w) > 0, 120));
    }
}
