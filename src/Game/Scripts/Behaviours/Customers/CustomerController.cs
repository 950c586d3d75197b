/*
 * Takes a car owner through one visit, driven by the status of its car. OnVehicleStatusChanged is
 * the centre: each status starts or stops the queue timer, the delayed call-out, the happiness
 * countdown and the cash reminder, and picks the emoji to show. When the queue timer runs out,
 * QuitFromQueue sends the car away through MoveToExit, which ends with car and owners returned.
 * Customers are pooled, so Reset must clear whatever the last visit left before the next car is
 * assigned.
 */
using System.Collections;
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering.Meshes;
using Curbside.Engine.Routines;
using Curbside.Engine.Tweening;
using Curbside.Game.Behaviours.Characters;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.GameEvents;
using Curbside.Game.Models;
using Curbside.Game.Triggers;
using Curbside.Game.Utility;
using Curbside.Game.Utility.ObjectPool;
using ZyrnexCoroutine;
using ZyrnexLog;
using Curbside.Game.Behaviours.ServiceAreas;

namespace Curbside.Game.Behaviours.Customers;

/// <summary>
/// One owner of a customer's car. The first owner drives and carries the mood: only it follows the car's
/// status, runs the queue patience and the happiness countdown, and its happiness sets the tip.
/// </summary>
public partial class CustomerController : CharacterControllerBase, IVehicleCustomer, IPayingCustomer
{
    /// <summary>
    /// Seconds a car waits for the valet before its owner calls out.
    /// </summary>
    public const float CallOutDelay = 7f;

    internal MeshRenderer? _renderer;
    internal CustomerFlagBehaviour[] _customerFlagBehaviours = [];
    [RequiredPart] internal EmojiBehaviour? _emojiBehaviour;
    internal float _takeMoneyEmojiInterval = 5f;
    internal CustomerAccessoryBehaviour? _customerAccessoryBehaviour;
    /// <summary>
    /// Seconds of patience in the queue; it is both the length of the timer and the value that
    /// counts as a full bar.
    /// </summary>
    internal float _quitFromQueueTimeout = 15f;
    internal CustomerHappinessUIBehaviour? _customerHappinessUIBehaviour;
    /// <summary>
    /// Limits for the stored mood type. The ring has its own bands at 0.66 and 0.33, so at 0.68 the
    /// type can be Neutral while the ring is still Happy.
    /// </summary>
    internal float _minGoodValue = 0.7f;
    internal float _minNeutralValue = 0.3f;
    /// <summary>
    /// Stays 0 unless the builder sets it, and then the countdown runs to an empty ring.
    /// </summary>
    internal float _minHappinessValue;
    internal float _happinessDecreasePerSecond = 0.05f;
    internal float _carWashedValue = 0.2f;
    internal float _carNotWashedValue = -0.1f;
    internal float _carCrashHappiness = 0.2f;
    internal float _carCrashSadness = -0.2f;
    private HappinessType _happinessType = HappinessType.Good;
    private Routine? _happinessTimerRoutine;
    private Routine? _takeMoneyEmojiRoutine;
    private float _happinessAmount = 1f;
    private VehicleStatus _vehicleStatus = VehicleStatus.None;
    private int _customerID;
    private MarkData? _markData;
    private Tween? _quitTimerTween;
    /// <summary>
    /// The car the timer was started for, compared with the current car at each step because the
    /// customer may have changed cars since.
    /// </summary>
    private VehicleBase? _quitTimerVehicle;
    public bool IsVIP;
    public bool CarWashRequested;
    /// <summary>Reads the slot-names setting; tests set it.</summary>
    public Func<bool> SlotNamesAvailable = static () => GameConfig.ParkSlotNamesAvailable is { } names && names;

    private static readonly ZyrLog Log = new(nameof(CustomerController), DebugLevels.Info);
    /// <summary>
    /// Both waits are created once and reused, so a later change to the take-money interval has no
    /// effect on this customer.
    /// </summary>
    private WaitForSeconds? _oneSecond;
    private WaitForSeconds? _takeMoneyWait;
    /// <summary>
    /// Name of the pending delayed call-out, or null when none is pending; it is the handle needed
    /// to cancel it.
    /// </summary>
    private string? _callOutName;

    public EmojiBehaviour? EmojiBehaviour => _emojiBehaviour;
    public CustomerAccessoryBehaviour? CustomerAccessoryBehaviour => _customerAccessoryBehaviour;
    public CustomerHappinessUIBehaviour? CustomerHappinessUIBehaviour => _customerHappinessUIBehaviour;
    public int CustomerID => _customerID;
    public MarkData? MarkData => _markData;
    public HappinessType HappinessType => _happinessType;
    public float HappinessAmount => _happinessAmount;
    public VehicleStatus VehicleStatus => _vehicleStatus;
    public bool IsQueueTimerRunning => _quitTimerTween != null && _quitTimerTween.IsActive();
    /// <summary>
    /// Stays true after the happiness has reached its floor, until StopHappinessRoutine clears the
    /// field.
    /// </summary>
    public bool IsHappinessCountdownHeld => _happinessTimerRoutine != null;

