/*
 * Follows a parked car's owners from the moment their return is scheduled until they stand waiting
 * at the delivery area, and checks the rules around it: the delay, the limit on waiting cars and
 * the removal of a scheduled car. The first tests use the full level and get a parked car from
 * ParkHeadCar, with a TestWorker as the valet. The last two build a CustomerManager without a
 * level, so slot and group counts can be chosen freely.
 */
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Game.Behaviours.Customers;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.Tests.Vehicles;

namespace Curbside.Game.Tests.Customers;

public sealed class ReturnTests
{
    /// <summary>
    /// Plays a valet's part by hand. The car leaves the stand's queue before the valet gets in,
    /// which sets MovingToParkArea; getting off at the stall sets Parked, and that schedules the
    /// owners' return. The stand is given up to 60 s to bring a car to its head.
    /// </summary>
    private static VehicleBase ParkHeadCar(CustomerWorld w, TestWorker valet, Vector3 stall)
    {
        Assert.True(w.RunUntil(() => w.StandA.Vehicles.Count > 0 && w.StandA.Vehicles[0].Status == VehicleStatus.WaitingForValet, 60));
        var car = w.StandA.Vehicles[0];
        w.StandA.RemoveVehicle(car);
        car.GetIn(valet, null);
        Assert.Equal(VehicleStatus.MovingToParkArea, car.Status);
        CustomerWorld.Carry(car, stall);
        car.GetOff(valet, w.Level!.Transform, null);
        Assert.Equal(VehicleStatus.Parked, car.Status);
        return car;
    }

    [Fact]
    public void Owners_come_back_five_to_fifteen_seconds_after_parking_and_wait_in_the_first_group_facing_the_cashier()
    {
        using var w = new CustomerWorld();
        var valet = w.World.CreateObject("Valet").AddComponent<TestWorker>();
        valet.IsValet = true;
        var moving = 0;
        var reached = 0;
        var changed = 0;
        void Moving(Transform t) => moving++;
        void Reached() => reached++;
        void Changed() => changed++;
        CustomerManager.OnCustomerMovingToDeliverArea += Moving;
        CustomerManager.OnCustomerReachedToDeliverArea += Reached;
        CustomerManager.CustomerQueueChanged += Changed;
        try
        {
            var car = ParkHeadCar(w, valet, w.Anchor("Slot_a"));
            Assert.Single(w.Manager.CustomerExitDatas);
            // ExitTime is a point on the world's clock, so the current time is taken off to get
            // the delay.
            var delay = w.Manager.CustomerExitDatas[0].ExitTime - w.World.Time.Time;
            Assert.InRange(delay, 5f, 15f);
            // The limit of 21 s covers the longest delay, 15 s, and leaves 6 s for the owners to
            // arrive.
            Assert.True(w.RunUntil(() => w.Manager.IsFreeVehicle(car), 15 + 2 + 4));
            Assert.Equal(VehicleStatus.WaitingForReturn, car.Status);
            Assert.Equal((1, 1, 1), (moving, reached, changed));
            // The car has moved from the parked list to the waiting one, so it cannot be scheduled
            // a second time.
            Assert.Empty(w.Manager.ParkedVehicles);
            var driver = (CustomerController)car.OwnerCustomers[0];
            Assert.True(driver.IsHappinessCountdownHeld);
            Assert.True(driver._customerFlagBehaviours[0].IsShown);

            // Three more seconds let the owners finish walking to their own spots, matched by
            // index within the group.
            w.Seconds(3);
            var group = LevelAnchorsGroup(w, 0);
            for (var i = 0; i < car.OwnerCustomers.Count; i++)
                Assert.InRange(Vector3.Distance(car.OwnerCustomers[i].Transform.Position, group.Spots[i].Transform.Position), 0, 0.05f);

            w.Manager.RemoveCurrentVehicles(car);
            Assert.Empty(w.Manager.CurrentWaitingVehicles);
            // One change came when the car joined the waiting line and a second when it left.
            Assert.Equal(2, changed);
        }
        finally
        {
            // These events are static and outlive the world, so the handlers come off even when an
            // assert fails.
            CustomerManager.OnCustomerMovingToDeliverArea -= Moving;
            CustomerManager.OnCustomerReachedToDeliverArea -= Reached;
            CustomerManager.CustomerQueueChanged -= Changed;
        }
    }

    private static CustomerWaitGroup LevelAnchorsGroup(CustomerWorld w, int i) =>
        Curbside.Game.Levels.LevelAnchors.Get(w.Level!, "WaitGroupsA/Group_" + i).GetComponent<CustomerWaitGroup>()!;

    [Fact]
    public void During_the_tutorial_owners_are_due_after_one_second()
    {
        using var w = new CustomerWorld(tutorialDone: false);
        var valet = w.World.CreateObject("Valet").AddComponent<TestWorker>();
        valet.IsValet = true;
        var car = ParkHeadCar(w, valet, w.Anchor("Slot_a"));
        // The delay is fixed here, unlike the 5 to 15 s drawn once the tutorial is done.
        Assert.Equal(1f, w.Manager.CustomerExitDatas[0].ExitTime - w.World.Time.Time, 3);
        Assert.True(w.RunUntil(() => w.Manager.IsFreeVehicle(car), 1 + 2 + 4));
    }

    /// <summary>
    /// Slots less one, raised to at least 2, then capped by the groups: 1 slot gives 0 and so 2, 6
    /// slots give 5 and so 4, and 8 slots with 3 groups give 7 and so 3.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 2)]
    [InlineData(2, 4, 2)]
    [InlineData(3, 4, 2)]
    [InlineData(6, 4, 4)]
    [InlineData(8, 3, 3)]
    public void The_waiting_limit_is_the_open_slots_less_one_at_least_two_at_most_the_groups(int slots, int groups, int limit)
    {
        using var w = new CustomerWorld(withLevel: false);
        for (var i = 0; i < slots; i++) w.World.CreateObject("Slot" + i).AddComponent<Curbside.Game.Triggers.ParkAreaInteractable>();
        var controller = w.World.CreateObject("Groups").AddComponent<CustomerWaitGroupController>();
        for (var i = 0; i < groups; i++) controller._customerWaitGroups.Add(w.World.CreateObject("G" + i).AddComponent<CustomerWaitGroup>());
        var manager = w.World.CreateObject("Manager").AddComponent<CustomerManager>();
        manager._customerWaitGroupController = controller;
        // One frame lets the slots and the manager start before the limit is read.
        w.World.Step(CustomerWorld.Delta);
        Assert.Equal(limit, manager.WaitingLimit());
    }

    [Fact]
    public void A_scheduled_car_that_went_back_to_the_pool_is_dropped_from_the_returns()
    {
        using var w = new CustomerWorld(withLevel: false);
        var manager = w.World.CreateObject("Manager").AddComponent<CustomerManager>();
        var car = CustomerAssembler.BuildCar(w.World, 2).GetComponent<VehicleBase>()!;
        w.World.Step(CustomerWorld.Delta);
        manager.AddVehicle(car);
        manager.RemoveVehicle(car); // taken away before its owners came back
        // Runs past the longest possible delay of 15 s, so a return left in the schedule would
        // have come due.
        w.Seconds(20);
        Assert.Empty(manager.CustomerExitDatas);
        Assert.Empty(manager.CurrentWaitingVehicles);
    }
}
