using System.Collections;
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Routines;
using Curbside.Game.Behaviours.Customers;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Models;
using Curbside.Game.Utility;

namespace Curbside.Game.Controllers;

/// <summary>
/// The line of customer cars at one valet stand: every car has a fixed place (head + i × offset), drives
/// there on autopilot, waits for a valet, moves up when a car ahead leaves, and is dropped when it got
/// lost far from its place.
/// </summary>
public class ValetAreaController : Component
{
    /// <summary>A leaving car frees its place once its body is this far from it.</summary>
    public const float PlaceClearDistance = 3f;
    /// <summary>A queued car farther than this from its place is lost and dropped.</summary>
    public const float LostDistance = 200f;
    public const float CheckInterval = 2f;
    /// <summary>A stand added later waits this long (real time) before laying out its places.</summary>
    public const float LateLayoutDelay = 2f;
    /// <summary>How long a dropped car stays before it goes back to the pool (real time).</summary>
    public const float DropReturnDelay = 2f;
    private const float FullScaleTolerance = 9.9999994e-11f;

    [RequiredPart] internal Transform? _vehicleTransform;
    internal int _maxQueueCount = 3;
    internal Vector3 _queueOffset;
    public bool IsFirstValetArea = true;
    /// <summary>A spawner may add a car: the places are laid out and fewer cars queue than there are places.</summary>
    public bool CanAddVehicle = true;
    internal Transform? _parentObject;
    /// <summary>Read for every decision, so tests and the remote setting agree.</summary>
    public Func<bool> SlotNamesAvailable = static () => GameConfig.ParkSlotNamesAvailable is { } names && names;

    private readonly List<VehicleBase> _vehicleBases = [];
    private readonly List<Vector3> _vehiclePositions = [];
    private readonly List<VehicleBase> _firstThree = [];
    private readonly List<VehicleBase> _dropped = [];
    private Vector3 _vipVehiclePosition;
    private bool _waitingCondition;
    private WaitForSeconds? _checkWait;

    public Transform? CarTransform => _vehicleTransform;
    public IReadOnlyList<VehicleBase> Vehicles => _vehicleBases;
    public IReadOnlyList<Vector3> Places => _vehiclePositions;
    public Vector3 VipVehiclePosition => _vipVehiclePosition;
    public bool PlacesLaidOut => _vehiclePositions.Count > 0;
    public bool IsRemovalPending => _waitingCondition;

    /// <summary>The cars a valet may take now: waiting, unreserved cars among the first three places.</summary>
    public IReadOnlyList<VehicleBase> CurrentFirstThreeVehicle
    {
        get
        {
            _firstThree.Clear();
            for (var i = 0; i < _vehicleBases.Count && i < 3; i++)
            {
                var car = _vehicleBases[i];
                if (car.Status == VehicleStatus.WaitingForValet && !car.ReservedForValet) _firstThree.Add(car);
            }
            return _firstThree;
        }
    }

    protected override void Awake()
    {
        // Nothing may queue before the places exist.
        CanAddVehicle = false;
    }

    protected override void Start()
    {
        if (IsFirstValetArea)
        {
            SetCarPositions();
            return;
        }
        CoroutineTracker.DoAfterGivenTime(LateLayoutDelay, LayOutWhenGrown, true, this);
    }

    protected override void OnDestroy() => CoroutineTracker.StopRoutinesOf(this);

    private void LayOutWhenGrown()
    {
        if (_parentObject == null)
        {
            SetCarPositions();
            return;
        }
        var parent = _parentObject;
        CoroutineTracker.DoAfterCondition(
            () => (parent.LocalScale - Vector3.One).LengthSquared() < FullScaleTolerance, SetCarPositions, this);
    }

    /// <summary>Lays out the places once and starts the queue checker.</summary>
    public void SetCarPositions()
    {
        if (PlacesLaidOut || _vehicleTransform == null) return;
        _checkWait ??= new WaitForSeconds(CheckInterval);
        StartRoutine(SlotNamesAvailable() ? QueueCheckerForAll() : QueueChecker());
        var head = _vehicleTransform.Position;
        for (var i = 0; i < _maxQueueCount; i++) _vehiclePositions.Add(head + i * _queueOffset);
        _vipVehiclePosition = head - VipCustomerSpawner.VehiclePosition;
        RefreshCanAdd();
        // Cars that reached the stand before it was ready drive to their places now.
        if (_vehicleBases.Count > 0) ExecuteQueue();
    }

    /// <summary>Appends the car at the tail and sends the line to its places; false (car not queued) when the stand cannot take it.</summary>
    public bool AddVehicle(VehicleBase vehicle)
    {
        if (!CanAddVehicle || _vehicleBases.Contains(vehicle)) return false;
        _vehicleBases.Add(vehicle);
        RefreshCanAdd();
        ExecuteQueue();
        return true;
    }