    bool IVehicleCustomer.AmIDriver => AmIDriver;
    bool IPayingCustomer.IsVip => IsVIP;
    Vector3 IPayingCustomer.Position => Transform.Position;

    /// <summary>At the counter: the flag and every icon go.</summary>
    public void HideMarkAndEmojis()
    {
        HideMark();
        _emojiBehaviour?.StopAllEmojies();
    }

    /// <summary>The owners paid: the car leaves its building's waiting line.</summary>
    public void LeaveCustomerManager(VehicleBase vehicle)
    {
        var manager = (vehicle.CustomerSpawner as CustomerSpawnerBase)?.CustomerManager;
        // A car without a customer spawner or manager, or one the manager does not count as free,
        // is left alone.
        if (manager != null && manager.IsFreeVehicle(vehicle)) manager.RemoveCurrentVehicles(vehicle);
    }

    /// <summary>Loses its car and goes back to the pool.</summary>
    public void ReturnToPool()
    {
        CurrentVehicleBase = null;
        GameObject.DestroyByPooling();
    }

    /// <summary>
    /// The delayed call-out is registered with this customer as its owner, so it ends here instead
    /// of firing on a destroyed object.
    /// </summary>
    protected override void OnDestroy() => CoroutineTracker.StopRoutinesOf(this);

    // ---------------------------------------------------------------- walking

    public void MoveToTarget(Vector3 target, Action onArrived)
    {
        // Reset turns the colliders off; they come back on when the customer walks.
        ToggleColliders(true);
        MoveToTarget(target, onArrived, AnimationState.RUN);
    }

    public void MoveToTargetWithoutNavMesh(Vector3 target, Action onArrived) => MoveToTargetWithoutNavMesh(target, 0f, onArrived);

    // ---------------------------------------------------------------- visit set-up

    /// <summary>Ready for a new car: no car, not driving, full happiness, nothing shown, no timer left from the last visit.</summary>
    public void Reset()
    {
        // Timers and routines stop before the car is cleared, so none of them can act on a
        // half-reset customer.
        KillQueueTimer();
        StopHappinessRoutine();
        StopTakeMoneyRoutine();
        CancelCallOut();
        IsVIP = false;
        CurrentVehicleBase = null;
        AmIDriver = false;
        _happinessType = HappinessType.Good;
        _happinessAmount = 1f;
        _vehicleStatus = VehicleStatus.None;
        CarWashRequested = false;
        ToggleColliders(false);
        ChangeState(AnimationState.IDLE);
        // Dressing only adds accessories, so without this a reused customer would keep those of
        // its last visit.
        _customerAccessoryBehaviour?.HideAllAccessories();
        _emojiBehaviour?.StopAllEmojies();
        HideMark();
    }

    public void SetMark(MarkData mark)
    {
        _markData = mark;
        // A mark without a customer material leaves the current one in place, which may come from
        // an earlier mark.
        if (_renderer != null && mark.CustomerMaterial != null) _renderer.SharedMaterial = mark.CustomerMaterial;
        foreach (var flag in _customerFlagBehaviours) flag.SetMark(mark);
    }

    public void SetMarkNumber(int id)
    {
        _customerID = id;
        foreach (var flag in _customerFlagBehaviours) flag.SetMarkNumber(id);
    }

    /// <summary>Shows the flag of the car's building.</summary>
    public void ShowMark()
    {
        if (_customerFlagBehaviours.Length == 0 || _currentVehicleBase?.CustomerSpawner == null) return;
        // The index comes from the spawner and must fit this model's flags. With 3 flags, 0 to 2
        // are valid; −1 or 3 is logged and no flag is shown.
        var index = _currentVehicleBase.CustomerSpawner.FlagIndex;
        if (index < 0 || index >= _customerFlagBehaviours.Length)
        {
            Log.Error("Invalid flag index : " + index);
            return;
        }
        _customerFlagBehaviours[index].ShowMark();
    }

    public void HideMark()
    {
        foreach (var flag in _customerFlagBehaviours) flag.HideMark();
    }

    public void SetVIP()
    {
        IsVIP = true;
        // The accessories are added to those already shown, so call this after Reset has hidden
        // the old ones.
        _customerAccessoryBehaviour?.SetVipAccessories();
    }

    // ---------------------------------------------------------------- car status

