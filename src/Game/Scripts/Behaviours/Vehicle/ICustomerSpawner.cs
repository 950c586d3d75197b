using System.Numerics;

namespace Curbside.Game.Behaviours.Vehicle;

/// <summary>The building's car spawner as the car sees it: where its owners walk and which roof flag it shows.</summary>
public interface ICustomerSpawner
{
    /// <summary>Which of the car's roof flags this building's cars show.</summary>
    int FlagIndex { get; }

    /// <summary>The point the owners of this car run to when a worker takes it.</summary>
    Vector3 TargetPosition(VehicleBase vehicle);

    /// <summary>The building's door, where the owners walk in and vanish.</summary>
    Vector3 BuildingPoint { get; }

    /// <summary>The building's return scheduler, which takes a parked car.</summary>
    ICustomerManager? CustomerManager { get; }
}
