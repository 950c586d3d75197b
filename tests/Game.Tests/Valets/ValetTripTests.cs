using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Physics;
using Curbside.Game.Behaviours.Valets;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.Tests.Customers;
using Curbside.Game.Triggers;
using Curbside.Game.Models;
using Curbside.Game.Tests.ServiceAreas;
using Curbside.Game.Utility.ObjectPool;
using Curbside.Game.Behaviours.ServiceAreas;
using Req = Curbside.Game.Behaviours.Vehicle.VehicleBase.VehicleRequirements;

namespace Curbside.Game.Tests.Valets;

/// <summary>A valet's drive to its slot that never gets there: the slot, the valet and the car are all let go.</summary>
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
    /// <summary>
    /// The service drives: a valet's repair car to its bay, and a washed car from the wash to a slot. Opened strip,
    /// the head car given the one need, then the valet's car stopped on that drive by walls or by the pool.
    /// </summary>
    [Theory]
    [InlineData(Req.RepairVehicle, false)]
    [InlineData(Req.RepairVehicle, true)]
    [InlineData(Req.WashVehicle, false)]
    [InlineData(Req.WashVehicle, true)]
    public void A_service_drive_that_never_gets_there_frees_its_bay_or_slot_and_its_valet(Req need, bool pooled)
    {
        using var w = new ValetWorld();
        PlayerData.Instance.ShowSleepingValet = false;
        foreach (var letter in Slots) w.Slot(letter).GameObject.SetActive(true);
        ServiceRunTests.OpenServiceStrip(w);
        ValetsController.CanValetsWork = false;
        var valet = w.Hire(1);
        Assert.True(w.RunUntil(() => w.StandA.CurrentFirstThreeVehicle.Count > 0, 90));
        var car = w.StandA.CurrentFirstThreeVehicle[0];
        car.VehicleRequirement = need;
        ValetsController.CanValetsWork = true;

        var bays = w.Level.GetComponentsInChildren<RepairAreaController>().ToArray();
        // The drive watched: to the reserved bay for a repair, to the reserved slot after the wash.
        Func<bool> placeReserved = need == Req.RepairVehicle
            ? () => bays.Any(b => b.IsReserved)
            : () => Slots.Select(w.Slot).Any(s => s.IsReserved);
        Assert.True(w.RunUntil(() => valet.CurrentVehicleBase == car && car.TargetPosition != null && placeReserved(), 180));
        w.Seconds(0.5);
        Assert.True(placeReserved());

        if (pooled)
        {
            car.GameObject.DestroyByPooling();
            w.Seconds(0.1);
        }
        else
        {
            WallIn(w, car);
            Assert.True(w.RunUntil(() => !placeReserved(), ValetTrip.NoHeadwaySeconds + 30));
            Assert.Equal(VehicleStatus.WaitingForValet, car.Status);
            Assert.Contains(car, w.StandA.Vehicles);
        }
        Assert.False(placeReserved());
        Assert.All(bays, b => Assert.NotSame(car, b.CurrentVehicle));
        AssertValetFree(valet);
    }
}