    protected override void OnVehicleStatusChanged(VehicleStatus status)
    {
        var car = _currentVehicleBase;
        if (car == null) return;
        // The car raises the event before storing the new status: it still reports the old one.
        var oldStatus = car.Status;
        // Stored before the switch, because the delayed call-out checks this field later to see
        // whether the car is still waiting.
        _vehicleStatus = status;
        switch (status)
        {
            case VehicleStatus.MovingToValetArea:
                if (!SlotNamesAvailable()) ShowNeedIcon(car);
                break;
            case VehicleStatus.WaitingForValet:
                // The patience timer needs slot names to be on and does not run for the tutorial
                // car, which therefore waits without a limit. An older timer is killed first so
                // that two cannot drive the same bar.
                if (SlotNamesAvailable() && !car.IsTutorialVehicle)
                {
                    KillQueueTimer();
                    car.ShowTimerProgressbar();
                    StartQueueTimer(car);
                }
                CancelCallOut();
                // Replaces a call-out still pending, so repeated waiting statuses do not add up to
                // several calls.
                _callOutName = CoroutineTracker.DoAfterGivenTime(CallOutDelay, CallOutTimerRoutine, true, this);
                StopHappinessRoutine();
                // Leaves before the shared clean-up below, which would kill the queue timer just
                // started and hide its bar.
                return;
            case VehicleStatus.MovingToParkArea:
                _emojiBehaviour?.StopAllEmojies();
                StopCallOut(true);
                // The emoji is read from the car's bar, so it is chosen before the clean-up hides
                // that bar.
                if (!WaitsForBuildingWash(car)) PlayCurrentEmoji(true);
                break;
            case VehicleStatus.WaitingForReturn:
            case VehicleStatus.MovingToReturn:
            case VehicleStatus.WaitingForPayment:
                // These three statuses share one countdown. Starting it only when none is held
                // keeps the change from one status to the next from restarting it.
                if (_happinessTimerRoutine == null) StartHappinessRoutine();
                break;
            case VehicleStatus.MovingToExit:
                StopTakeMoneyRoutine();
                // Leaving straight from the queue means the car was not served: the mood becomes
                // Bad whatever the amount, and the emoji comes from the car's bar instead of the
                // owner's ring.
                var gaveUp = oldStatus is VehicleStatus.MovingToValetArea or VehicleStatus.WaitingForValet;
                if (gaveUp) _happinessType = HappinessType.Bad;
                _emojiBehaviour?.StopAllEmojies();
                // Damage and wash are folded into the stored amount while the car is still
                // assigned; without a car GetHappinessAmount returns 1.
                UpdateCurrentHappinessAmount();
                PlayCurrentEmoji(gaveUp);
                break;
        }

        KillQueueTimer();
        car.TimerProgressbar?.Hide();
        StopCallOut(true);
        // The countdown goes on through return and payment. Any other status that gets this far
        // stops it and resets the ring.
        switch (status)
        {
            case VehicleStatus.WaitingForReturn:
            case VehicleStatus.MovingToReturn:
                break;
            case VehicleStatus.WaitingForPayment:
                StartTakeMoneyRoutine();
                break;
            default:
                StopHappinessRoutine();
                break;
        }
    }

    // A car that asked for a wash keeps its owners quiet while the building's wash is missing or open.
    private static bool WaitsForBuildingWash(VehicleBase car)
    {
        // No wash wanted means false, so the mood emoji plays. With a wash wanted, the emoji plays
        // only if the building has a wash area that is inactive.
        if (!car.HasRequirement(VehicleBase.VehicleRequirements.WashVehicle)) return false;
        var wash = (car.CustomerSpawner as CustomerSpawnerBase)?.CarWashingAreaController;
        return wash == null || wash.GameObject.ActiveInHierarchy;
    }

    private void ShowNeedIcon(VehicleBase car)
    {
        if (_emojiBehaviour == null) return;
        // The order of ByEmoji is the priority: a car with several needs shows the first match
        // alone.
        foreach (var kind in ServiceKind.ByEmoji)
        {
            if (!car.HasRequirement(kind.Need)) continue;
            _emojiBehaviour.PlayCanvasEmoji(kind);
            return;
        }
    }

    private void CallOutTimerRoutine()
    {
        // The call has fired, so its name is dropped first and a later cancel does not try to stop
        // it again. The status check covers a car that has moved on meanwhile.
        _callOutName = null;
        if (_vehicleStatus == VehicleStatus.WaitingForValet) CallOutTheValetIK();
    }

    private void CancelCallOut()
    {
        if (_callOutName == null) return;
        CoroutineController.StopCoroutine(_callOutName);
        _callOutName = null;
    }

    /// <summary>
    /// A running game event freezes the patience timer, so that time is not counted against the
    /// customer.
    /// </summary>
    protected override void OnGameEventStarted(GameEventType type) => _quitTimerTween?.Pause();

    protected override void OnGameEventEnded(GameEventType type) => _quitTimerTween?.Play();

    // ---------------------------------------------------------------- queue patience

