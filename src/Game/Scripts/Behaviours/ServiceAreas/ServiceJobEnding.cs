using Curbside.Game.Behaviours.Vehicle;

namespace Curbside.Game.Behaviours.ServiceAreas;

/// <summary>The end of a valet's service job once its car stands in a slot.</summary>
public static class ServiceJobEnding
{
    public static void Park(VehicleBase car, IVehicleWorker? valet)
    {
        car.ToggleHandBrake(true);
        if (valet == null) return;
        car.GetOff(valet, VehicleServices.LevelRoot(car.World) ?? car.Transform.Parent, null);
    }
}
