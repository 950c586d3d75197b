using System.Collections;
using System.Numerics;
using Curbside.Engine.Cameras;
using Curbside.Engine.Logging;
using Curbside.Engine.Physics;
using Curbside.Engine.Routines;
using Curbside.Game.Behaviours.Characters;
using Curbside.Game.Behaviours.UI;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Models;
using Curbside.Game.Utility;
using ZyrnexNavigation;
using ZyrnexUtils;

namespace Curbside.Game.Controllers;

public partial class PlayerController : IVehicleWorker
{
    public const string VehicleTagName = "Vehicle";
    public const string AllParkSlotsFullMessage = "All Park Slots Full";
    /// <summary>Below this stick deflection the car keeps its motor but neither steers nor counts distance.</summary>
    public const float SteerDeadZone = 0.1f;
    /// <summary>One unit of driving distance per metre driven.</summary>
    public const float DistanceSample = 1f;
    /// <summary>Slower than this (m/s), keys that point behind the car back it up, as the on-screen reverse gear does.</summary>
    public const float KeyReverseSpeed = 2f;
    /// <summary>How far off the nose (degrees) the keys must point to back up, and within which they drive forward again.</summary>
    public const float KeyReverseStartAngle = 135f, KeyReverseEndAngle = 90f;

    internal string _vehicleTag = VehicleTagName;
    private VehicleBase? _currentInTriggerVehicle;
    private Routine? _tryToGetInVehicleRoutine;
    private Routine? _vehicleProgressRoutine;
    private float _vehicleProgressCooldown;
    private Vector3 _lastPosForDrivingDistance;
    private bool _slotsFullShown;
    private bool _keyReverse;

    public VehicleBase? CurrentInTriggerVehicle => _currentInTriggerVehicle;
    public bool IsPlayer => true;
    public bool IsValet => false;

    public void SetIdle() => ChangeState(AnimationState.IDLE);

    // ------------------------------------------------------------------ driving

    partial void Drive()
    {
        var car = _currentVehicleBase;
        var controller = car?.Controller;
        if (car == null || controller == null) return;
        if (!_isJoystickHasInput)
        {
            _keyReverse = false;
            HoldCar();
            return;
        }
        var cap = car.MaxPower;
        controller.BoostInput = cap;
        controller.Brake = false;
        var stick = JoystickDirection;
        var magnitude = stick.Length();
        var reverse = _reverseGear || KeysBackUp(controller, stick);
        controller.MotorInput = magnitude * cap * (reverse ? -1f : 1f);
        if (magnitude <= SteerDeadZone) return;

        var position = Transform.Position;
        if (Vector3.Distance(position, _lastPosForDrivingDistance) >= DistanceSample)
        {
            if (InternetConnectionController.HasConnection) PlayerData.Instance.DrivingDistance += 1;
            _lastPosForDrivingDistance = position;
        }
        controller.SteerTowardsHeading(SteeringHeading(stick, CameraMath.MainCameraYaw(World), reverse), reverse);
    }

    // On the desktop's keys there is no gear to hand: keys pointing behind a stopped or slow car back it up (its
    // tail goes where they point) until they point ahead again. A finger on the stick keeps the gear's rule.
    private bool KeysBackUp(Engine.Vehicles.CarController controller, Vector2 stick)
    {
        if (_joystick is not { IsKeyDriven: true }) return _keyReverse = false;
        var heading = SteeringHeading(stick, CameraMath.MainCameraYaw(World), reverse: false);
        var off = MathF.Abs(Engine.Objects.MathUtil.Wrap360(heading - controller.Transform.EulerAngles.Y + 180f) - 180f);
        if (_keyReverse) return _keyReverse = off > KeyReverseEndAngle;
        return _keyReverse = off >= KeyReverseStartAngle && MathF.Abs(controller.ForwardSpeed) < KeyReverseSpeed;
    }

    partial void HoldCar()
    {
        var controller = _currentVehicleBase?.Controller;
        if (controller == null) return;
        controller.MotorInput = 0;
        controller.SteerInput = 0;
        controller.Brake = true;
    }

    partial void StopCurrentVehicle() => _currentVehicleBase?.StopVehicle();

