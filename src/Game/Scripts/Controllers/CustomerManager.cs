using System.Collections;
using Curbside.Engine.Objects;
using Curbside.Engine.Randomness;
using Curbside.Engine.Routines;
using Curbside.Game.Behaviours.Customers;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Models;
using Curbside.Game.Triggers;
using Curbside.Engine.Sessions;

namespace Curbside.Game.Controllers;

/// <summary>
/// A building's return scheduler: a few seconds after a car was parked its owners come back out of the
/// building, walk to the delivery area and wait in a group there; the car then waits for return.
/// </summary>
public class CustomerManager : Component, ICustomerManager
{
    // What one game session keeps of this class: two worlds never share it.
    private sealed class State
    {
        public Action<Transform>? OnCustomerMovingToDeliverArea;
        public Action? OnCustomerReachedToDeliverArea;
        public Action? CustomerQueueChanged;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    public const float TickInterval = 2f;
    public const float OwnerInterval = 0.15f;
    public const int MinimumWaitingLimit = 2;

    public static event Action<Transform>? OnCustomerMovingToDeliverArea
    {
        add => Shared.Value.OnCustomerMovingToDeliverArea += value;
        remove => Shared.Value.OnCustomerMovingToDeliverArea -= value;
    }

    public static event Action? OnCustomerReachedToDeliverArea
    {
        add => Shared.Value.OnCustomerReachedToDeliverArea += value;
        remove => Shared.Value.OnCustomerReachedToDeliverArea -= value;
    }

    public static event Action? CustomerQueueChanged
    {
        add => Shared.Value.CustomerQueueChanged += value;
        remove => Shared.Value.CustomerQueueChanged -= value;
    }

    private readonly List<VehicleBase> _parkedVehicles = [];
    internal float _tutorialDuration = 1f;
    internal float _minDuration = 5f;
    internal float _maxDuration = 15f;
    private readonly List<VehicleBase> _currentVehicles = [];
    private readonly List<CustomerExitData> _customerExitDatas = [];
    internal DeliverAreaInteractable? _deliverAreaInteractable;
    /// <summary>The level object holding this building's delivery area, linked when the level starts (it is built after the manager).</summary>
    internal string? _deliveryAreaObject;
    internal CustomerWaitGroupController? _customerWaitGroupController;
    internal List<Transform> _inlineTransforms = [];
    internal string _buildingName = "";
    internal string? _buildingIcon;
    private readonly List<ParkAreaInteractable> _allParkAreas = [];
    private float _nextUpdateTime;

    /// <summary>The session's random source unless a test sets its own.</summary>
    public GameRandom Random { get => _random ?? World.Session.Random; set => _random = value; }
    private GameRandom? _random;
    /// <summary>The beginner tutorial's phase as the save model holds it.</summary>
    public Func<int> TutorialPhase = static () => PlayerData.Instance.BeginnerTutorialPhase;

    private readonly List<int> _due = [];
    private WaitForSeconds? _ownerWait;

    public IReadOnlyList<VehicleBase> CurrentWaitingVehicles => _currentVehicles;
    public IReadOnlyList<VehicleBase> ParkedVehicles => _parkedVehicles;
    public IReadOnlyList<CustomerExitData> CustomerExitDatas => _customerExitDatas;
    public DeliverAreaInteractable? DeliverAreaInteractable => _deliverAreaInteractable;
    public string BuildingName => _buildingName;
    public string? BuildingIcon => _buildingIcon;

    // After the level is built, so every slot zone exists.
    protected override void Start()
    {
        _ownerWait ??= new WaitForSeconds(OwnerInterval);
        LinkDeliveryArea();
        _allParkAreas.Clear();
        foreach (var zone in World.FindObjectsOfType<ParkAreaInteractable>())
            if (zone.GameObject.ActiveInHierarchy) _allParkAreas.Add(zone);
    }

    private void LinkDeliveryArea()
    {
        if (_deliverAreaInteractable == null && _deliveryAreaObject != null)
            _deliverAreaInteractable = World.FindObject(_deliveryAreaObject)?.GetComponentInChildren<DeliverAreaInteractable>(true);
        if (_deliverAreaInteractable != null) _deliverAreaInteractable._customerManager ??= this;
    }

