using System.Collections;
using System.Globalization;
using System.Numerics;
using Curbside.Engine.Navigation;
using Curbside.Engine.Objects;
using Curbside.Engine.Physics;
using Curbside.Engine.Vehicles;
using Curbside.Game.Models;
using Curbside.Game.Utility;
using ZyrnexCoroutine;

namespace Curbside.Game.Behaviours.Vehicle;

public abstract partial class VehicleBase
{
    /// <summary>Within this horizontal distance a waypoint counts as reached.</summary>
    public const float WaypointReachDistance = 2f;
    /// <summary>Within this distance of a waypoint the car slows to half power.</summary>
    public const float SlowDownDistance = 5f;
    public const float SlowPower = 0.5f;
    public const float PlayerSteerAngle = 60f;
    public const float CustomerSteerAngle = 90f;

    private Vector3[]? _currentPath;
    private Vector3? _targetPosition; // none: no destination (a target at the world origin is a real one)
    private int _currentPathIndex;
    private Action? _callBack;
    private float _motorPower = 1f;
    private float _boostPower = 1f;
    private float _maxDistance;
    private float _motorMaxPower = 1f;
    private bool _canAnimateBrake = true;
    private bool _handbrakeUsed;
    internal float _forcePower = 250f;
    private string? _drivingRoutineKey;
    private readonly NavPath _navPath = new();
    private Vector3[] _pathBuffer = new Vector3[16];
    private float _stalledFor;
    private float _backingUpFor;

    /// <summary>Below this speed with the motor on, the car makes no headway.</summary>
    public const float StallSpeed = 0.3f;
    /// <summary>After this long without headway the car backs away from whatever holds it.</summary>
    public const float StallSeconds = 1.5f;
    public const float BackUpSeconds = 1.2f;

    /// <summary>Which navigation areas the autopilot routes over.</summary>
    public int NavAreaMask { get; set; } = GameNavAreas.CarMask;

    public Vector3[]? CurrentPath => _currentPath;
    public int CurrentPathIndex => _currentPathIndex;
    /// <summary>The destination, or none.</summary>
    public Vector3? TargetPosition => _targetPosition;
    public float MaxPower => _motorMaxPower;
    public float MotorPower => _motorPower;
    public bool HandbrakeUsed => _handbrakeUsed;
    /// <summary>The number of waypoints of the current path (the path buffer may be longer).</summary>
    public int CurrentPathLength { get; private set; }

    public string DrivingRoutineKey =>
        _drivingRoutineKey ??= string.Format(CultureInfo.InvariantCulture, "DriveRoutine-{0}", GameObject.GetInstanceID());

    private Vector3 BodyPosition => _body?.Position ?? Transform.Position;

    /// <summary>Starts driving to the target: one path query, then each frame steers along its corners.</summary>
    public void SetTargetPosition(Vector3 target, Action? callBack)
    {
        var start = BodyPosition;
        var n = 0;
        if (QueryPath(start, target)) n = CopyCorners();
        if (n < 2)
        {
            EnsureBuffer(2);
            _pathBuffer[0] = start;
            _pathBuffer[1] = target;
            n = 2;
        }
        _currentPath = _pathBuffer;
        CurrentPathLength = n;
        _callBack = callBack;
        _currentPathIndex = 0;
        _targetPosition = target;
        _motorPower = 1f;
        _boostPower = 1f;
        _maxDistance = Vector3.Distance(start, _pathBuffer[0]);
        _stalledFor = 0;
        _backingUpFor = 0;
    }

    private bool QueryPath(Vector3 start, Vector3 target) =>
        Navigation.Of(World).CalculatePath(start, target, NavAreaMask, _navPath) && _navPath.CornerCount >= 2;

    private int CopyCorners()
    {
        var count = _navPath.CornerCount;
        EnsureBuffer(count);
        return _navPath.GetCorners(_pathBuffer);
    }

    private void EnsureBuffer(int count)
    {
        if (_pathBuffer.Length < count) _pathBuffer = new Vector3[Math.Max(count, _pathBuffer.Length * 2)];
    }

    public void UpdatePath(Action? callBack)
    {
        if (_targetPosition is { } target) SetTargetPosition(target, callBack);
    }

    /// <summary>Drops the waypoints; the target and callback stay stored.</summary>
    public void ClearCurrentTargetPosition() => ClearPath();

    /// <summary>Ends the trip where the car stands: no path, no destination, and its arrival callback never runs.</summary>
    public void CancelTarget()
    {
        ClearPath();
        _targetPosition = null;
        _callBack = null;
        _backingUpFor = 0;
        _stalledFor = 0;
        StopVehicle();
    }

    private void ClearPath()
    {
        _currentPath = null;
        CurrentPathLength = 0;
        _currentPathIndex = 0;
    }

