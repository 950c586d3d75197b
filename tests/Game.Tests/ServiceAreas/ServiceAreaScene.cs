using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Cameras;
using Curbside.Engine.Input;
using Curbside.Engine.Joystick;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.WorldUi;
using Curbside.Game.Behaviours.ServiceAreas;
using Curbside.Game.Behaviours.Unlock;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.Tests.MoneyLoop;
using Curbside.Game.Triggers;

namespace Curbside.Game.Tests.ServiceAreas;

/// <summary>A money-loop world with cars under a level object, repair bays, a stored-car peer and a manual wall clock.</summary>
public class ServiceAreaScene : MoneyLoopScene
{
    public static readonly DateTime Start = new(2026, 3, 4, 10, 0, 0, DateTimeKind.Utc);

    public ServiceAreaScene()
    {
        World.UtcClock = Clock;
        Level = World.CreateObject("Level");
    }

    public ManualUtcClock Clock { get; } = new(Start);
    public GameObject Level { get; }
    public StoredCars Restorer { get; private set; } = null!;

    public CarBehaviour Car(Vector3 at, float yaw = 0)
    {
        var car = VehicleAssembler.Build(World, 2, at, yaw).GetComponent<CarBehaviour>()!;
        car.Transform.SetParent(Level.Transform, true);
        return car;
    }

    /// <summary>The services a stored car is re-created with: car templates, marks and the owners' peer.</summary>
    public void AddStoreServices()
    {
        var services = World.CreateObject("Services");
        var template = new Template("StoredCar", w => VehicleAssembler.Build(w, 2));
        Add(services, new ParkAreaController { VehicleTemplateById = _ => template });
        Add(services, new MarkController { _markDatas = MarkController.TownMarks(World) });
        Restorer = new StoredCars();
        World.GetService<IParkedCarRestorer>(_ => Restorer);
    }

    /// <summary>A bay whose own slot is an inactive child keyed by the bay's unlockable.</summary>
    public RepairAreaController Bay(int id = 1, int zone = 1)
    {
        var unlock = AddUnlockable(UnlockableTypes.RepairArea, 0, 20 + id, zone);
        var go = World.CreateObject("Bay" + id, new Vector3(10 * id, 0, 40));
        var slotGo = World.CreateObject("BaySlot", go.Transform.Position, go.Transform);
        slotGo.SetActive(false);
        var slot = Add(slotGo, new ParkAreaInteractable { _unlockBehaviour = unlock });
        var text = Add(World.CreateObject("Timer", go.Transform.Position + new Vector3(0, 3.5f, 4), go.Transform), new WorldText());
        return Add(go, new RepairAreaController { _repairAreaID = id, _levelID = zone, _txtTimer = text, _parkAreaInteractable = slot });
    }

    /// <summary>Steps in 1/64 s frames, fine enough for cars to steer.</summary>
    public void Drive(double seconds) => World.RunFor(seconds, 1.0 / 64);

    /// <summary>A player who has walked into a waiting car and taken it.</summary>
    public PlayerController PlayerInCar(CarBehaviour car)
    {
        Screen.Of(World).SetWindowSize(540, 960);
        World.CreateObject("Main Camera", new Vector3(50, 19, 32)).AddComponent<Camera>().Transform.EulerAngles = new Vector3(55, 180, 0);
        World.CreateObject("Joystick").AddComponent<OnScreenJoystick>();
        var player = AddPlayer(new Vector3(50, 0, 26));
        Frames(1);
        car.Status = VehicleStatus.WaitingForReturn;
        World.Input.SetKey(Key.W, true);
        for (var i = 0; i < 40 && player.CurrentInTriggerVehicle == null; i++) Frames(1);
        World.Input.SetKey(Key.W, false);
        Seconds(1.5);
        Assert.True(player.IsInVehicle);
        return player;
    }
}

/// <summary>Owners' side of a stored car: one building whose return scheduler records what it takes.</summary>
public sealed class StoredCars : IParkedCarRestorer, ICustomerSpawner, ICustomerManager
{
    public List<VehicleBase> Returning { get; } = [];

    public int SpawnerIdOf(VehicleBase vehicle) => 1;
    public ICustomerSpawner? GetSpawnerByID(int id) => this;
    public void CreateOwners(VehicleBase vehicle, ICustomerSpawner spawner, int count, bool isVip, bool askedForWash) { }
    public bool HasVipOwner(VehicleBase vehicle) => false;

    public int FlagIndex => 0;
    public Vector3 TargetPosition(VehicleBase vehicle) => Vector3.Zero;
    public Vector3 BuildingPoint => Vector3.Zero;
    public ICustomerManager CustomerManager => this;

    public void AddVehicle(VehicleBase vehicle)
    {
        if (vehicle.HasRequirement(VehicleBase.VehicleRequirements.RepairVehicle) && vehicle.RepairAreaController != null) return;
        Returning.Add(vehicle);
    }
}
