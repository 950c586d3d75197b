using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.Triggers;

namespace Curbside.Game.Tests.Valets;

[Collection("Static")]
public sealed class ValetJobTests
{
    [Fact]
    public void A_hired_valet_parks_the_head_car_and_later_delivers_it()
    {
        using var w = new ValetWorld();
        var valet = w.Hire(1);
        Assert.True(valet.GameObject.ActiveSelf);
        Assert.True(w.RunUntil(() => valet.CurrentVehicleBase != null, 60));
        var car = valet.CurrentVehicleBase!;
        Assert.Equal(VehicleStatus.MovingToParkArea, car.Status);
        Assert.True(w.RunUntil(() => car.Status == VehicleStatus.Parked, 60), "parked: " + car.Status);
        Assert.Same(car, w.Slot('a').CurrentVehicle);
        Assert.Null(valet.CurrentVehicleBase);
        var delivered = 0;
        DeliverAreaInteractable.OnVehicleDelivered += (_, _) => delivered++;
        Assert.True(w.RunUntil(() => delivered > 0, 90), "status " + car.Status);
        Assert.Null(w.Slot('a').CurrentVehicle);
    }
}