    /// <summary>A car of this building was parked: its owners come back 5–15 s later (1 s during the tutorial).</summary>
    public void AddVehicle(VehicleBase vehicle)
    {
        if (vehicle.HasRequirement(VehicleBase.VehicleRequirements.RepairVehicle) && vehicle.RepairAreaController != null) return;
        if (_parkedVehicles.Contains(vehicle)) return;
        _parkedVehicles.Add(vehicle);
        var delay = TutorialPhase() == CustomerSpawnerBase.TutorialCompleted
            ? Random.Range(_minDuration, _maxDuration)
            : _tutorialDuration;
        _customerExitDatas.Add(new CustomerExitData(Time.Time + delay, vehicle));
    }

    public void RemoveVehicle(VehicleBase vehicle) => _parkedVehicles.Remove(vehicle);

    /// <summary>The owners paid: the car leaves the waiting line and its group.</summary>
    public void RemoveCurrentVehicles(VehicleBase vehicle)
    {
        vehicle.ReservedForValet = false;
        _currentVehicles.Remove(vehicle);
        _customerWaitGroupController?.RemoveVehicle(vehicle);
        Shared.Value.CustomerQueueChanged?.Invoke();
    }

    /// <summary>The first waiting car in a slot that no valet has claimed and nobody drives.</summary>
    public VehicleBase? GetVehicle()
    {
        foreach (var car in _currentVehicles)
            if (car.ParkAreaInteractable != null && !car.ReservedForValet && car.DriverWorkerBase == null) return car;
        return null;
    }

    public bool IsFreeVehicle(VehicleBase vehicle) => _currentVehicles.Contains(vehicle);

    /// <summary>How many cars' owners may wait at once: the open slots less one, at least 2, at most the groups.</summary>
    public int WaitingLimit()
    {
        var active = -1;
        foreach (var zone in _allParkAreas)
            if (zone.GameObject.ActiveInHierarchy) active++;
        var groups = _customerWaitGroupController?.CustomerGroupCount ?? 0;
        return active < MinimumWaitingLimit ? MinimumWaitingLimit : Math.Min(active, groups);
    }

    public bool AnyHaveCustomerSlot() => _currentVehicles.Count < WaitingLimit();

    protected override void Update()
    {
        var now = Time.Time;
        if (now < _nextUpdateTime) return;
        _nextUpdateTime = now + TickInterval;
        ReturnTick(now);
    }

    // One random due car per tick; a due entry whose car is gone is dropped (it could never return).
    private void ReturnTick(float now)
    {
        _due.Clear();
        for (var i = 0; i < _customerExitDatas.Count; i++)
            if (_customerExitDatas[i].CanExit(now)) _due.Add(i);
        if (_due.Count == 0 || !AnyHaveCustomerSlot()) return;
        var index = _due[Random.Range(0, _due.Count)];
        var entry = _customerExitDatas[index];
        var car = entry.VehicleBase;
        _customerExitDatas.RemoveAt(index);
        if (car.IsDestroyed || !car.GameObject.ActiveInHierarchy || !_parkedVehicles.Contains(car)) return;
        StartRoutine(ExecuteVehicle(car));
    }

    private IEnumerator ExecuteVehicle(VehicleBase car)
    {
        _ownerWait ??= new WaitForSeconds(OwnerInterval);
        _parkedVehicles.Remove(car);
        var owners = car.OwnerCustomers;
        var target = (car.CustomerSpawner as CustomerSpawnerBase)?.TargetPosition(car) ?? Transform.Position;
        for (var i = 0; i < owners.Count; i++)
        {
            if (owners[i] is not CustomerController owner) continue;
            if (i < _inlineTransforms.Count) owner.Transform.Position = _inlineTransforms[i].Position;
            owner.ToggleModelVisibility(true);
            if (i == 0)
            {
                Shared.Value.OnCustomerMovingToDeliverArea?.Invoke(owner.Transform);
                foreach (var o in owners)
                    if (o is CustomerController { IsVIP: false } c) c.CustomerAccessoryBehaviour?.SetRandomAccessories();
                owner.MoveToTargetWithoutNavMesh(target, () => FirstOwnerArrived(car, owner));
            }
            else
            {
                owner.MoveToTargetWithoutNavMesh(target, 0f, null);
            }
            yield return _ownerWait;
        }
    }

    private void FirstOwnerArrived(VehicleBase car, CustomerController first)
    {
        first.EmojiBehaviour?.StopAllEmojies();
        _currentVehicles.Add(car);
        _customerWaitGroupController?.AddVehicle(car);
        Shared.Value.OnCustomerReachedToDeliverArea?.Invoke();
        car.ShowMark();
        first.ShowMark();
        Shared.Value.CustomerQueueChanged?.Invoke();
    }
}
