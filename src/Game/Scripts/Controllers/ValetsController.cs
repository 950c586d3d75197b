using System.Numerics;
using Curbside.Engine.Randomness;
using Curbside.Engine.Tweening;
using Curbside.Game.Behaviours.Characters;
using Curbside.Game.Behaviours.Valets;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.GameEvents;
using Curbside.Game.Models;
using Curbside.Game.Triggers;
using ZyrnexUtils;
using Curbside.Engine.Sessions;
using Curbside.Game.Behaviours.ServiceAreas;

namespace Curbside.Game.Controllers;

/// <summary>
/// The one scheduler of every valet: once a second each idle valet gets one job (a returning car to the
/// delivery area first, else one of the first three waiting cars of its stand to the service it needs or a
/// slot). A job is a chain of callbacks; the flags it sets keep two workers off one car, slot or bay, and
/// every step that gives up clears what it set.
/// </summary>
public sealed partial class ValetsController : SingletonBehaviour<ValetsController>
{
    // What one game session keeps of this class: two worlds never share it.
    private sealed class State
    {
        public Action<ValetWorkerController>? ValetSleep;
        public bool CanValetsWork = true;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    public const float PassInterval = 1f;
    public const float NearDistance = 1.5f;
    /// <summary>Real-time pause after a valet is seated, before the car moves.</summary>
    public const float SeatedWait = 0.5f;
    public const float TirednessPerJob = 5f;
    public const float SleepThreshold = 15f;
    public const string SlotsFullMessage = "Slots are full.";

    /// <summary>The scheduler works only while this is true (the blocking no-internet popup clears it).</summary>
    public static bool CanValetsWork { get => Shared.Value.CanValetsWork; set => Shared.Value.CanValetsWork = value; }

    /// <summary>A valet fell asleep.</summary>
    public static event Action<ValetWorkerController>? ValetSleep
    {
        add => Shared.Value.ValetSleep += value;
        remove => Shared.Value.ValetSleep -= value;
    }

    private readonly List<ValetWorkerController> _valetsControllers = [];
    private readonly List<ValetWorkerController> _specialValetControllers = [];
    private readonly List<ValetWorkerController> _sleepingValets = [];
    private readonly List<CustomerSpawnerBase> _customerSpawners = [];
    private PlayerController? _playerController;
    private float _nextUpdateTime;

    /// <summary>The sleep draw; tests give a seeded one.</summary>
    public GameRandom Random { get => _random ?? World.Session.Random; set => _random = value; }
    private GameRandom? _random;

    /// <summary>Whether a timed game event holds the business back; read every frame.</summary>
    public Func<bool> IsAnyEventActive = static () =>
        GameEventManager.IsInstantiated && GameEventManager.Instance is { IsAnyEventActive: true };

    /// <summary>Whether the remote slot names are on; read at each decision.</summary>
    public Func<bool> SlotNamesAvailable = static () => GameConfig.ParkSlotNamesAvailable is { } names && names;

    /// <summary>The current zone's manager authority level.</summary>
    public Func<int> ManagerAuthorityLevel = static () => PlayerData.Instance.CurrentZoneData.ManagerAuthorityLevel;

    public IReadOnlyList<ValetWorkerController> Valets => _valetsControllers;
    public IReadOnlyList<ValetWorkerController> SpecialValets => _specialValetControllers;
    public IReadOnlyList<ValetWorkerController> SleepingValets => _sleepingValets;

    protected override void OnAwake()
    {
        _valetsControllers.Clear();
        _specialValetControllers.Clear();
        foreach (var valet in World.FindObjectsOfType<ValetWorkerController>(includeInactive: true))
            (valet.IsSpecialValet ? _specialValetControllers : _valetsControllers).Add(valet);
        _customerSpawners.Clear();
        _customerSpawners.AddRange(World.FindObjectsOfType<CustomerSpawnerBase>(includeInactive: true));
        _playerController = World.FindObjectOfType<PlayerController>(includeInactive: true);
    }

    protected override void Update()
    {
        var now = Time.Time;
        if (now < _nextUpdateTime || !CanValetsWork || IsAnyEventActive()) return;
        _nextUpdateTime = now + PassInterval;
        RunPass();
    }

    /// <summary>One pass: special valets per active spawner first, then every regular valet in order.</summary>
    public void RunPass()
    {
        foreach (var spawner in _customerSpawners)
        {
            if (spawner.IsDestroyed || !spawner.GameObject.ActiveInHierarchy) continue;
            foreach (var special in _specialValetControllers)
            {
                if (!IsIdle(special)) continue;
                special.CustomerManager = spawner.CustomerManager;
                special.ValetAreaController = spawner.ValetAreaController;
                ExecuteValet(special);
            }
        }
        foreach (var valet in _valetsControllers) ExecuteValet(valet);
    }

