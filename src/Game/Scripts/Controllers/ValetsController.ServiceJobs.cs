using Curbside.Game.Behaviours.Valets;
using Curbside.Game.Behaviours.Vehicle;

namespace Curbside.Game.Controllers;

public sealed partial class ValetsController
{
    /// <summary>The repair job: a broken car to a free repair bay.</summary>
    public bool CheckRepairableVehicle(VehicleBase car, ValetWorkerController valet) => false;

    /// <summary>The oil job: a car with an engine-oil failure to its building's oil-change area.</summary>
    public bool CheckEngineOilFailureVehicle(VehicleBase car, ValetWorkerController valet) => false;

    /// <summary>The wheels job: a car with a burst tyre to its building's wheel-change area.</summary>
    public bool CheckWheelExplodedVehicle(VehicleBase car, ValetWorkerController valet) => false;

    /// <summary>The wash job: a dirty car to its building's car wash.</summary>
    public bool CheckDirtyCar(VehicleBase car, ValetWorkerController valet) => false;
}