    private void StartQueueTimer(VehicleBase car)
    {
        _quitTimerVehicle = car;
        var timeout = _quitFromQueueTimeout;
        // The value runs from the timeout to 0 over as many seconds, and linear easing makes it
        // the seconds left. Reaching 0 calls QuitFromQueue.
        _quitTimerTween = TweenManager.Of(World)
            .Float(timeout, 0f, timeout, QueueTimerStep)
            .SetEase(Ease.Linear)
            .OnComplete(QuitFromQueue);
    }

    private void QueueTimerStep(float value)
    {
        var car = _quitTimerVehicle;
        // Gone, pooled or handed to someone else: this visit's timer has no car any more.
        if (car == null || car != _currentVehicleBase || !car.GameObject.ActiveInHierarchy)
        {
            KillQueueTimer();
            return;
        }
        // Example: 6 of 15 seconds left gives 40 percent and a fill of 0.4.
        car.TimerProgressbar?.UpdateFillAmount(Math.Clamp(value * 100f / _quitFromQueueTimeout, 0f, 100f) / 100f);
    }

    private void KillQueueTimer()
    {
        _quitTimerTween?.Kill();
        _quitTimerTween = null;
        _quitTimerVehicle = null;
    }

    /// <summary>The driver gives up waiting: the car leaves the line and drives off with its owners.</summary>
    public void QuitFromQueue()
    {
        // The tween has completed, so the reference is dropped without a kill.
        _quitTimerTween = null;
        var car = _currentVehicleBase;
        if (car == null) return;
        _vehicleStatus = VehicleStatus.MovingToExit;
        // The status handler sees the car's old waiting status here and marks the visit as given
        // up, so this must come before the car is sent off.
        car.Status = VehicleStatus.MovingToExit;
        car.TimerProgressbar?.Hide();
        StopCallOut(true);
        var spawner = car.CustomerSpawner as CustomerSpawnerBase;
        spawner?.ValetAreaController?.RemoveVehicle(car);
        var deliver = spawner?.CustomerManager?.DeliverAreaInteractable;
        // With a delivery path the car follows it first and heads for the exit at its end; without
        // one it goes there directly.
        if (deliver != null && deliver.TargetTransforms.Length > 0) car.DriveOnPath(deliver.TargetTransforms, MoveToExit);
        else MoveToExit();
    }

    /// <summary>The car drives to the exit; there everybody gets out and car and owners go back to the pool.</summary>
    public void MoveToExit()
    {
        var car = _currentVehicleBase;
        if (car == null) return;
        var exit = (car.CustomerSpawner as CustomerSpawnerBase)?.CustomerManager?.DeliverAreaInteractable?.ExitPoint;
        // Without an exit point the owners get out where the car stands. Both branches hold on to
        // the local car, because the field may be cleared before the callbacks run.
        if (exit == null)
        {
            car.GetOffAllCustomers(() => CustomerTrips.ReturnCarAndOwners(car, CustomerTrips.CarReturnDelay));
            return;
        }
        car.SetTargetPosition(exit.Position, () => car.GetOffAllCustomers(() => CustomerTrips.ReturnCarAndOwners(car, CustomerTrips.CarReturnDelay)));
    }

    // ---------------------------------------------------------------- emojis

    /// <summary>The mood emoji of the car's queue ring (in the car) or of the customer's own bar.</summary>
    public void PlayCurrentEmoji(bool inVehicle)
    {
        if (_emojiBehaviour == null) return;
        // A missing bar or ring gives None, which is passed on to the emoji behaviour like any
        // other type.
        var type = inVehicle
            ? _currentVehicleBase?.TimerProgressbar?.CurrentyHappines ?? IconType.None
            : _customerHappinessUIBehaviour?.CurrentyHappines ?? IconType.None;
        _emojiBehaviour.PlayEmoji(type);
    }

    private void StartTakeMoneyRoutine()
    {
        // Stopping the old loop first keeps one reminder running at a time.
        StopTakeMoneyRoutine();
        _takeMoneyWait ??= new WaitForSeconds(_takeMoneyEmojiInterval);
        _takeMoneyEmojiRoutine = StartRoutine(TakeMoneyEmojiRoutine());
    }

    private void StopTakeMoneyRoutine()
    {
        if (_takeMoneyEmojiRoutine == null) return;
        StopRoutine(_takeMoneyEmojiRoutine);
        _takeMoneyEmojiRoutine = null;
    }

    private IEnumerator TakeMoneyEmojiRoutine()
    {
        // Has no end of its own: StopTakeMoneyRoutine ends it when the car leaves or the customer
        // is reset. The wait comes first, so the first cash emoji appears after one full interval.
        while (true)
        {
            yield return _takeMoneyWait;
            _emojiBehaviour?.PlayTakeCashEmoji();
        }
    }
}