    public static bool IsIdle(ValetWorkerController valet) =>
        !valet.IsDestroyed && valet.GameObject.ActiveInHierarchy && valet.CurrentVehicleBase == null
        && !valet.IsMovingToVehicle && !valet.IsSleeping && !(valet.IsSpecialValet && valet.IsGoingToOutOfMap);

    /// <summary>Gives the valet a job when it is idle and one is available.</summary>
    public bool ExecuteValet(ValetWorkerController valet)
    {
        if (!IsIdle(valet)) return false;
        if (CheckParkedVehicle(valet)) return true;
        var stand = valet.ValetAreaController;
        if (stand == null) return false;
        var cars = stand.CurrentFirstThreeVehicle;
        if (cars.Count == 0) return false;
        for (var i = 0; i < cars.Count; i++)
            if (HandleVehicleRequirement(cars[i], valet)) return true;
        if (SlotNamesAvailable()) valet.Say(SlotsFullMessage, false);
        return false;
    }

    /// <summary>Tries the car's needs in order: repair, oil, wheels, wash, park; the first job that starts wins.</summary>
    public bool HandleVehicleRequirement(VehicleBase car, ValetWorkerController valet)
    {
        foreach (var kind in ServiceKind.ByDispatch)
            if (car.HasRequirement(kind.Need) && CheckServiceJob(kind, car, valet)) return true;
        return car.HasRequirement(VehicleBase.VehicleRequirements.ParkVehicle) && CheckVehicle(car, valet);
    }

    /// <summary>True when exactly one slot is usable while the player is in a car: only the return job may start.</summary>
    public bool IsOneSlotWhileDriving()
    {
        // The player is put into the level after it wakes, and again after a zone switch.
        if (_playerController == null || _playerController.IsDestroyed) _playerController = World.FindObjectOfType<PlayerController>();
        var player = _playerController;
        if (player == null || player.CurrentVehicleBase == null) return false;
        var slots = ParkAreaController.Instance;
        return slots != null && slots.ValidParkAreaCount == 1;
    }

    /// <summary>Within 1.5 units of the car's approach point, taken from where the valet stands now.</summary>
    public bool IsValetNearVehicle(ValetWorkerController valet, VehicleBase car)
    {
        var position = valet.Transform.Position;
        return Vector3.Distance(position, car.GetPosition(position)) <= NearDistance;
    }

    // ---------------------------------------------------------------- job steps shared by every job

    /// <summary>Starts a job: the valet is busy, the car reserved, and the valet runs to it; then <paramref name="arrival"/>.</summary>
    public void StartJob(VehicleBase car, ValetWorkerController valet, Action arrival)
    {
        valet.IsMovingToVehicle = true;
        car.ReservedForValet = true;
        // Running up to a car with the walking capsule on would shove the car away from its place.
        valet.ToggleColliders(false);
        valet.MoveToTarget(car.GetPosition(valet.Transform.Position), arrival, AnimationState.RUN);
    }

    public static void ReleaseCar(VehicleBase car) => car.ReservedForValet = false;

    /// <summary>The valet is free again; on foot it walks with its capsule once more.</summary>
    public static void FreeValet(ValetWorkerController valet)
    {
        valet.IsMovingToVehicle = false;
        if (valet.CurrentVehicleBase == null) valet.ToggleColliders(true);
    }

    /// <summary>
    /// Seats the valet at a car of its stand: the car leaves the queue, and 0.5 s (real time) after the valet
    /// is seated <paramref name="afterWait"/> runs.
    /// </summary>
    public void GetValetIn(VehicleBase car, ValetWorkerController valet, Action afterWait)
    {
        car.GettingWorker = valet;
        valet.ValetAreaController?.RemoveVehicle(car);
        valet.EnterCar(car, () =>
        {
            valet.StopSmokeParticle();
            TweenManager.Of(World).DelayedCall(SeatedWait, () =>
            {
                // The autopilot releases the brake when it drives.
                car.ToggleHandBrake(false);
                afterWait();
            }, ignoreTimeScale: true);
        });
    }

    /// <summary>The end of a job that leaves the car where it drove: the valet gets out, tired by one job.</summary>
    public void GetOutEnding(VehicleBase car, ValetWorkerController valet)
    {
        FreeValet(valet);
        car.ToggleHandBrake(true);
        valet.TirednessAmount += TirednessPerJob;
        TryValetSleep(valet);
        valet.LeaveCar(car);
        valet.PlaySmokeParticle();
        if (valet.IsSpecialValet) valet.MoveOutOfMap();
    }

