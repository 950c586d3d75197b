/*
 * Runs the valet stand's queue inside a simulated CustomerWorld, stepping game time until a
 * condition holds or a time limit passes. The first three tests let spawner one fill stand A and
 * then check the line at rest, after its head is taken, and after its cars are lost. The last test
 * builds a stand by hand, without the level, to check when it accepts cars. Places are indexed
 * from the head, so Vehicles[i] belongs at Places[i].
 */
using System.Numerics;
using Curbside.Game.Behaviours.Customers;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;

namespace Curbside.Game.Tests.Customers;

public sealed class StandQueueZoneTests
{
    [Fact]
    public void Spawner_one_fills_stand_A_with_three_cars_of_seated_owners_and_only_the_head_waits()
    {
        using var w = new CustomerWorld();
        Assert.True(w.RunUntil(() => !w.StandA.CanAddVehicle && w.StandA.Vehicles.Count == 3, 40), $"queued {w.StandA.Vehicles.Count}");
        Assert.True(w.RunUntil(() => w.StandA.Vehicles[0].Status == VehicleStatus.WaitingForValet, 20));
        // Extra time after the head has arrived, so the two cars behind it can settle before their
        // positions are measured.
        w.Seconds(8);

        var cars = w.StandA.Vehicles;
        Assert.Equal(3, w.Spawner.SpawnedCustomerCount);
        for (var i = 0; i < 3; i++)
        {
            var car = cars[i];
            // Compared with a tolerance of 4 units, since cars drive to their places and do not
            // stop exactly on them.
            Assert.InRange(Vector3.Distance(CustomerWorld.BodyOf(car), w.StandA.Places[i]), 0, 4);
            // Owners are limited by the seats and by four, whichever is smaller: a two-seater
            // brings one or two.
            Assert.InRange(car.OwnerCustomers.Count, 1, Math.Min(car.SeatCount, 4));
            // The driver is the owner at index 0, and the rest of the group must not claim the
            // role.
            Assert.True(((CustomerController)car.OwnerCustomers[0]).AmIDriver);
            Assert.All(car.OwnerCustomers.Skip(1), o => Assert.False(((CustomerController)o).AmIDriver));
            Assert.Same(w.Spawner, car.CustomerSpawner);
            Assert.NotNull(car.MarkData);
        }
        Assert.Equal(VehicleStatus.WaitingForValet, cars[0].Status);
        Assert.Equal(VehicleStatus.MovingToValetArea, cars[1].Status);
        Assert.Equal(VehicleStatus.MovingToValetArea, cars[2].Status);
        // Three cars are queued, yet this list holds one, in step with the single car that has
        // reached WaitingForValet.
        Assert.Single(w.StandA.CurrentFirstThreeVehicle);
    }

    /// <summary>
    /// Brings stand A to the state the removal tests start from: three cars queued and the head
    /// ready to be taken. The count alone is not enough, because cars join the list while still
    /// driving up.
    /// </summary>
    private static void FillStand(CustomerWorld w)
    {
        Assert.True(w.RunUntil(() => w.StandA.Vehicles.Count == 3 && w.StandA.Vehicles[0].Status == VehicleStatus.WaitingForValet, 60));
    }

    [Fact]
    public void Taking_the_head_frees_its_place_only_once_it_is_three_metres_away_and_then_the_line_moves_up()
    {
        using var w = new CustomerWorld();
        FillStand(w);
        var head = w.StandA.Vehicles[0];
        var second = w.StandA.Vehicles[1];
        w.StandA.RemoveVehicle(head);
        // The head has been removed from the line but still stands on its place, so waiting alone
        // must neither reopen the stand nor promote the second car.
        w.Seconds(3);
        Assert.False(w.StandA.CanAddVehicle);
        Assert.True(w.StandA.IsRemovalPending);
        Assert.NotEqual(VehicleStatus.WaitingForValet, second.Status);

        // Eight metres from the first place is well past the three-metre limit, so the pending
        // removal can complete.
        CustomerWorld.Carry(head, w.StandA.Places[0] + new Vector3(0, 0, -8));
        Assert.True(w.RunUntil(() => second.Status == VehicleStatus.WaitingForValet, 20));
        Assert.Same(second, w.StandA.Vehicles[0]);
        Assert.InRange(Vector3.Distance(CustomerWorld.BodyOf(second), w.StandA.Places[0]), 0, 4);
        // The freed place is filled by the next car of the spawner.
        Assert.True(w.RunUntil(() => w.StandA.Vehicles.Count == 3, 20));
    }

    [Fact]
    public void Cars_lost_far_from_their_places_are_dropped_and_the_emptied_stand_takes_cars_again()
    {
        using var w = new CustomerWorld();
        FillStand(w);
        // Copied to an array because the stand's own list empties during the test, while the lost
        // cars are still needed for the final checks.
        var lost = w.StandA.Vehicles.ToArray();
        var owners = lost.Select(c => c.OwnerCustomers.Count).ToArray();
        // Confirms there were owners to begin with, otherwise the empty lists at the end would
        // prove nothing.
        Assert.All(owners, n => Assert.True(n > 0));
        w.Spawner.Enabled = false; // no new cars, so the reopening is the stand's own
        w.Spawner.StopAllRoutines();
        foreach (var car in lost) CustomerWorld.Carry(car, new Vector3(400, 0, 400));

        Assert.True(w.RunUntil(() => w.StandA.Vehicles.Count == 0, 10));
        Assert.True(w.StandA.CanAddVehicle);
        w.Seconds(3);
        Assert.All(lost, c => Assert.Empty(c.OwnerCustomers));
        Assert.All(lost, c => Assert.False(c.GameObject.ActiveSelf)); // back in the pool
    }

    [Fact]
    public void The_stand_refuses_cars_before_its_places_exist_and_beyond_its_places()
    {
        using var w = new CustomerWorld(withLevel: false);
        var stand = w.World.CreateObject("Stand").AddComponent<ValetAreaController>();
        var head = w.World.CreateObject("Head");
        stand._vehicleTransform = head.Transform;
        stand._queueOffset = new Vector3(-6, 0, 0);
        stand.IsFirstValetArea = false;
        // One car is reused for the refused and the accepted attempt, which shows that the refusal
        // came from the missing places and not from the car.
        var car = Curbside.Game.Behaviours.Customers.CustomerAssembler.BuildCar(w.World, 2).GetComponent<VehicleBase>()!;
        w.World.Step(CustomerWorld.Delta);
        Assert.False(stand.CanAddVehicle);
        Assert.False(stand.AddVehicle(car));

        w.Seconds(2.5); // a later stand lays out its places after 2 s
        Assert.True(stand.PlacesLaidOut);
        // Places step from the head by the queue offset: index 2 is 2 × -6 = -12 on X. The VIP
        // position lies further along the same axis.
        Assert.Equal(new Vector3(-12, 0, 0), stand.Places[2]);
        Assert.Equal(new Vector3(-20, 0, 0), stand.VipVehiclePosition);
        Assert.True(stand.AddVehicle(car));
        // Two more cars fill the three places, so the next one must be refused and the count must
        // stay at 3.
        for (var i = 0; i < 2; i++) Assert.True(stand.AddVehicle(Curbside.Game.Behaviours.Customers.CustomerAssembler.BuildCar(w.World, 2).GetComponent<VehicleBase>()!));
        Assert.False(stand.CanAddVehicle);
        Assert.False(stand.AddVehicle(Curbside.Game.Behaviours.Customers.CustomerAssembler.BuildCar(w.World, 2).GetComponent<VehicleBase>()!));
        Assert.Equal(3, stand.Vehicles.Count);
    }
}
