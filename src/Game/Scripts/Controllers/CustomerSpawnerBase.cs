using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Scenes;
using Curbside.Game.Behaviours.ServiceAreas;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.GameEvents;
using Curbside.Game.Models;

namespace Curbside.Game.Controllers;

/// <summary>
/// What every car spawner of a building shares: its stand, its customers, where owners walk, the flag of
/// the building, its return scheduler and its service areas. Every customer car reaches these through it.
/// </summary>
public class CustomerSpawnerBase : Component, ICustomerSpawner
{
    // The beginner tutorial's phases that spawning follows (stored as a number by the save model).
    public const int TutorialWaitForCustomers = 2;
    public const int TutorialGoToParkedVehicle = 3;
    public const int TutorialGoToDeliverArea = 4;
    public const int TutorialCompleted = 6;

    internal int _spawnerID = -1;
    internal ValetAreaController? _valetAreaController;
    internal List<Template> _customerPrefabs = [];
    internal Transform? _targetTransform;
    internal Transform? _buildingTransform;
    public int FlagIndex;
    public CustomerManager? CustomerManager;
    /// <summary>The zone's lane service areas; whether each is present and open decides the service roll.</summary>
    internal ServiceStations _stations = new();

    public int SpawnerID => _spawnerID;
    public ValetAreaController? ValetAreaController => _valetAreaController;
    public List<Template> CustomerPrefabs => _customerPrefabs;
    public Transform? BuildingTransform => _buildingTransform;
    public CarWashingAreaController? CarWashingAreaController => _stations.Lane(ServiceKind.Wash) as CarWashingAreaController;
    public WheelChangingArea? WheelChangingArea => _stations.Lane(ServiceKind.Wheels) as WheelChangingArea;
    public EngineOilChangeArea? EngineOilChangeArea => _stations.Lane(ServiceKind.Oil) as EngineOilChangeArea;

    /// <summary>Where this building's cars get the service: the world's bays, or the zone's lane area.</summary>
    public IServiceStation? Station(ServiceKind kind) =>
        kind.UsesBays ? World.FindService<IRepairAreas>() : _stations.Lane(kind);

    int ICustomerSpawner.FlagIndex => FlagIndex;
    Vector3 ICustomerSpawner.BuildingPoint => _buildingTransform?.Position ?? Transform.Position;
    ICustomerManager? ICustomerSpawner.CustomerManager => CustomerManager;

    /// <summary>Where the owners of this car walk first when they come back.</summary>
    public virtual Transform? TargetTransform(VehicleBase vehicle) => _targetTransform;

    public Vector3 TargetPosition(VehicleBase vehicle) => TargetTransform(vehicle)?.Position ?? Transform.Position;

    /// <summary>The first spawner active in the scene with the id, or none (a reloaded parked car finds its spawner).</summary>
    public static CustomerSpawnerBase? GetSpawnerByID(Engine.World world, int id)
    {
        foreach (var spawner in world.FindObjectsOfType<CustomerSpawnerBase>())
            if (spawner.SpawnerID == id) return spawner;
        return null;
    }

    protected static bool IsAnyEventActive() =>
        // The cached manager may belong to a world that is gone; then this world has none.
        GameEventManager.IsInstantiated && GameEventManager.Instance is { IsAnyEventActive: true };
}
