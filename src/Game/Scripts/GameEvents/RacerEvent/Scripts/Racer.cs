using System.Collections;
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Tweening;
using Curbside.Game.Behaviours.Characters;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Models;
using ZyrnexCoroutine;

namespace Curbside.Game.GameEvents.RacerEvent;

/// <summary>
/// The rival: waits at the race stand, drives the track on autopilot at a power that grows with the races run,
/// and drives off to the pit and back between the stand's windows. He always leaves his car at the end of a
/// drive, so the next order to come back finds him on foot and a free seat to take.
/// </summary>
public class Racer : CharacterControllerBase, IRacer
{
    public const string DriveRoutineKey = "DriveRoutine";
    public const float BaseMotorPower = 0.75f, MotorPowerPerRace = 0.05f;
    public const float TurnSeconds = 0.2f, AtCarDistance = 3f;
    public const float SaySeconds = 2f;

    [RequiredPart] internal VehicleBase? _racingCar;
    internal RaceController? _raceController;
    [RequiredPart] internal Transform? _carStandPoint;
    internal Transform? _standWaitingPoint;
    private Transform? _initialParent;

    /// <summary>What the rival says now, with its seconds left; shown over his head by the level's bubble.</summary>
    public string SaidText { get; private set; } = "";
    public event Action<string>? Said;

    public VehicleBase? RacingCar => _racingCar;

    protected override void OnCharacterAwake()
    {
        base.OnCharacterAwake();
        _initialParent = Transform.Parent;
    }

    // The rival keeps his own course through a race; the base's pause does not apply to him.
    protected override void OnGameEventStarted(GameEventType type) { }

    /// <summary>Puts the rival and his car at the current track's finish point (the pit).</summary>
    public void Initialize()
    {
        var finish = _raceController?.Track?.FinishPoint;
        if (finish == null) return;
        Transform.Position = finish.Position;
        _racingCar?.Reset(finish.Position, finish.Rotation);
    }

    public void MoveToRaceStand(bool instant, Action? ready)
    {
        if (instant)
        {
            if (_currentVehicleBase != null) GetOffCar(null);
            if (_standWaitingPoint != null)
            {
                Transform.Position = _standWaitingPoint.Position;
                FaceAlong(_standWaitingPoint);
            }
            if (_carStandPoint != null) _racingCar?.Reset(_carStandPoint.Position, _carStandPoint.Rotation);
            ready?.Invoke();
            return;
        }
        GetInCar(() =>
        {
            _racingCar?.ResetMotorPower();
            var track = _raceController?.Track;
            var route = track?.ReversedCheckPoints ?? [];
            DriveOnPath(route, () =>
            {
                if (_carStandPoint == null) return;
                DriveToTarget(_carStandPoint.Position, () => GetOffCar(() =>
                {
                    if (_standWaitingPoint == null)
                    {
                        ready?.Invoke();
                        return;
                    }
                    MoveToTarget(_standWaitingPoint.Position, () =>
                    {
                        FaceAlong(_standWaitingPoint);
                        ready?.Invoke();
                    }, AnimationState.RUN);
                }));
            });
        });
    }

    private void FaceAlong(Transform point) => Transform.DORotate(new Vector3(0, point.EulerAngles.Y, 0), TurnSeconds);

    /// <summary>Drives off to the pit unless he is already in or at his car; he gets out there.</summary>
    public void Goaway()
    {
        var car = _racingCar;
        if (car == null) return;
        var body = car._body?.Transform.Position ?? car.Transform.Position;
        if (_currentVehicleBase == null && Vector3.Distance(Transform.Position, body) < AtCarDistance) return;
        // Still on his way to the pit after a race: he gets out there by himself.
        if (IsDriving) return;
        GetInCar(() =>
        {
            car.ResetMotorPower();
            DriveOnPath(_raceController?.Track?.CheckPoints ?? [], () => GetOffCar(null));
        });
    }

    public void StartRacing()
    {
        DriveOnPath(_raceController?.Track?.CheckPoints ?? [], () => GetOffCar(null));
        _racingCar?.ChangeMotorPower(CalculateMotorPower());
    }

    // The rival drives on to the pit whatever the result; he gets out there.
    public void FinishRacing(bool success) { }

    public static float CalculateMotorPower() => CalculateMotorPower(PlayerData.Instance.RaceEventSaveData.completedEventCount);

    public static float CalculateMotorPower(int completedRaces) =>
        Math.Clamp(BaseMotorPower + MotorPowerPerRace * completedRaces, 0f, 1f);

    public bool IsDriving => CoroutineController.IsCoroutineRunning(DriveRoutineKey);

    public void DriveOnPath(Vector3[] points, Action? onComplete)
    {
        if (IsDriving) CoroutineController.StopCoroutine(DriveRoutineKey);
        CoroutineController.StartCoroutine(DriveRoutine(points, onComplete), DriveRoutineKey);
    }

    private IEnumerator DriveRoutine(Vector3[] points, Action? onComplete)
    {
        foreach (var point in points)
        {
            var arrived = false;
            DriveToTarget(point, () => arrived = true);
            while (!arrived) yield return null;
        }
        onComplete?.Invoke();
    }

    public void DriveToTarget(Vector3 target, Action? arrived)
    {
        if (_racingCar == null) return;
        if (_currentVehicleBase != null) _racingCar.SetTargetPosition(target, arrived);
        else GetInCar(() => _racingCar.SetTargetPosition(target, arrived));
    }

    /// <summary>Seats him in his car; already seated, the action runs at once.</summary>
    public void GetInCar(Action? action)
    {
        var car = _racingCar;
        if (car == null) return;
        if (_currentVehicleBase == car)
        {
            action?.Invoke();
            return;
        }
        Transform.DOKill();
        car.GetIn(this, () =>
        {
            _isInVehicle = true;
            CurrentVehicleBase = car;
            action?.Invoke();
        });
    }

    public void GetOffCar(Action? action)
    {
        var car = _racingCar;
        if (car == null || _currentVehicleBase == null) return;
        car.StopVehicle();
        car.GetOff(this, _initialParent ?? Transform.Parent ?? car.Transform.Parent, () =>
        {
            _isInVehicle = false;
            action?.Invoke();
        });
        CurrentVehicleBase = null;
    }

    public void Say(string text)
    {
        SaidText = text;
        Said?.Invoke(text);
    }

    public void Dispose()
    {
        if (IsDriving) CoroutineController.StopCoroutine(DriveRoutineKey);
    }
}