    // ------------------------------------------------------------------ getting in

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(_vehicleTag) || _currentVehicleBase != null) return;
        var car = other.GetComponentInParent<VehicleBase>();
        if (car == null || car.GettingWorker != null) return;
        if (_currentInTriggerVehicle != null)
        {
            _vehicleChangedByTriggerEnter = true;
            _currentInTriggerVehicle.GetInProgressbar?.Hide();
            _currentInTriggerVehicle.GettingWorker = null;
            StopRoutine(_tryToGetInVehicleRoutine);
        }
        else _vehicleChangedByTriggerEnter = false;
        _currentInTriggerVehicle = car;
        car.GettingWorker = this;
        StopRoutine(_tryToGetInVehicleRoutine);
        _tryToGetInVehicleRoutine = StartRoutine(TryToGetInVehicle());
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(_vehicleTag) || _currentVehicleBase != null || other.GetComponentInParent<VehicleBase>() == null) return;
        if (_vehicleChangedByTriggerEnter)
        {
            // This exit belongs to the car left for another.
            _vehicleChangedByTriggerEnter = false;
            return;
        }
        var car = _currentInTriggerVehicle;
        if (car == null) return;
        car.GetInProgressbar?.Hide();
        car.GettingWorker = null;
        _currentInTriggerVehicle = null;
        StopRoutine(_tryToGetInVehicleRoutine);
    }

    /// <summary>
    /// A car put away (back in the pool) while the player stood in its trigger reports no exit: the player lets go
    /// of it as on leaving, so the car is free for whoever meets it next.
    /// </summary>
    partial void ForgetVanishedTriggerVehicle()
    {
        var car = _currentInTriggerVehicle;
        if (car == null || (!car.IsDestroyed && car.GameObject.ActiveInHierarchy)) return;
        car.GetInProgressbar?.Hide();
        if (ReferenceEquals(car.GettingWorker, this)) car.GettingWorker = null;
        _currentInTriggerVehicle = null;
        _vehicleChangedByTriggerEnter = false;
        StopRoutine(_tryToGetInVehicleRoutine);
        StopVehicleProgress();
    }

    /// <summary>Waits for the car to be ready for a worker and, for a waiting customer's car, for somewhere to take it.</summary>
    private IEnumerator TryToGetInVehicle()
    {
        while (_currentInTriggerVehicle is { } waiting && waiting.Status is not (VehicleStatus.WaitingForReturn or VehicleStatus.WaitingForValet))
            yield return null;
        _slotsFullShown = false;
        yield return WaitForEndOfFrame.Instance;
        while (_currentInTriggerVehicle is { Status: VehicleStatus.WaitingForValet } car && IsGetInRefused(car))
        {
            if (!_slotsFullShown)
            {
                _slotsFullShown = true;
                ShowSlotsFull();
            }
            yield return WaitForEndOfFrame.Instance;
        }
        StopRoutine(_vehicleProgressRoutine);
        if (_currentInTriggerVehicle != null) _vehicleProgressRoutine = StartRoutine(GetInVehicleRoutine(_currentInTriggerVehicle));
    }

    /// <summary>A waiting customer's car is refused when no slot (or, for a repair, no bay) can take it, or when the last slot is promised to a car a valet takes to the wash.</summary>
    private bool IsGetInRefused(VehicleBase car)
    {
        var capacity = VehicleServices.Find<IParkingCapacity>(World);
        if (capacity == null) return false;
        var needsRepair = (car.VehicleRequirement & VehicleBase.VehicleRequirements.RepairVehicle) != 0;
        if (!capacity.HasValidParkArea(car) && !(needsRepair && capacity.HasValidRepairArea(car))) return true;
        return capacity.ValidParkAreaCount == 1 && AnyCarGoingToTheWash();
    }

    private bool AnyCarGoingToTheWash()
    {
        foreach (var car in World.FindObjectsOfType<VehicleBase>())
            if ((car.VehicleRequirement & VehicleBase.VehicleRequirements.WashVehicle) != 0 && car.CurrentValetWorker != null) return true;
        return false;
    }

    private static void ShowSlotsFull() => UINotification.Instance?.Show(AllParkSlotsFullMessage, false);

    /// <summary>The get-in ring over the car, filled by physics steps; at its end the player gets in if still at the car.</summary>
    private IEnumerator GetInVehicleRoutine(VehicleBase car)
    {
        var duration = _vehicleProgressDuration;
        _vehicleProgressCooldown = Time.Time + duration;
        var vip = car.GetComponent<IVipVehicle>();
        if (vip is { IsRewarded: false }) vip.GetInRingParent?.SetActive(true);
        var ring = car.GetInProgressbar;
        ring?.Show();
        while (Time.Time < _vehicleProgressCooldown)
        {
            yield return WaitForFixedUpdate.Instance;
            if (car.IsDestroyed || ring is { IsDestroyed: true } || IsStoreOverVipCar()) yield break;
            ring?.UpdateFillAmount(ElapsedShare(duration));
        }
        ring?.Hide();
        if (_currentInTriggerVehicle == null || _currentVehicleBase != null || _currentInTriggerVehicle != car) yield break;
        switch (car.Status)
        {
            case VehicleStatus.WaitingForReturn:
                GetInCurrentVehicle();
                break;
            case VehicleStatus.WaitingForValet when vip is { IsRewarded: true }:
                vip.StartRewarded(this, GetInCurrentVehicle);
                break;
            case VehicleStatus.WaitingForValet:
                GetInCurrentVehicle();
                break;
        }
    }

    // The skin store opened over a VIP car abandons its get-in.
    private bool IsStoreOverVipCar() =>
        _currentInTriggerVehicle != null && _currentInTriggerVehicle.GetComponent<IVipVehicle>() != null &&
        Nav.Popup?.ActivePopupView is { } popup && popup.ContentType == GameContentTypes.StorePopup;

    private float ElapsedShare(float duration) => duration <= 0 ? 1f : Math.Clamp(1 - (_vehicleProgressCooldown - Time.Time) / duration, 0f, 1f);

    /// <summary>Takes the car in the trigger: the car seats the player and moves its status on.</summary>
    public void GetInCurrentVehicle()
    {
        var car = _currentInTriggerVehicle;
        if (car == null || !ReferenceEquals(car.GettingWorker, this)) return;
        _lastPosForDrivingDistance = Transform.Position;
        ToggleInput(false);
        car.GetIn(this, () => OnGotIn(car));
    }

    private void OnGotIn(VehicleBase car)
    {
        StopRoutine(_tryToGetInVehicleRoutine);
        _inputEnabled = true;
        ToggleJoystick(true);
        CurrentVehicleBase = car;
        KeepInSight(car.Transform);
        _currentInTriggerVehicle = null;
        _isInVehicle = true;
        ToggleColliders(false);
        if (_inVehicleCollider != null) _inVehicleCollider.Enabled = true;
        car.DriverWorkerBase = this;
        ChangeState(AnimationState.DRIVING);
        RaiseGetIn();
        // A returning car leaves its slot (which keeps it on record until it is paid); any car taken leaves its stand's line.
        if (car.Status == VehicleStatus.MovingToReturn && car.ParkAreaInteractable is Triggers.ParkAreaInteractable slot && slot.CurrentVehicle == car)
            slot.LetGoForReturn(car);
        (car.CustomerSpawner as CustomerSpawnerBase)?.ValetAreaController?.RemoveVehicle(car);
    }

    // ------------------------------------------------------------------ getting off

    /// <summary>In the valet stand's zone: once the stick is let go, the get-off ring runs.</summary>
    public void StartGetOffVehicleProgress()
    {
        _isInGetOffVehicleTrigger = true;
        CoroutineTracker.DoAfterCondition(() => !_isJoystickHasInput || !_isInGetOffVehicleTrigger, () =>
        {
            if (_isInGetOffVehicleTrigger) RestartGetOffVehicleProgress();
        }, this);
    }

    public void CancelGetOffVehicleProgress()
    {
        _isInGetOffVehicleTrigger = false;
        StopVehicleProgress();
        _currentVehicleBase?.GetInProgressbar?.Hide();
    }

    partial void StopVehicleProgress()
    {
        StopRoutine(_vehicleProgressRoutine);
        _vehicleProgressRoutine = null;
    }

    partial void RestartGetOffVehicleProgress()
    {
        StopVehicleProgress();
        _vehicleProgressRoutine = StartRoutine(GetOffVehicleRoutine());
    }

    private IEnumerator GetOffVehicleRoutine()
    {
        var duration = _vehicleProgressDuration;
        _vehicleProgressCooldown = Time.Time + duration;
        var ring = _currentVehicleBase?.GetInProgressbar;
        ring?.Show();
        while (Time.Time < _vehicleProgressCooldown)
        {
            yield return WaitForFixedUpdate.Instance;
            ring?.UpdateFillAmount(ElapsedShare(duration));
        }
        ring?.Hide();
        if (_currentVehicleBase != null) GetOffCurrentVehicle();
    }

    /// <summary>Out of the car, into the level; a car left waiting for its payment counts as delivered.</summary>
    public void GetOffCurrentVehicle()
    {
        _isInGetOffVehicleTrigger = false;
        var car = _currentVehicleBase;
        if (car == null) return;
        HoldCar();
        try
        {
            car.GetOff(this, VehicleServices.LevelRoot(World) ?? car.Transform.Parent, null);
        }
        catch (Exception e)
        {
            // Whatever failed in the car's get-off, the player stands beside it and can walk on.
            EngineLog.Exception(e);
        }
        if (car.Status == VehicleStatus.WaitingForPayment) RaiseDelivered();
        _isInVehicle = false;
        ToggleColliders(true);
        if (_inVehicleCollider != null) _inVehicleCollider.Enabled = false;
        car.DriverWorkerBase = null;
        ChangeState(AnimationState.IDLE);
        CurrentVehicleBase = null;
        KeepInSight(null);
        RaiseGetOff();
    }

    // The car the player drives is drawn whole when the view cuts away what covers the player.
    private void KeepInSight(Engine.Objects.Transform? ride)
    {
        if (GetComponent<Engine.Rendering.SeeThroughTarget>() is { } sight) sight.Keep = ride;
    }
}
