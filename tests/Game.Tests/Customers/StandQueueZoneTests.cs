using System.Numerics;
using Curbside.Game.Behaviours.Customers;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;

namespace Curbside.Game.Tests.Customers;

[Collection("Static")]
public sealed class StandQueueZoneTests
{
    [Fact]
    public void Spawner_one_fills_stand_A_with_three_cars_of_seated_owners_and_only_the_head_waits()
    {
        using var w = new CustomerWorld();
        Assert.True(w.RunUntil(() => !w.StandA.CanAddVehicle && w.StandA.Vehicles.Count == 3, 40), $"queued {w.StandA.Vehicles.Count}");
        Assert.True(w.RunUntil(() => w.StandA.Vehicles[0].Status == VehicleStatus.WaitingForValet, 20));
        w.Seconds(8);

        var cars = w.StandA.Vehicles;
        Assert.Equal(3, w.Spawner.SpawnedCustomerCount);
        for (var i = 0; i < 3; i++)
        {
            var car = cars[i];
            Assert.InRange(Vector3.Distance(CustomerWorld.BodyOf(car), w.StandA.Places[i]), 0, 4);
            Assert.InRange(car.OwnerCustomers.Count, 1, Math.Min(car.SeatCount, 4));
            Assert.True(((CustomerController)car.OwnerCustomers[0]).AmIDriver);
            Assert.All(car.OwnerCustomers.Skip(1), o => Assert.False(((CustomerController)o).AmIDriver));
            Assert.Same(w.Spawner, car.CustomerSpawner);
            Assert.NotNull(car.MarkData);
        }
        Assert.Equal(VehicleStatus.WaitingForValet, cars[0].Status);
        Assert.Equal(VehicleStatus.MovingToValetArea, cars[1].Status);
        Assert.Equal(VehicleStatus.MovingToValetArea, cars[2].Status);
        Assert.Single(w.StandA.CurrentFirstThreeVehicle);
    }
}
