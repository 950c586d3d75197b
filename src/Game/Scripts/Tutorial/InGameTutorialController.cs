using System.Collections;
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Routines;
using Curbside.Engine.Sessions;
using Curbside.Game.Behaviours.Pet;
using Curbside.Game.Behaviours.Pointers;
using Curbside.Game.Behaviours.Unlock;
using Curbside.Game.Behaviours.Valets;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.Models;
using Curbside.Game.Triggers;

namespace Curbside.Game.Tutorial;

/// <summary>
/// The level's guide. In zone 1 it walks a new player through the first customer's round with the two arrows,
/// then points at the next useful job whenever the player idles, and hands the arrows and the follow camera to
/// the tutorial steps. In every zone it presents what the player unlocks.
/// </summary>
public sealed partial class InGameTutorialController : Component, IUnlockShow, ITutorialGuidance
{
    public static readonly Vector3 CashierObjectiveOffset = new(0, -0.5f, 1.5f);
    public const float IdleRetrySeconds = 1f;

    // What one game session keeps of its tutorial: two worlds never share it.
    private sealed class State
    {
        public Action? TutorialCompleted;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    /// <summary>Raised once, when the beginner tutorial completes.</summary>
    public static event Action? TutorialCompleted
    {
        add => Shared.Value.TutorialCompleted += value;
        remove => Shared.Value.TutorialCompleted -= value;
    }

    /// <summary>The zone of this level: the beginner tutorial and the steps run in zone 1 only.</summary>
    internal int _zoneId = 1;
    private BeginnerTutorialPhase _beginnerTutorialPhase;
    internal PointerPlayerBehaviour? _pointerPlayerBehaviour;
    internal PointerObjectiveBehaviour? _pointerObjectiveBehaviour;
    private PlayerController? _playerController;
    private bool _isPointersPrioritized;
    internal float _pointerPlayerVisibilityDistance = 10f;
    internal float _showPointersAfterDuration = 10f;
    private Routine? _showPointersRoutine;
    internal ParkAreaInteractable? _parkAreaInteractable;
    internal DeliverAreaInteractable? _deliverAreaInteractable;
    internal CashierInteractable? _cashierInteractable;
    private VehicleBase? _tutorialVehicle;
    internal List<UnlockEventData> _unlockEventDatas = [];
    internal List<PointerTutorialData> _pointerTutorialDatas = [];
    internal List<FollowTransformTutorialData> _followTransformTutorialDatas = [];
    private PointerTutorialData? _currentData;

    // The car the idle guidance points at, and its status when chosen: a change releases the arrows.
    private VehicleBase? _watchedVehicle;
    private VehicleStatus _watchedStatus;

    private bool _attached;
    private Action<UnlockableTypes, bool>? _unlocked;
    private Action<UnlockableTypes>? _workerUnlocked;
    private Action<VehicleBase>? _vehicleAvailable;
    private Action<VehicleStatus>? _statusChanged;
    private Action? _getIn;
    private Action? _getOff;
    private Action<PointerTutorialData, Transform?>? _pointerStarted;
    private Action<PointerTutorialData>? _pointerCanceled;
    private Action<PointerTutorialData>? _pointerEnded;
    private Action<FollowTransformTutorialData, Transform>? _followStarted;
    private Action<FollowTransformTutorialData>? _followEnded;
    private WaitUntil? _untilCompleted;
    private WaitWhile? _whilePrioritized;
    private WaitForSeconds? _idleWait;
    private WaitForSeconds? _retryWait;

    public BeginnerTutorialPhase Phase => _beginnerTutorialPhase;
    public VehicleBase? TutorialVehicle => _tutorialVehicle;
    public bool IsPointersPrioritized => _isPointersPrioritized;
    public PointerTutorialData? CurrentPointerStep => _currentData;

