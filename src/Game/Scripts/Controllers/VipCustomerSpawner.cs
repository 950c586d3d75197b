using System.Collections;
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Randomness;
using Curbside.Engine.Routines;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Behaviours.Customers;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Utility;
using Curbside.Game.Utility.ObjectPool;
using ZyrnexCoroutine;

namespace Curbside.Game.Controllers;

/// <summary>
/// Sends a VIP car to its own stop every so often. It waits there for a while; the player takes it only
/// through a rewarded advert. Untaken, it drives off once the player is out of its way.
/// </summary>
public class VipCustomerSpawner : CustomerSpawnerBase
{
    /// <summary>The car first drives to the stop minus this offset, then on to the stop.</summary>
    public static readonly Vector3 VehiclePosition = new(20, 0, 0);
    public const float CheckInterval = 1f;
    /// <summary>A timed-out car leaves only while the player is farther than this from it.</summary>
    public const float PlayerClearDistance = 5f;
    public const int MaxOwners = 4;

    internal Transform? _spawnTransform;
    internal Transform? _endTransform;
    internal Transform? _endTransformForLongCar;
    internal Transform? _exitTransform;
    internal float _spawnDuration = 30f;
    internal float _waitDuration = 30f;
    internal List<Template> _vehiclePrefabs = [];
    internal GameObject? _vipProgressObject;
    internal Image? _imgFill;
    private VehicleBase? _currentVehicleBase;
    private float _spawnTimer;
    private float _waitTimer;
    private bool _waitingPlayer;

    /// <summary>The session's random source unless a test sets its own.</summary>
    public GameRandom Random { get => _random ?? World.Session.Random; set => _random = value; }
    private GameRandom? _random;
    private Action<VehicleBase, IVehicleWorker>? _workerGotIn;
    private Action<float>? _panelUpdate;
    private WaitForSeconds? _checkWait;

    public VehicleBase? CurrentVehicle => _currentVehicleBase;
    public bool IsWaitingForPlayer => _waitingPlayer;

    protected override void OnEnable()
    {
        _checkWait ??= new WaitForSeconds(CheckInterval);
        StartRoutine(SpawnRoutine());
    }

    protected override void OnDisable() => StopAllRoutines();

    private IEnumerator SpawnRoutine()
    {
        _spawnTimer = Time.Time + _spawnDuration;
        while (GameObject.ActiveInHierarchy)
        {
            yield return _checkWait;
            if (IsAnyEventActive() || _waitingPlayer) continue;
            var now = Time.Time;
            if (_currentVehicleBase == null && now > _spawnTimer) Spawn();
            else if (_currentVehicleBase != null && _waitTimer < now) TimeOut();
        }
    }

    private void Spawn()
    {
        _waitTimer = Time.Time + _waitDuration;
        if (_vehiclePrefabs.Count == 0) return;
        var car = ObjectPooling.Instance?.Spawn(_vehiclePrefabs[Random.Range(0, _vehiclePrefabs.Count)])?.GetComponent<VehicleBase>();
        var vip = car?.GetComponent<VipCarBehaviour>();
        if (car == null || vip == null) return;
        _vipProgressObject?.SetActive(false);
        _currentVehicleBase = car;
        // The ring's holder is hidden, not the ring: the ring still runs and tells the panel its fill.
        vip.GetInRingParent?.SetActive(false);
        if (car.GetInProgressbar != null) car.GetInProgressbar.UpdateFillAmountAction = _panelUpdate ??= UpdatePanel;
        vip.VipCustomerSpawner = this;
        car.ResetVehicle(_spawnTransform?.Position ?? Transform.Position, false);
        vip.IsRewarded = true;
        car.CustomerSpawner = this;

        var count = Random.Range(1, Math.Max(1, Math.Min(car.SeatCount, MaxOwners)) + 1);
        for (var i = 0; i < count && _customerPrefabs.Count > 0; i++)
        {
            var customer = ObjectPooling.Instance?.Spawn(_customerPrefabs[Random.Range(0, _customerPrefabs.Count)])?.GetComponent<CustomerController>();
            if (customer == null) continue;
            customer.Reset();
            if (i == 0)
            {
                customer.AmIDriver = true;
                customer.CarWashRequested = car.HasRequirement(VehicleBase.VehicleRequirements.WashVehicle);
            }
            car.GetIn(customer, null);
            customer.CurrentVehicleBase = car;
            car.OwnerCustomers.Add(customer);
            customer.SetVIP();
        }
        MarkController.Instance?.SetMark(car, car.OwnerCustomers, null);
        car.ToggleHandBrake(false);
        car.Status = VehicleStatus.MovingToValetArea;

        var stop = car.IsLongCar && _endTransformForLongCar != null ? _endTransformForLongCar : _endTransform;
        var stopAt = stop?.Position ?? Transform.Position;
        car.SetTargetPosition(stopAt - VehiclePosition, () => car.SetTargetPosition(stopAt, () => ArrivedAtStop(car)));
        car.OnWorkerGetIn += _workerGotIn ??= OnWorkerGotIn;
    }

