using System.Collections;
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Randomness;
using Curbside.Engine.Routines;
using Curbside.Game.Behaviours.Customers;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Models;
using Curbside.Game.Triggers;
using Curbside.Game.Utility.ObjectPool;
using Curbside.Game.Behaviours.ServiceAreas;

namespace Curbside.Game.Controllers;

/// <summary>
/// The road spawner of a building: at its pace, while no timed event runs and the stand has room, it sends
/// a car with one to four owners, maybe a VIP model, one service need or a wish for a particular slot.
/// </summary>
public class CustomerSpawner : CustomerSpawnerBase
{
    public const int MaxOwners = 4;

    internal List<CustomerCarTemplate> _vehiclePrefabs = [];
    internal Transform? _spawnTransform;
    internal float _initialSpawnInterval = 3f;
    internal int _extendSpawnIntervalAfterCount = 3;
    internal float _extendedSpawnInterval = 10f;
    internal int _wantCustomParkAreaInterval = 3;
    internal int _wantCustomParkAreaAfterUnlockedCount = 4;
    private int _spawnedCustomerCount;
    private readonly List<ParkAreaInteractable> _unlockedParkAreaInteractables = [];
    // Kept between spawns, so asking whether a car in town has a need makes no new delegate.
    private Func<VehicleBase.VehicleRequirements, bool>? _anyCarInTownNeeds;
    private readonly Dictionary<ServiceKind, bool> _openKinds = [];

    /// <summary>The session's random source unless a test sets its own.</summary>
    public GameRandom Random { get => _random ?? World.Session.Random; set => _random = value; }
    private GameRandom? _random;
    /// <summary>Reads the slot-names setting; tests set it.</summary>
    public Func<bool> SlotNamesAvailable = static () => GameConfig.ParkSlotNamesAvailable is { } names && names;
    /// <summary>The beginner tutorial's phase as the save model holds it.</summary>
    public Func<int> TutorialPhase = static () => PlayerData.Instance.BeginnerTutorialPhase;

    private WaitForSeconds? _initialWait;
    private WaitForSeconds? _extendedWait;
    private WaitUntil? _untilTutorialCompleted;

    public int SpawnedCustomerCount => _spawnedCustomerCount;
    /// <summary>The last car this spawner sent (tests and the scene follow it).</summary>
    public VehicleBase? LastSpawned { get; private set; }

    protected override void Start()
    {
        RefreshParkAreas();
        _initialWait = new WaitForSeconds(_initialSpawnInterval);
        _extendedWait = new WaitForSeconds(_extendedSpawnInterval);
        _untilTutorialCompleted = new WaitUntil(() => TutorialPhase() == TutorialCompleted);
        StartRoutine(CheckValetArea());
    }

    protected override void OnDestroy() => StopAllRoutines();

    // Open slots change with unlocks; the list is read again whenever a car is sent.
    private void RefreshParkAreas()
    {
        World.FindObjectsOfType(_unlockedParkAreaInteractables);
        _unlockedParkAreaInteractables.RemoveAll(static zone => !zone.GameObject.ActiveInHierarchy);
    }

    private IEnumerator CheckValetArea()
    {
        var stand = _valetAreaController;
        if (stand == null) yield break;
        if (_spawnedCustomerCount == 0 && SpawnerID != 1) yield return _initialWait;
        while (true)
        {
            var phase = TutorialPhase();
            // After a restart the round's car may stand in its slot in any of its later phases (it keeps its record
            // until paid): the stand waits for the round as it does while the car is parked.
            var regular = phase is TutorialCompleted or TutorialGoToParkedVehicle or TutorialGoToDeliverArea;
            var place = regular ? _spawnTransform?.Position ?? Transform.Position : stand.CarTransform?.Position ?? Transform.Position;
            if (regular && !SlotNamesAvailable()) yield return _initialWait;
            if (phase is TutorialWaitForCustomers or TutorialGoToParkedVehicle or TutorialGoToDeliverArea) yield return _untilTutorialCompleted;
            if (IsAnyEventActive() || !stand.CanAddVehicle)
            {
                yield return WaitForFixedUpdate.Instance;
                continue;
            }
            if (SlotNamesAvailable() && _spawnedCustomerCount > 0)
                yield return _spawnedCustomerCount < _extendSpawnIntervalAfterCount ? _initialWait : _extendedWait;
            // The line may have filled, or a race begun, during the wait: hold the car back until both clear.
            while (!stand.CanAddVehicle || IsAnyEventActive()) yield return WaitForFixedUpdate.Instance;
            SpawnCar(place, !regular);
            if (TutorialPhase() != TutorialCompleted) yield return _untilTutorialCompleted;
        }
    }