    /// <summary>
    /// The end of a drive that never reached its slot or bay (whoever reserved the place has freed it). A stuck car
    /// waits for a valet again where it stands, braked, back at the tail of its stand's line; the player may take it
    /// too. A car gone from the level lets its valet out at once. The valet is free.
    /// </summary>
    public void GiveUpDrive(VehicleBase car, ValetWorkerController valet, ValetTripEnd end)
    {
        if (end == ValetTripEnd.Vanished)
        {
            valet.LeaveVanishedCar(car);
        }
        else
        {
            car.ToggleHandBrake(true);
            // Before the valet gets out: a worker leaving a car on its way to a slot would park it where it stands.
            car.Status = VehicleStatus.WaitingForValet;
            valet.LeaveCar(car);
            (car.CustomerSpawner as CustomerSpawnerBase)?.ValetAreaController?.TakeBack(car);
        }
        FreeValet(valet);
        valet.PlaySmokeParticle();
        if (valet.IsSpecialValet) valet.MoveOutOfMap();
    }

    // ---------------------------------------------------------------- sleep

    /// <summary>The sleep test at the end of every job.</summary>
    public bool TryValetSleep(ValetWorkerController valet)
    {
        if (valet.IsSpecialValet || valet.TirednessAmount < SleepThreshold) return false;
        if (!FallsAsleep(valet.TirednessAmount, Random.Range(0, 100), ManagerAuthorityLevel())) return false;
        valet.IsSleeping = true;
        _sleepingValets.Add(valet);
        Shared.Value.ValetSleep?.Invoke(valet);
        return true;
    }

    /// <summary>Asleep when the tiredness beats the draw (0–99) plus the manager's bonus of 1.5 per authority level above 1.</summary>
    public static bool FallsAsleep(float tiredness, int draw, int managerAuthorityLevel)
    {
        var bonus = (int)(1.5f * (managerAuthorityLevel - 1));
        return tiredness > draw + bonus;
    }

    /// <summary>The nearest sleeper the manager may go to (the hint's own sleeper is left to the player).</summary>
    public ValetWorkerController? GetClosestSleepingValet(Vector3 position)
    {
        ValetWorkerController? best = null;
        var bestDistance = float.MaxValue;
        foreach (var valet in _sleepingValets)
        {
            if (valet.TutorialSleep) continue;
            var d = Vector3.DistanceSquared(position, valet.Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = valet;
            }
        }
        return best;
    }

    public void RemoveSleepingValet(ValetWorkerController valet) => _sleepingValets.Remove(valet);

    // ---------------------------------------------------------------- return and park jobs

    /// <summary>The return job: a returning car from its slot to the delivery area.</summary>
    public bool CheckParkedVehicle(ValetWorkerController valet)
    {
        var car = ReturningCar(valet.CustomerManager);
        if (car == null) return false;
        StartReturnJob(car, valet);
        return true;
    }

    // Apart from the checks before it: a method whose lambda captures its parameters makes the closure on entry,
    // so the checks (run for every valet on every pass) would allocate one even when no job starts.
    private void StartReturnJob(VehicleBase car, ValetWorkerController valet) => StartJob(car, valet, () => ReturnArrival(car, valet));

    /// <summary>
    /// The manager's first returning car that stands in its slot, unclaimed and undriven. A valet at the wheel is not
    /// the car's hand driver, so it is looked for separately.
    /// </summary>
    private static VehicleBase? ReturningCar(CustomerManager? manager)
    {
        if (manager == null) return null;
        var cars = manager.CurrentWaitingVehicles;
        for (var i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            if (IsInItsSlot(car) && !car.ReservedForValet && !HasDriver(car)) return car;
        }
        return null;
    }

    public static bool HasDriver(VehicleBase car) => car.DriverWorkerBase != null || car.CurrentValetWorker != null;

    // A car that left its slot keeps the slot in its own field; the slot knows it has gone.
    private static bool IsInItsSlot(VehicleBase car) => car.ParkAreaInteractable is ParkAreaInteractable slot && ReferenceEquals(slot.CurrentVehicle, car);