    /// <summary>One steering step toward a point with the current motor and boost power.</summary>
    public virtual void MoveToTarget(Vector3 target)
    {
        if (_controller == null) return;
        _controller.BoostInput = _boostPower;
        _controller.Brake = false;
        _controller.MotorInput = _motorPower;
        if (NeedsRoomToTurn(target)) _controller.SteerInput = 0;
        else _controller.SteerTowards(target);
    }

    /// <summary>Margin on the car's tightest turning circle: a point inside it cannot be reached by turning.</summary>
    public const float TurningRoomMargin = 1.4f;

    /// <summary>
    /// The point lies inside the car's turning circle (with a margin for the lean and the steering's lag):
    /// the car drives straight on until it can reach the point, rather than orbiting it at full lock.
    /// </summary>
    private bool NeedsRoomToTurn(Vector3 target)
    {
        var c = _controller!;
        var t = c.Transform;
        var local = t.InverseTransformDirection(target - t.Position);
        if (c.ForwardSpeed < 0.5f || MathF.Abs(local.X) < 0.05f) return false;
        var radius = TurningRoomMargin * c.WheelBase / MathF.Tan(c.EffectiveSteerLimit * MathUtil.Deg2Rad);
        var side = local.X >= 0 ? 1f : -1f;
        var dx = local.X - side * radius;
        return dx * dx + local.Z * local.Z < radius * radius;
    }

    public void StopVehicle()
    {
        if (_controller == null) return;
        _controller.BoostInput = 0;
        _controller.Brake = true;
        _controller.MotorInput = 0;
        _controller.SteerInput = 0;
    }

    protected override void Update() => AutopilotStep();

    /// <summary>The per-frame autopilot: steer at the current waypoint, advance, arrive, set the next power.</summary>
    public void AutopilotStep()
    {
        if (!CanMove || (DriverWorkerBase != null && !IsWashing)) return;
        if (_currentPath == null || CurrentPathLength == 0 || _currentPathIndex >= CurrentPathLength || _targetPosition == null)
        {
            StopVehicle();
            return;
        }

        var waypoint = _currentPath[_currentPathIndex];
        if (_backingUpFor > 0)
        {
            _backingUpFor -= Time.DeltaTime;
            BackUpFrom(waypoint);
            return;
        }
        MoveToTarget(waypoint);
        WatchForStall();
        var body = BodyPosition;
        var dx = waypoint.X - body.X;
        var dz = waypoint.Z - body.Z;
        var d = MathF.Sqrt(dx * dx + dz * dz);

        if (d < WaypointReachDistance)
        {
            _currentPathIndex++;
            if (_currentPathIndex < CurrentPathLength)
                _maxDistance = Vector3.Distance(body, _currentPath[_currentPathIndex]);
            else
            {
                ClearPath();
                _targetPosition = null;
                _callBack?.Invoke();
                return;
            }
        }

        float power;
        var lastLeg = CurrentPathLength > 2 && _currentPathIndex == CurrentPathLength - 1;
        if (d <= SlowDownDistance || lastLeg) power = MathF.Min(SlowPower, MaxPower);
        else
        {
            var share = _maxDistance > 1e-4f ? Math.Clamp(d / _maxDistance, 0f, 1f) : 1f;
            power = MathF.Max(0f, MathF.Min(SlowPower + SlowPower * share, MaxPower));
        }
        _motorPower = power;
        _boostPower = power;
    }

    /// <summary>
    /// A car that overshot its point and ran onto a kerb, a counter or a wall would push against it for good:
    /// after a while without headway it backs off for a moment, turning its nose towards the point.
    /// </summary>
    private void WatchForStall()
    {
        var c = _controller;
        if (c == null || c.MotorInput <= 0 || MathF.Abs(c.ForwardSpeed) >= StallSpeed)
        {
            _stalledFor = 0;
            return;
        }
        _stalledFor += Time.DeltaTime;
        if (_stalledFor < StallSeconds) return;
        _stalledFor = 0;
        _backingUpFor = BackUpSeconds;
    }

    private void BackUpFrom(Vector3 point)
    {
        var c = _controller;
        if (c == null) return;
        var local = c.Transform.InverseTransformDirection(point - c.Transform.Position);
        c.Brake = false;
        c.BoostInput = SlowPower;
        c.MotorInput = -SlowPower;
        // Backing with the wheels turned away from the point swings the nose round to it.
        c.SteerInput = local.X >= 0 ? -1f : 1f;
    }

    /// <summary>Drives through the points in order, then runs <paramref name="onComplete"/>; a new trip replaces the old.</summary>
    public void DriveOnPath(Transform[] path, Action? onComplete)
    {
        var key = DrivingRoutineKey;
        if (CoroutineController.IsCoroutineRunning(key)) CoroutineController.StopCoroutine(key);
        CoroutineController.StartCoroutine(DriveOnPathRoutine(path, onComplete), key);
    }