    /// <summary>True while the beginner round or a tutorial step leads the player with the arrows.</summary>
    public bool IsGuiding => (IsZoneOne && _beginnerTutorialPhase < BeginnerTutorialPhase.Completed) || _isPointersPrioritized;
    private bool IsZoneOne => _zoneId == 1;

    private static BeginnerTutorialPhase StoredPhase
    {
        get => (BeginnerTutorialPhase)PlayerData.Instance.BeginnerTutorialPhase;
        set => PlayerData.Instance.BeginnerTutorialPhase = (int)value;
    }

    protected override void Awake()
    {
        _beginnerTutorialPhase = StoredPhase;
        _pointerObjectiveBehaviour?.Initialize();
        var player = World.FindObjectOfType<PlayerController>();
        if (player != null) AttachPlayer(player, _pointerPlayerBehaviour);
    }

    // The slots have put their stored cars back by now, and the spawners have not started yet.
    protected override void Start()
    {
        // A parked tutorial car that did not come back (no record to restore it from) would leave the spawners
        // waiting for ever: the round starts again with the next car at the stand.
        if (IsZoneOne && _tutorialVehicle == null && IsCarInSlotPhase(_beginnerTutorialPhase))
            SetPhase(BeginnerTutorialPhase.GoToVehicleAtValetArea);
    }

    protected override void OnEnable()
    {
        AttachHandlers();
        OnPlayerAction();
    }

    protected override void OnDisable()
    {
        Utility.CoroutineTracker.StopRoutinesOf(this);
        if (_currentData != null)
        {
            _currentData.OnStarted -= _pointerStarted;
            _currentData.OnEnded -= _pointerEnded;
        }
        DetachHandlers();
    }

    protected override void OnDestroy() => DetachHandlers();

    /// <summary>
    /// The player of this level and its arrow, once the player has been placed (after the level woke): the arrow
    /// gets the visibility distance and whatever objective is already set.
    /// </summary>
    public void AttachPlayer(PlayerController player, PointerPlayerBehaviour? pointer)
    {
        _playerController = player;
        if (pointer != null) _pointerPlayerBehaviour = pointer;
        if (_pointerPlayerBehaviour == null) return;
        _pointerPlayerBehaviour.Initialize(player, _pointerPlayerVisibilityDistance);
        _pointerPlayerBehaviour.SetObjective(_pointerObjectiveBehaviour?.Objective);
    }

    protected override void Update()
    {
        var car = _watchedVehicle;
        if (car == null || car.Status == _watchedStatus) return;
        _watchedVehicle = null;
        ReleaseCurrentObjective();
    }

    // ---------------------------------------------------------------- handlers

    private void AttachHandlers()
    {
        if (_attached) return;
        _attached = true;
        _unlocked ??= OnSomethingUnlocked;
        _workerUnlocked ??= OnWorkerUnlocked;
        UnlockBehaviour.OnUnlocked += _unlocked;
        CashierWorkerController.OnUnlocked += _workerUnlocked;
        ValetWorkerController.OnValetUnlocked += _workerUnlocked;
        ManagerController.ManagerUnlocked += _workerUnlocked;
        if (!IsZoneOne) return;

        _vehicleAvailable ??= OnTutorialVehicleAvailable;
        _getIn ??= ResetPointers;
        _getOff ??= OnPlayerAction;
        _pointerStarted ??= OnPointerTutorialStarted;
        _followStarted ??= OnFollowTransformTutorialStarted;
        VehicleBase.OnArrivedToValetArea += _vehicleAvailable;
        ParkAreaInteractable.OnTutorialCarSpawned += _vehicleAvailable;
        PlayerController.OnGetInVehicle += _getIn;
        PlayerController.OnGetOffVehicle += _getOff;
        foreach (var step in _pointerTutorialDatas) step.OnStarted += _pointerStarted;
        foreach (var step in _followTransformTutorialDatas) step.OnStarted += _followStarted;
    }

