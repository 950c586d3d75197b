using Curbside.Game.Behaviours.Vehicle;

namespace Curbside.Game.Triggers;

/// <summary>
/// What the car zones need of a worker at the wheel: the car it drives and its get-off steps. The player's
/// controller provides it once it drives cars.
/// </summary>
public interface IDrivingWorker
{
    VehicleBase? CurrentVehicle { get; }
    void GetOffCurrentVehicle();
    void StartGetOffVehicleProgress();
    void CancelGetOffVehicleProgress();
}
