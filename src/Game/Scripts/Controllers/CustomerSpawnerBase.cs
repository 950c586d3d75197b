using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Scenes;
using Curbside.Game.Behaviours.ServiceAreas;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.GameEvents;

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

    public int _spawnerID = -1;
    public ValetAreaController? _valetAreaController;
    public List<Template> _customerPrefabs = [];
    public Transform? _targetTransform;
    public Transform? _buildingTransform;
    public int FlagIndex;
    public CustomerManager? CustomerManager;
    /// <summary>The service areas; whether each is present and active decides the service roll.</summary>
    public CarWashingAreaController? _carWashingAreaController;
    public WheelChangingArea? _wheelChangingArea;
    public EngineOilChangeArea? _engineOilChangeArea;

    public int SpawnerID => _spawnerID;
    public ValetAreaController? ValetAreaController => _valetAreaController;
    public List<Template> CustomerPrefabs => _customerPrefabs;
    public Transform? BuildingTransform => _buildingTransform;
    public CarWashingAreaController? CarWashingAreaController => _carWashingAreaController;
    public WheelChangingArea? WheelChangingArea => _wheelChangingArea;
    public EngineOilChangeArea? EngineOilChangeArea => _engineOilChangeArea;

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
