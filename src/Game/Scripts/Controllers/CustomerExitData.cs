using Curbside.Game.Behaviours.Vehicle;

namespace Curbside.Game.Controllers;

/// <summary>One scheduled return: the car and the game time after which its owners may come back.</summary>
public class CustomerExitData(float exitTime, VehicleBase vehicle)
{
    public VehicleBase VehicleBase = vehicle;
    private readonly float _exitTime = exitTime;

    public float ExitTime => _exitTime;

    public bool CanExit(float now) => _exitTime < now;
}