    private void DetachHandlers()
    {
        if (!_attached) return;
        _attached = false;
        UnlockBehaviour.OnUnlocked -= _unlocked;
        CashierWorkerController.OnUnlocked -= _workerUnlocked;
        ValetWorkerController.OnValetUnlocked -= _workerUnlocked;
        ManagerController.ManagerUnlocked -= _workerUnlocked;
        VehicleBase.OnArrivedToValetArea -= _vehicleAvailable;
        ParkAreaInteractable.OnTutorialCarSpawned -= _vehicleAvailable;
        PlayerController.OnGetInVehicle -= _getIn;
        PlayerController.OnGetOffVehicle -= _getOff;
        foreach (var step in _pointerTutorialDatas) step.OnStarted -= _pointerStarted;
        foreach (var step in _followTransformTutorialDatas) step.OnStarted -= _followStarted;
        if (_tutorialVehicle != null) _tutorialVehicle.OnStatusChanged -= _statusChanged;
    }

    /// <summary>A worker was hired (cashier, valet, manager): counted as bought by the player.</summary>
    public void OnWorkerUnlocked(UnlockableTypes type) => OnSomethingUnlocked(type, false);

    // ---------------------------------------------------------------- objective arrows

    public void SetObjective(Transform? objective, Vector3 offset)
    {
        if (_isPointersPrioritized) return;
        _pointerPlayerBehaviour?.SetObjective(objective);
        _pointerObjectiveBehaviour?.SetObjective(objective, offset);
    }

    public void ReleaseCurrentObjective()
    {
        if (_isPointersPrioritized) return;
        _pointerPlayerBehaviour?.SetObjective(null);
        _pointerObjectiveBehaviour?.SetObjective(null, Vector3.Zero);
        OnPlayerAction();
    }

    /// <summary>Idle guidance starts afresh (its wait with it).</summary>
    public void OnPlayerAction()
    {
        StopRoutine(_showPointersRoutine);
        _showPointersRoutine = null;
        if (!GameObject.ActiveInHierarchy) return;
        _showPointersRoutine = StartRoutine(ShowPointersRoutine());
    }

    /// <summary>After the tutorial, getting into a car clears the arrows and idle guidance waits for the get-off.</summary>
    public void ResetPointers()
    {
        if (StoredPhase == BeginnerTutorialPhase.Completed) ReleaseCurrentObjective();
        StopRoutine(_showPointersRoutine);
        _showPointersRoutine = null;
    }

    // ---------------------------------------------------------------- unlock counting

    public void OnSomethingUnlocked(UnlockableTypes type, bool byController)
    {
        for (var i = 0; i < _unlockEventDatas.Count; i++)
        {
            var record = _unlockEventDatas[i];
            if (record.Type != type) continue;
            // A worker's show holds the worker until the show tells it that it has ended.
            if (!byController && record.CurrentTriggerCount + 1 >= record.ExecuteAtTriggerCount
                && record.Data is ValetUnlockData or ManagerUnlockData)
                _runningShows[record.Data] = type;
            record.IncreaseCurrentTriggerCount(byController, World.FindObjectOfType<CinematicController>());
            if (record.IsCompleted) _unlockEventDatas.RemoveAt(i);
            return;
        }
    }

    /// <summary>A worker of this kind is being presented now: it appears and is released by the show.</summary>
    public bool Shows(UnlockableTypes type) => _runningShows.ContainsValue(type);

    // The workers' shows under way, by their data.
    private readonly Dictionary<TutorialData, UnlockableTypes> _runningShows = [];

    // ---------------------------------------------------------------- beginner tutorial

