using Curbside.Game.Behaviours.Valets;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;

namespace Curbside.Game.Behaviours.ServiceAreas;

/// <summary>The end of a valet's service job once its car stands in a slot.</summary>
public static class ServiceJobEnding
{
    public static void Park(VehicleBase car, IVehicleWorker? driver)
    {
        var scheduler = ValetsController.IsInstantiated ? ValetsController.Instance : null;
        if (driver is ValetWorkerController valet && scheduler != null && scheduler.World == car.World)
        {
            // As a park job ends: the valet is freed, tired by one job, may fall asleep, and gets out.
            scheduler.GetOutEnding(car, valet);
            return;
        }
        // No scheduler (a showcase, a test peer): the driver still gets out and the car stays braked.
        car.ToggleHandBrake(true);
        if (driver != null) car.GetOff(driver, VehicleServices.LevelRoot(car.World) ?? car.Transform.Parent, null);
    }

    /// <summary>The end of a valet's service job whose drive to a slot never got there (the slot is free again).</summary>
    public static void GiveUp(VehicleBase car, IVehicleWorker? driver, ValetTripEnd end)
    {
        var scheduler = ValetsController.IsInstantiated ? ValetsController.Instance : null;
        if (driver is ValetWorkerController valet && scheduler != null && scheduler.World == car.World)
        {
            scheduler.GiveUpDrive(car, valet, end);
            return;
        }
        if (car.IsDestroyed) return;
        car.ToggleHandBrake(true);
        if (driver != null) car.GetOff(driver, VehicleServices.LevelRoot(car.World) ?? car.Transform.Parent, null);
    }
}