    private IEnumerator DriveOnPathRoutine(Transform[] path, Action? onComplete)
    {
        foreach (var point in path)
        {
            var reached = false;
            SetTargetPosition(point.Position, () => reached = true);
            while (!reached) yield return null;
        }
        onComplete?.Invoke();
    }

    // ---------------------------------------------------------------- placement

    public void Warp(Vector3 position, Quaternion rotation)
    {
        StopVehicle();
        if (_controller == null) return;
        _controller.Immobilize();
        _controller.SetPosition(position + Vector3.UnitY);
        _controller.SetRotation(rotation);
        if (_body != null) _body.Position = _controller.Position;
    }

    public void Warp(Transform point) => Warp(point.Position, point.Rotation);

    public void SetPosition(Vector3 position)
    {
        if (_controller == null) return;
        _controller.SetPosition(position);
        if (_body != null) _body.Position = _controller.Position;
    }

    public void SetRotation(Quaternion rotation)
    {
        if (_controller == null) return;
        _controller.SetRotation(rotation);
        if (_body != null) _body.Rotation = _controller.Rotation;
    }

    public void Reset(Vector3 position, Quaternion rotation) => _controller?.Reset(position, rotation);

    /// <summary>Places a stored parked car again.</summary>
    public void SetVehicleData(Vector3 position, Vector3 eulerDegrees)
    {
        if (_controller == null) return;
        _controller.Immobilize();
        _controller.Recenter();
        if (_body != null) _body.Transform.LocalPosition = Vector3.Zero;
        var rotation = MathUtil.FromEuler(eulerDegrees.X, eulerDegrees.Y, eulerDegrees.Z);
        _controller.SetRotation(rotation);
        _controller.SetPosition(position);
        _controller.Reset(position, rotation);
    }

    /// <summary>With true the car stops dead and the next brake nod is at full strength; false changes nothing.</summary>
    public void ToggleHandBrake(bool on)
    {
        if (!on || _controller == null) return;
        _controller.Immobilize();
        _handbrakeUsed = true;
    }

    public void ResetMotorPower() => _motorMaxPower = 1f;

    public void ChangeMotorPower(float power) => _motorMaxPower = power;

    // ---------------------------------------------------------------- the brake nod

    private void OnBrakeToggle(bool engaged)
    {
        if (!engaged)
        {
            _canAnimateBrake = true;
            return;
        }
        if (!_canAnimateBrake) return;
        _canAnimateBrake = false;
        PlayBrakeNod();
    }

    private void PlayBrakeNod()
    {
        var handbrake = _handbrakeUsed;
        _handbrakeUsed = false;
        if (_status == VehicleStatus.WaitingForValet && IsFirstTutorialPhase()) return;
        if (_controller == null || _body == null) return;
        var factor = handbrake ? 1f : Math.Clamp(_body.ForwardSpeed, -10f, 10f) / 10f;
        _controller.ImmobilizeWheels();
        _body.Rigidbody?.AddTorque(_body.Transform.Right * _forcePower * factor, ForceMode.Acceleration);
    }

    /// <summary>The beginner tutorial is at its first phase (walking to the waiting car); false when the save model is not loaded.</summary>
    protected virtual bool IsFirstTutorialPhase()
    {
        try
        {
            return PlayerData.Instance.BeginnerTutorialPhase == 0;
        }
        catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException)
        {
            return false;
        }
    }

    // ---------------------------------------------------------------- driving profiles

    /// <summary>The player drives: colliders on "PlayerVehicle", tighter steering, the body held level.</summary>
    public void SetPlayerLayer() => ApplyProfile(player: true);

    /// <summary>Anyone else drives (and after every get-off): colliders on "Vehicle", full steering, lean in turns.</summary>
    public void SetCustomerLayer() => ApplyProfile(player: false);

    private void ApplyProfile(bool player)
    {
        var layers = PhysicsScene.Of(World).Layers;
        var vehicle = layers.Define(VehicleLayers.Vehicle);
        var playerVehicle = layers.Define(VehicleLayers.PlayerVehicle);
        foreach (var c in GameObject.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            var layer = c.GameObject.Layer;
            if (layer == vehicle || layer == playerVehicle) c.GameObject.Layer = player ? playerVehicle : vehicle;
        }
        if (_controller != null)
            foreach (var wheel in _controller.Wheels) wheel.MaxSteerAngle = player ? PlayerSteerAngle : CustomerSteerAngle;
        if (_body != null) _body.AntiRoll = player ? AntiRollMode.Always : AntiRollMode.OnlyInAir;
    }
}
