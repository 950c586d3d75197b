using System.Collections;
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Routines;
using Curbside.Engine.Tweening;
using Curbside.Game.Behaviours.Vehicle;

namespace Curbside.Game.Behaviours.ServiceAreas;

/// <summary>
/// The oil lift: the barricade swings down, the car goes up, the oil is changed, the car comes down and the
/// barricade swings back up; four seconds in all, with a collider keeping the player off the lift meanwhile.
/// </summary>
public sealed class EngineOilChangeArea : Component
{
    public const float MoveSeconds = 0.5f;
    public const float WorkSeconds = 2f;

    private static readonly Vector3 SignDown = Vector3.Zero;
    private static readonly Vector3 SignUp = new(0, 0, 90);
    private static readonly WaitForSecondsRealtime WorkWait = new(WorkSeconds);

    public Transform? _startTransform;
    public Transform? _endTransform;
    public Transform? _exitTransform;
    public Transform? _airTransform;
    public Transform? _carBarricadeSign;
    public GameObject? _playerCollider;
    public float _targetYPosition = 1.6f;

    private readonly LiftHold _hold = new();
    private VehicleBase? _vehicleBase;
    private float _defaultY;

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

    public void PlayAnimation(VehicleBase car, Action? callback) => StartRoutine(Lift(car, callback));

    private IEnumerator Lift(VehicleBase car, Action? callback)
    {
        var platform = _airTransform ?? Transform;
        _hold.Take(car, platform);
        TogglePlayerCollider(true);
        if (_carBarricadeSign != null) yield return _carBarricadeSign.DOLocalRotate(SignDown, MoveSeconds).WaitForCompletion();
        yield return platform.DOLocalMoveY(_targetYPosition, MoveSeconds).WaitForCompletion();
        car.RepairEngineOil();
        yield return WorkWait;
        yield return platform.DOLocalMoveY(_defaultY, MoveSeconds).WaitForCompletion();
        _hold.GiveParentBack();
        if (_carBarricadeSign != null) yield return _carBarricadeSign.DOLocalRotate(SignUp, MoveSeconds).WaitForCompletion();
        TogglePlayerCollider(false);
        _hold.RestoreBodies();
        callback?.Invoke();
    }
}
