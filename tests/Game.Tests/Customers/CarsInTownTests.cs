using System.Numerics;
using Curbside.Game.Behaviours.Customers;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Utility.ObjectPool;
using static Curbside.Game.Behaviours.Vehicle.VehicleBase;

namespace Curbside.Game.Tests.Customers;

/// <summary>
/// The spawner asks whether a car in town already has a need (no second flat tyre or oil change while one waits):
/// the cars in play answer as a search of the whole town does, as cars come out of the pool, get a need and go back.
/// </summary>
public sealed class CarsInTownTests : IDisposable
{
    private readonly CustomerWorld _zone = new();

    public void Dispose() => _zone.Dispose();

    // The question as a search of every object in play answers it.
    private bool SearchedTownNeeds(VehicleRequirements need) =>
        _zone.World.FindObjectsOfType<VehicleBase>().Any(car => car.HasRequirement(need));

    [Theory]
    [InlineData(VehicleRequirements.ChangeVehicleOil)]
    [InlineData(VehicleRequirements.ChangeVehicleWheels)]
    public void A_need_counts_while_its_car_is_in_play(VehicleRequirements need)
    {
        var town = LiveVehicles.Of(_zone.World);
        var template = _zone.World.Resources.LoadTemplate(CustomerAssembler.CarTemplateName(CustomerAssembler.RegularCarIds[0]));
        var car = ObjectPooling.Instance!.Spawn(template)!.GetComponent<VehicleBase>()!;
        car.ResetVehicle(new Vector3(160, 0, 10), false);
        _zone.Seconds(0.2);
        Assert.False(town.AnyNeeds(need));
        Assert.Equal(SearchedTownNeeds(need), town.AnyNeeds(need));

        if (need == VehicleRequirements.ChangeVehicleOil) car.EngineFailure();
        else car.WheelExplode();
        _zone.Seconds(0.2);
        Assert.True(town.AnyNeeds(need));
        Assert.Equal(SearchedTownNeeds(need), town.AnyNeeds(need));

        // Back in the pool, still with its need: no longer a car in town.
        car.GameObject.DestroyByPooling();
        _zone.Seconds(0.2);
        Assert.Equal(SearchedTownNeeds(need), town.AnyNeeds(need));
        Assert.False(town.AnyNeeds(need));
    }
}