    private void ReturnArrival(VehicleBase car, ValetWorkerController valet)
    {
        if (!IsValetNearVehicle(valet, car) || !IsInItsSlot(car) || HasDriver(car))
        {
            ReleaseCar(car);
            FreeValet(valet);
            return;
        }
        ReleaseCar(car);
        if (car.GettingWorker != null)
        {
            FreeValet(valet);
            return;
        }
        car.GettingWorker = valet;
        valet.ToggleColliders(false);
        valet.EnterCar(car, () =>
        {
            valet.StopSmokeParticle();
            (car.ParkAreaInteractable as ParkAreaInteractable)?.SetVehicle(null);
            var delivery = valet.CustomerManager?.DeliverAreaInteractable;
            if (delivery == null)
            {
                EndReturn(car, valet, null);
                return;
            }
            car.SetTargetPosition(delivery.Transform.Position, () => EndReturn(car, valet, delivery));
        });
    }

    private void EndReturn(VehicleBase car, ValetWorkerController valet, DeliverAreaInteractable? delivery)
    {
        valet.TirednessAmount += TirednessPerJob;
        TryValetSleep(valet);
        valet.LeaveCar(car);
        // The walking capsule was off only for the drive.
        valet.ToggleColliders(true);
        delivery?.CurrentVehicleBase_OnWorkerGetOff(car, valet);
        FreeValet(valet);
        valet.PlaySmokeParticle();
        if (valet.IsSpecialValet) valet.MoveOutOfMap();
    }

    /// <summary>The park job: a waiting car to a free slot.</summary>
    public bool CheckVehicle(VehicleBase car, ValetWorkerController valet)
    {
        var slots = ParkAreaController.Instance;
        if (slots == null || slots.GetValidParkArea() == null || valet.ValetAreaController == null
            || car.GettingWorker != null || IsOneSlotWhileDriving()) return false;
        StartParkJob(car, valet);
        return true;
    }

    // Apart from the checks, so the closure is made only when the job starts (see StartReturnJob).
    private void StartParkJob(VehicleBase car, ValetWorkerController valet)
    {
        var watcher = new ExitWatcher(car, valet);
        StartJob(car, valet, () =>
        {
            watcher.Detach();
            ParkArrival(car, valet);
        });
        watcher.Attach();
    }

    private void ParkArrival(VehicleBase car, ValetWorkerController valet)
    {
        if (!IsValetNearVehicle(valet, car) || IsOneSlotWhileDriving())
        {
            ReleaseCar(car);
            FreeValet(valet);
            return;
        }
        var slot = ChooseSlot(car);
        if (slot == null)
        {
            ReleaseCar(car);
            FreeValet(valet);
            return;
        }
        slot.IsReserved = true;
        if (IsInItsSlot(car) || car.GettingWorker != null)
        {
            ReleaseCar(car);
            FreeValet(valet);
            slot.IsReserved = false;
            return;
        }
        if (HasDriver(car))
        {
            // The reservation lapses by itself.
            slot.IsReserved = false;
            FreeValet(valet);
            return;
        }
        ReleaseCar(car);
        DriveToSlot(car, valet, slot);
    }

    // Apart from the checks, so the closures are made only when the drive starts (see StartReturnJob).
    private void DriveToSlot(VehicleBase car, ValetWorkerController valet, ParkAreaInteractable slot)
    {
        GetValetIn(car, valet, () => ValetTrip.Start(this, car,
            arrive => car.SetTargetPosition(slot.Transform.Position, arrive),
            () =>
            {
                slot.SetVehicle(car);
                GetOutEnding(car, valet);
            },
            end =>
            {
                slot.IsReserved = false;
                GiveUpDrive(car, valet, end);
            }));
    }

    private ParkAreaInteractable? ChooseSlot(VehicleBase car)
    {
        var slots = ParkAreaController.Instance;
        if (slots == null) return null;
        return SlotNamesAvailable() && car.ParkAreaData.IsCustomParkArea()
            ? slots.GetCustomValidParkArea(car.ParkAreaData)
            : slots.GetValidParkArea();
    }

    /// <summary>
    /// Watches the car a valet runs to: if its customers give up and it leaves, the valet stops where it is and
    /// is free again.
    /// </summary>
    private sealed class ExitWatcher(VehicleBase car, ValetWorkerController valet)
    {
        private Action<VehicleStatus>? _handler;

        public void Attach()
        {
            _handler = OnStatusChanged;
            car.OnStatusChanged += _handler;
        }

        public void Detach()
        {
            if (_handler != null) car.OnStatusChanged -= _handler;
            _handler = null;
        }

        private void OnStatusChanged(VehicleStatus status)
        {
            if (status != VehicleStatus.MovingToExit) return;
            Detach();
            ReleaseCar(car);
            FreeValet(valet);
            valet.StopMovement();
        }
    }
}