    private void ArrivedAtStop(VehicleBase car)
    {
        if (car != _currentVehicleBase) return;
        _vipProgressObject?.SetActive(true);
        car.Status = VehicleStatus.WaitingForValet;
        car.ToggleHandBrake(true);
    }

    // The player's get-in progress on the VIP car fills the panel instead of the hidden ring.
    private void UpdatePanel(float fill)
    {
        if (_imgFill != null) _imgFill.FillAmount = fill;
    }

    private void OnWorkerGotIn(VehicleBase car, IVehicleWorker worker)
    {
        _spawnTimer = Time.Time + _spawnDuration;
        _currentVehicleBase = null;
        car.OnWorkerGetIn -= _workerGotIn;
        _waitingPlayer = false;
        if (!string.IsNullOrEmpty(car.VipSpawnerRoutineName))
        {
            if (CoroutineController.IsCoroutineRunning(car.VipSpawnerRoutineName)) CoroutineController.StopCoroutine(car.VipSpawnerRoutineName);
            car.VipSpawnerRoutineName = "";
        }
        car.GetComponent<VipCarBehaviour>()?.GetInRingParent?.SetActive(true);
        if (car.GetInProgressbar != null) car.GetInProgressbar.UpdateFillAmountAction = null;
        UpdatePanel(0f);
        _vipProgressObject?.SetActive(false);
    }

    private void TimeOut()
    {
        var car = _currentVehicleBase!;
        _waitingPlayer = true;
        car.VipSpawnerRoutineName = CoroutineTracker.DoAfterCondition(() => PlayerIsAway(car), () => Leave(car), this);
    }

    // The car never leaves while the player is beside it or filling its get-in ring.
    private bool PlayerIsAway(VehicleBase car)
    {
        var player = World.FindObjectOfType<PlayerController>();
        if (player == null) return true;
        var body = car.Body?.Position ?? car.Transform.Position;
        return Vector3.Distance(body, player.Transform.Position) > PlayerClearDistance && player.CurrentInTriggerVehicle != car;
    }

    private void Leave(VehicleBase car)
    {
        car.VipSpawnerRoutineName = "";
        _waitingPlayer = false;
        car.OnWorkerGetIn -= _workerGotIn;
        car.Status = VehicleStatus.MovingToExit;
        _vipProgressObject?.SetActive(false);
        if (car.OwnerCustomers.Count > 0 && car.OwnerCustomers[0] is CustomerController first)
        {
            first.EmojiBehaviour?.StopCanvasEmoji(CanvasEmojiType.Vip);
            first.EmojiBehaviour?.PlayEmoji(IconType.Angry);
        }
        if (car.GetInProgressbar != null) car.GetInProgressbar.UpdateFillAmountAction = null;
        car.ToggleHandBrake(false);
        car.ReturnBackMark();
        var vip = car.GetComponent<VipCarBehaviour>();
        car.SetTargetPosition(_exitTransform?.Position ?? Transform.Position, () => car.GetOffAllCustomers(() =>
        {
            if (vip != null) vip.VipCustomerSpawner = null;
            CustomerTrips.ReturnCarAndOwners(car, CustomerTrips.CarReturnDelay);
        }));
        _spawnTimer = Time.Time + _spawnDuration;
        _currentVehicleBase = null;
    }
}