    /// <summary>
    /// A car reached the stand, or a stored tutorial car was put back in its slot. Only the first car of the level
    /// load becomes the tutorial car; later ones (and every car once the tutorial is done) are left alone.
    /// </summary>
    public void OnTutorialVehicleAvailable(VehicleBase car)
    {
        if (_tutorialVehicle != null || _beginnerTutorialPhase == BeginnerTutorialPhase.Completed) return;
        _tutorialVehicle = car;
        if (!IsCarInSlotPhase(_beginnerTutorialPhase)) SetObjective(BodyOf(car), Vector3.Zero);
        _beginnerTutorialPhase = BeginnerTutorialPhase.GoToVehicleAtValetArea;
        _statusChanged ??= OnTutorialVehicleStatusChanged;
        car.OnStatusChanged += _statusChanged;
    }

    private void OnTutorialVehicleStatusChanged(VehicleStatus status)
    {
        var car = _tutorialVehicle;
        if (car == null) return;
        switch (status)
        {
            case VehicleStatus.MovingToParkArea:
                SetObjective(_parkAreaInteractable?.Transform, Vector3.Zero);
                break;
            case VehicleStatus.Parked:
                SetPhase(BeginnerTutorialPhase.WaitForCustomers);
                ReleaseCurrentObjective();
                break;
            case VehicleStatus.WaitingForReturn:
                SetPhase(BeginnerTutorialPhase.GoToParkedVehicle);
                SetObjective(BodyOf(car), Vector3.Zero);
                break;
            case VehicleStatus.MovingToReturn:
                SetPhase(BeginnerTutorialPhase.GoToDeliverArea);
                SetObjective(_deliverAreaInteractable?.Transform, Vector3.Zero);
                break;
            case VehicleStatus.WaitingForPayment:
                SetObjective(_cashierInteractable?.Transform, CashierObjectiveOffset);
                break;
            case VehicleStatus.WaitingForOwner:
                // Paid: the round is over in the same step as the payment, so a restart never plays it again.
                SetPhase(BeginnerTutorialPhase.Completed);
                break;
            case VehicleStatus.MovingToExit:
                SetPhase(BeginnerTutorialPhase.Completed);
                ReleaseCurrentObjective();
                car.OnStatusChanged -= _statusChanged;
                Shared.Value.TutorialCompleted?.Invoke();
                break;
        }
    }

    private void SetPhase(BeginnerTutorialPhase phase)
    {
        _beginnerTutorialPhase = phase;
        StoredPhase = phase;
        PlayerData.Instance.SaveAfterStep();
    }

    // The stored phases in which the round's car stands in its slot after a restart: parked, its owners back,
    // or on its way to the drop-off (a car taken out keeps its slot's record until it is paid for).
    private static bool IsCarInSlotPhase(BeginnerTutorialPhase phase) =>
        phase is BeginnerTutorialPhase.WaitForCustomers or BeginnerTutorialPhase.GoToParkedVehicle or BeginnerTutorialPhase.GoToDeliverArea;

    private static Transform BodyOf(VehicleBase car) => car.Body?.Transform ?? car.Transform;

    // ---------------------------------------------------------------- idle guidance

    private IEnumerator ShowPointersRoutine()
    {
        _untilCompleted ??= new WaitUntil(static () => StoredPhase == BeginnerTutorialPhase.Completed);
        _whilePrioritized ??= new WaitWhile(() => _isPointersPrioritized);
        _idleWait ??= new WaitForSeconds(_showPointersAfterDuration);
        _retryWait ??= new WaitForSeconds(IdleRetrySeconds);
        yield return _untilCompleted;
        yield return _whilePrioritized;
        yield return _idleWait;
        VehicleBase? car;
        Transform? objective;
        while (!ChooseIdleObjective(out car, out objective)) yield return _retryWait;
        SetObjective(objective, Vector3.Zero);
        _watchedVehicle = car;
        _watchedStatus = car!.Status;
        _showPointersRoutine = null;
    }