    /// <summary>
    /// Takes back a car whose valet could not get it to a slot, at the tail even when the line is full (it was one
    /// of the line's cars): it waits where it stands, braked, until it is among the first three again.
    /// </summary>
    public void TakeBack(VehicleBase vehicle)
    {
        if (_vehicleBases.Contains(vehicle)) return;
        _vehicleBases.Add(vehicle);
        RefreshCanAdd();
        ExecuteQueue();
    }

    /// <summary>Takes the car out of the line; the cars behind move up once it has cleared its place.</summary>
    public void RemoveVehicle(VehicleBase vehicle)
    {
        var index = _vehicleBases.IndexOf(vehicle);
        if (index < 0) return;
        _vehicleBases.RemoveAt(index);
        _waitingCondition = true;
        // Its own place, whatever model it is: a VIP model in the ordinary line holds an ordinary place.
        var place = _vehiclePositions[Math.Min(index, _vehiclePositions.Count - 1)];
        StartRoutine(FreePlaceWhenCleared(vehicle, place));
    }

    private IEnumerator FreePlaceWhenCleared(VehicleBase vehicle, Vector3 place)
    {
        // A car put back in the pool has left its place, wherever its object stands.
        while (!vehicle.IsDestroyed && vehicle.GameObject.ActiveInHierarchy && Vector3.Distance(BodyPosition(vehicle), place) <= PlaceClearDistance)
            yield return null;
        _waitingCondition = false;
        RefreshCanAdd();
        ExecuteQueue();
    }

    /// <summary>Sends every queued car to its place.</summary>
    public void ExecuteQueue()
    {
        var slotNames = SlotNamesAvailable();
        for (var i = 0; i < _vehicleBases.Count && i < _vehiclePositions.Count; i++)
        {
            var car = _vehicleBases[i];
            car.ToggleHandBrake(false);
            if (slotNames)
            {
                car.SetTargetPosition(_vehiclePositions[i], () => ArrivedWaiting(car));
            }
            else if (car.Status != VehicleStatus.WaitingForValet)
            {
                var isHead = i == 0;
                car.SetTargetPosition(_vehiclePositions[i], () => ArrivedInLine(car, isHead));
            }
        }
    }

    private void ArrivedWaiting(VehicleBase car)
    {
        if (!_vehicleBases.Contains(car)) return; // taken out while driving in
        if (car.Status != VehicleStatus.WaitingForValet) car.Status = VehicleStatus.WaitingForValet;
        car.ToggleHandBrake(true);
    }

    private void ArrivedInLine(VehicleBase car, bool isHead)
    {
        if (!_vehicleBases.Contains(car)) return;
        car.Status = isHead ? VehicleStatus.WaitingForValet : VehicleStatus.MovingToValetArea;
        car.ToggleHandBrake(true);
    }

    // Recomputed on every change of the line, drops included, so a line emptied by drops opens again.
    private void RefreshCanAdd() => CanAddVehicle = PlacesLaidOut && _vehicleBases.Count < _maxQueueCount;

    private IEnumerator QueueChecker()
    {
        while (GameObject.ActiveInHierarchy)
        {
            yield return _checkWait;
            if (_vehicleBases.Count == 0) continue;
            var head = _vehicleBases[0];
            if (Vector3.Distance(BodyPosition(head), _vehiclePositions[0]) > LostDistance)
            {
                _vehicleBases.RemoveAt(0);
                Drop(head);
                RefreshCanAdd();
                ExecuteQueue();
                continue;
            }
            RestartStuckHead();
        }
    }

    private IEnumerator QueueCheckerForAll()
    {
        while (GameObject.ActiveInHierarchy)
        {
            yield return _checkWait;
            _dropped.Clear();
            for (var i = 0; i < _vehicleBases.Count && i < _vehiclePositions.Count; i++)
            {
                var car = _vehicleBases[i];
                if (Vector3.Distance(BodyPosition(car), _vehiclePositions[i]) > LostDistance) _dropped.Add(car);
            }
            if (_dropped.Count > 0)
            {
                foreach (var car in _dropped)
                {
                    _vehicleBases.Remove(car);
                    Drop(car);
                }
                RefreshCanAdd();
                ExecuteQueue();
            }
            RestartStuckHead();
        }
    }

    // A head car that stopped short of its place without a path is sent on again.
    private void RestartStuckHead()
    {
        if (_vehicleBases.Count == 0) return;
        var head = _vehicleBases[0];
        var noPath = head.CurrentPath == null || head.CurrentPathLength == 0;
        if (noPath && !_waitingCondition && head.Status != VehicleStatus.WaitingForValet) ExecuteQueue();
    }

    private static void Drop(VehicleBase car) => car.GetOffAllCustomers(() => CustomerTrips.ReturnCarAndOwners(car, DropReturnDelay));

    private static Vector3 BodyPosition(VehicleBase car) => car.Body?.Position ?? car.Transform.Position;
}