    private void SpawnCar(Vector3 place, bool tutorialCar)
    {
        // The branding stand is looked for (a search of the whole world) only when the dice could want a VIP.
        var wantVip = CustomerSpawnRolls.WantsVip(Random.Range(0, 100), PlayerData.Instance.VipPopularity,
            PlayerData.Instance.UnlockedAnyVipCar(), brandingExists: true) && World.FindObjectOfType<IBrandingStand>() != null;
        var pick = CustomerSpawnRolls.PickCar(_vehiclePrefabs, wantVip, PlayerData.Instance.IsUnlockedCar, Random);
        if (pick == null) return;
        var car = ObjectPooling.Instance?.Spawn(pick.Template)?.GetComponent<VehicleBase>();
        if (car == null) return;
        var vip = car.GetComponent<VipCarBehaviour>();
        var isVip = vip != null;
        // Cars of the road never ask for an advert, whichever pooled object carries them.
        if (vip != null) vip.IsRewarded = false;
        car.ResetVehicle(place, tutorialCar);
        _spawnedCustomerCount++;

        // The open slots count only with slot names on (a search of the whole world, so not when they are off).
        if (SlotNamesAvailable()) RefreshParkAreas();
        var roll = Random.Range(0, 100);
        var wantsSlot = CustomerSpawnRolls.WantsParticularSlot(SlotNamesAvailable(), _unlockedParkAreaInteractables.Count,
            _spawnedCustomerCount, _wantCustomParkAreaAfterUnlockedCount, _wantCustomParkAreaInterval);
        if (wantsSlot) WishParticularSlot(car, roll);
        else if (!isVip) GiveServiceNeed(car, roll);

        SeatOwners(car, isVip);
        car.CustomerSpawner = this;
        MarkController.Instance?.SetMark(car, car.OwnerCustomers, null);
        car.ToggleHandBrake(false);
        car.Status = VehicleStatus.MovingToValetArea;
        _valetAreaController!.AddVehicle(car);
        LastSpawned = car;
    }

    private void GiveServiceNeed(VehicleBase car, int roll)
    {
        // Every kind's area is asked whether it is open before the roll is read, as the bays' lookup refreshes itself.
        var open = _openKinds;
        foreach (var kind in ServiceKind.All) open[kind] = Station(kind)?.IsOpen ?? false;
        var need = CustomerSpawnRolls.ServiceNeed(roll, kind => open[kind], _anyCarInTownNeeds ??= AnyCarInTownNeeds);
        foreach (var kind in ServiceKind.All)
            if (kind.Need == need) kind.Give(car);
    }

    private void WishParticularSlot(VehicleBase car, int roll)
    {
        if (roll <= CustomerSpawnRolls.SideWishMaxRoll)
        {
            car.ParkAreaData.SetRequiredParkSlot(Random.Range(0, 2) == 0 ? ParkAreaSide.Left : ParkAreaSide.Right);
            return;
        }
        if (_unlockedParkAreaInteractables.Count == 0) return;
        var slot = _unlockedParkAreaInteractables[Random.Range(0, _unlockedParkAreaInteractables.Count)].ParkAreaBehaviour;
        if (slot == null) return;
        var data = slot.ParkAreaData;
        if (data.ParkAreaLetter != ParkAreaLetter.None) car.ParkAreaData.SetRequiredParkSlot(data.ParkAreaLetter);
        else car.ParkAreaData.SetRequiredParkSlot(data.ParkAreaType);
    }

    private void SeatOwners(VehicleBase car, bool isVip)
    {
        if (_customerPrefabs.Count == 0) return;
        var count = Random.Range(1, Math.Min(car.SeatCount, MaxOwners) + 1);
        for (var i = 0; i < count; i++)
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
            if (isVip) customer.SetVIP();
        }
    }

    private bool AnyCarInTownNeeds(VehicleBase.VehicleRequirements need) => LiveVehicles.Of(World).AnyNeeds(need);
}