    /// <summary>The next useful job: a payment to take (no cashier yet), owners waiting for their car, a car at the stand.</summary>
    private bool ChooseIdleObjective(out VehicleBase? car, out Transform? objective)
    {
        var cars = World.FindObjectsOfType<VehicleBase>();
        if (!PlayerData.Instance.CurrentZoneData.IsCashierPurchasedCheck(CashierWorkerController.FirstCashierKey) && _cashierInteractable != null)
            foreach (var c in cars)
                if (c.Status == VehicleStatus.WaitingForPayment)
                {
                    (car, objective) = (c, _cashierInteractable.Transform);
                    return true;
                }
        foreach (var c in cars)
            if (c.Status == VehicleStatus.WaitingForReturn)
            {
                (car, objective) = (c, BodyOf(c));
                return true;
            }
        var slots = ParkAreaController.IsInstantiated ? ParkAreaController.Instance : World.FindObjectOfType<ParkAreaController>();
        foreach (var c in cars)
        {
            if (c.Status != VehicleStatus.WaitingForValet) continue;
            var vip = c.GetComponent<Behaviours.Customers.VipCarBehaviour>();
            if (vip != null && vip.IsRewarded) continue;
            if (slots?.GetValidParkArea() == null) break;
            (car, objective) = (c, BodyOf(c));
            return true;
        }
        (car, objective) = (null, null);
        return false;
    }

    // ---------------------------------------------------------------- pointer steps

    public void OnPointerTutorialStarted(PointerTutorialData step, Transform? target)
    {
        SetObjective(target, Vector3.Zero);
        _isPointersPrioritized = true;
        _currentData = step;
        _pointerCanceled ??= OnPointerTutorialCanceled;
        _pointerEnded ??= OnPointerTutorialEnded;
        step.OnCanceled -= _pointerCanceled;
        step.OnEnded -= _pointerEnded;
        step.OnCanceled += _pointerCanceled;
        step.OnEnded += _pointerEnded;
    }

    private void OnPointerTutorialCanceled(PointerTutorialData step)
    {
        _isPointersPrioritized = false;
        ReleaseCurrentObjective();
        step.OnCanceled -= _pointerCanceled;
        step.OnEnded -= _pointerEnded;
    }

    private void OnPointerTutorialEnded(PointerTutorialData step)
    {
        _isPointersPrioritized = false;
        ReleaseCurrentObjective();
        step.OnStarted -= _pointerStarted;
        step.OnCanceled -= _pointerCanceled;
        step.OnEnded -= _pointerEnded;
    }

    // ---------------------------------------------------------------- camera-follow steps

    public void OnFollowTransformTutorialStarted(FollowTransformTutorialData step, Transform target)
    {
        step.OnStarted -= _followStarted;
        _followEnded ??= OnFollowTransformTutorialEnded;
        step.OnEnded += _followEnded;
        _pendingFollows.Add(step);
        Utility.CoroutineTracker.DoAfterCondition(CanFollow, () =>
        {
            // A step that ended while waiting never takes the camera.
            if (!_pendingFollows.Remove(step)) return;
            _followingSteps.Add(step);
            World.FindObjectOfType<CinematicController>()?.SetFollowCameraTarget(target);
            step.AfterStarted();
        }, this);
    }

    private void OnFollowTransformTutorialEnded(FollowTransformTutorialData step)
    {
        step.OnEnded -= _followEnded;
        _pendingFollows.Remove(step);
        if (_followingSteps.Remove(step)) World.FindObjectOfType<CinematicController>()?.ReleaseFollowCameraTarget();
    }

    private readonly List<FollowTransformTutorialData> _pendingFollows = [];
    private readonly List<FollowTransformTutorialData> _followingSteps = [];

    private bool CanFollow()
    {
        var popups = ZyrnexNavigation.Nav.Popup;
        if (popups != null && (popups.ActiveView != null || !popups.IsQueueStackEmpty)) return false;
        var welcomeBackShown = false;
        IsWelcomeBackShown(ref welcomeBackShown);
        return !welcomeBackShown;
    }

    // The offline-income panel keeps the camera where it is while it is up; read where that panel exists.
    partial void IsWelcomeBackShown(ref bool shown);
}
