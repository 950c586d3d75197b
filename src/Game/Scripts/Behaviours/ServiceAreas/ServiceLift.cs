using System.Collections;
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Routines;
using Curbside.Engine.Tweening;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Models;

namespace Curbside.Game.Behaviours.ServiceAreas;

/// <summary>
/// A lift that serves one kind of need: a barricade (if it has one) swings down, the car goes up, is served, comes
/// down, and the barricade swings back up; a collider keeps the player off the lift meanwhile. Valet cars then go
/// on to a free parking slot.
/// </summary>
public class ServiceLift : Component, ILaneStation
{
    public const float MoveSeconds = 0.5f;
    public const float WorkSeconds = 2f;
    /// <summary>A lift without a barricade lets the lowered car settle this long before it lets it go.</summary>
    public const float SettleSeconds = 0.5f;

    private static readonly Vector3 SignDown = Vector3.Zero;
    private static readonly Vector3 SignUp = new(0, 0, 90);
    private static readonly WaitForSecondsRealtime WorkWait = new(WorkSeconds);
    private static readonly WaitForSecondsRealtime SettleWait = new(SettleSeconds);

    internal Transform? _startTransform;
    internal Transform? _endTransform;
    internal Transform? _exitTransform;
    internal Transform? _airTransform;
    internal Transform? _carBarricadeSign;
    internal GameObject? _playerCollider;
    internal float _targetYPosition = 1.6f;

    private readonly LiftHold _hold = new();
    private VehicleBase? _vehicleBase;
    /// <summary>The platform's resting height, taken once the lift is in place.</summary>
    protected float _defaultY;

    /// <summary>The need the lift serves.</summary>
    internal ServiceKind _kind = ServiceKind.Oil;

    public ServiceKind Kind => _kind;
    public bool IsOpen => GameObject.ActiveInHierarchy;
    public VehicleBase? CurrentValetVehicle => _vehicleBase;

    protected override void Start() => _defaultY = _airTransform?.LocalPosition.Y ?? 0;

    public void TogglePlayerCollider(bool on) => _playerCollider?.SetActive(on);

    /// <summary>A valet's car: through the lift on autopilot, then to a free parking slot.</summary>
    public void AddVehicle(VehicleBase car)
    {
        _vehicleBase = car;
        var lift = _endTransform?.Position ?? Transform.Position;
        var exit = _exitTransform?.Position ?? lift;
        ServiceParkingHandOver.DriveThroughLift(this, car, _startTransform?.Position ?? lift, lift, exit,
            done => PlayAnimation(car, done), () => { if (_vehicleBase == car) _vehicleBase = null; });
    }

    public void Receive(VehicleBase car) => AddVehicle(car);

    public void PlayAnimation(VehicleBase car, Action? callback) => StartRoutine(Lift(car, callback));

    private IEnumerator Lift(VehicleBase car, Action? callback)
    {
        var platform = _airTransform ?? Transform;
        _hold.Take(car, platform);
        TogglePlayerCollider(true);
        if (_carBarricadeSign != null) yield return _carBarricadeSign.DOLocalRotate(SignDown, MoveSeconds).WaitForCompletion();
        var up = platform.DOLocalMoveY(_targetYPosition, MoveSeconds);
        yield return Serve(car, up);
        yield return WorkWait;
        yield return platform.DOLocalMoveY(_defaultY, MoveSeconds).WaitForCompletion();
        if (_carBarricadeSign != null)
        {
            // The car stays held until the barricade is up again.
            _hold.GiveParentBack();
            yield return _carBarricadeSign.DOLocalRotate(SignUp, MoveSeconds).WaitForCompletion();
            TogglePlayerCollider(false);
            _hold.RestoreBodies();
        }
        else
        {
            TogglePlayerCollider(false);
            _hold.RestoreBodies();
            _hold.GiveParentBack();
            yield return SettleWait;
        }
        callback?.Invoke();
        Released(car);
    }

    /// <summary>The work at the top: by default the platform arrives and the kind's need is served at once.</summary>
    protected virtual IEnumerator Serve(VehicleBase car, Tween up)
    {
        yield return up.WaitForCompletion();
        Kind.Serve(car);
    }

    /// <summary>The car has left the lift.</summary>
    protected virtual void Released(VehicleBase car) { }
}
