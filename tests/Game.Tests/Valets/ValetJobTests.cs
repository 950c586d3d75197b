/*
 * Follows single valet jobs from start to end, including two that are cut short. The first test
 * leaves the work to the scheduler's own passes, while the others hold those passes and give one
 * job through ExecuteValet. Each checks that car, slot and valet agree afterwards, and that a
 * valet who drops a job can be given another.
 */
using Curbside.Engine.Physics;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.Triggers;

namespace Curbside.Game.Tests.Valets;

public sealed class ValetJobTests
{
    [Fact]
    public void A_hired_valet_parks_the_head_car_then_delivers_it_and_walks_with_its_colliders_again()
    {
        using var w = new ValetWorld();
        var valet = w.Hire(1);
        Assert.True(valet.GameObject.ActiveSelf);
        Assert.True(w.RunUntil(() => valet.CurrentVehicleBase != null, 60));
        // The car is kept in a local because the valet's own reference is cleared once it is
        // parked.
        var car = valet.CurrentVehicleBase!;
        Assert.Equal(VehicleStatus.MovingToParkArea, car.Status);
        Assert.DoesNotContain(car, w.StandA.Vehicles);
        Assert.True(w.RunUntil(() => car.Status == VehicleStatus.Parked, 60));
        Assert.Same(car, w.Slot('a').CurrentVehicle);
        Assert.Null(valet.CurrentVehicleBase);
        Assert.False(valet.IsMovingToVehicle);
        // Each finished trip adds 5 tiredness, so parking gives 5 and the later delivery brings it
        // to 10.
        Assert.Equal(5f, valet.TirednessAmount);

        VehicleBase? delivered = null;
        DeliverAreaInteractable.OnVehicleDelivered += (c, _) => delivered = c;
        Assert.True(w.RunUntil(() => valet.CurrentVehicleBase == car && car.Status == VehicleStatus.MovingToReturn, 60));
        // The character's collider stays off while he drives and must be back on after the
        // delivery.
        Assert.False(valet.GetComponent<CharacterController>()!.Enabled);
        Assert.Null(w.Slot('a').CurrentVehicle);
        Assert.True(w.RunUntil(() => delivered != null, 60));
        Assert.Same(car, delivered);
        Assert.Null(valet.CurrentVehicleBase);
        Assert.Equal(10f, valet.TirednessAmount);
        Assert.True(valet.GetComponent<CharacterController>()!.Enabled);
    }

    [Fact]
    public void A_return_job_given_up_because_the_car_left_its_slot_frees_the_valet_with_its_colliders()
    {
        using var w = new ValetWorld();
        ValetsController.CanValetsWork = false;
        var valet = w.Hire(1);
        Assert.True(w.RunUntil(() => w.StandA.CurrentFirstThreeVehicle.Count > 0, 90));
        var car = SchedulerTests.ParkHeadCarInSlotA(w);
        Assert.True(w.RunUntil(() => w.ManagerA.GetVehicle() == car, 30));
        var capsule = valet.GetComponent<CharacterController>()!;

        Assert.True(w.Scheduler.ExecuteValet(valet));
        Assert.True(car.ReservedForValet);
        // The collider goes off as soon as the job is given, before he reaches the car, so giving
        // up on the way has to restore it too.
        Assert.False(capsule.Enabled);
        // Someone else takes the car out of its slot while the valet runs to it.
        w.Slot('a').SetVehicle(null);
        Assert.True(w.RunUntil(() => !valet.IsMovingToVehicle, 30));

        Assert.Null(valet.CurrentVehicleBase);
        Assert.False(car.ReservedForValet);
        Assert.True(capsule.Enabled);
    }

    [Fact]
    public void A_valet_running_to_a_car_whose_customers_give_up_stops_and_is_free_again()
    {
        using var w = new ValetWorld();
        ValetsController.CanValetsWork = false;
        var valet = w.Hire(1);
        Assert.True(w.RunUntil(() => w.StandA.CurrentFirstThreeVehicle.Count > 0, 90));
        var car = w.StandA.CurrentFirstThreeVehicle[0];
        Assert.True(w.Scheduler.ExecuteValet(valet));
        // A quarter of a second gets the valet moving but leaves him short of the car.
        w.Seconds(0.25);
        // No time passes between this change and the checks below, so setting the status must
        // itself cancel the job and the reservation.
        car.Status = VehicleStatus.MovingToExit;
        Assert.False(valet.IsMovingToVehicle);
        Assert.False(car.ReservedForValet);
        var stoppedAt = valet.Transform.Position;
        w.Seconds(3);
        // An exact match after three seconds shows that no leftover path moves him, and with the
        // passes held no new job can either.
        Assert.Equal(stoppedAt, valet.Transform.Position);
        Assert.Null(valet.CurrentVehicleBase);
    }
}
