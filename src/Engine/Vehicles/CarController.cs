using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Physics;

namespace Curbside.Engine.Vehicles;

/// <summary>
/// An arcade car on flat ground: a kinematic bicycle model (speed along the car's heading, yaw rate
/// from the steer angle and the wheelbase) stepped each fixed step from the motor, boost, brake and
/// steering inputs. The car's rigid body sits on this object and is driven by it: impulses and
/// velocity changes made through the body (ramps, punches, spins) are taken up, and solid colliders
/// and other cars stop it and raise contact reports. Put it on the car's root; its wheels
/// (<see cref="CarWheel"/>) and body (<see cref="CarBody"/>) are found among the children.
/// </summary>
public sealed class CarController : Component, IRestingDriver
{
    private readonly List<CarWheel> _wheels = [];
    private readonly List<Collider> _colliders = [];
    private readonly List<Collider> _near = [];
    private Rigidbody? _rigidbody;
    private CarBody? _body;
    private float _speed;
    private Vector3 _lateral;
    private float _verticalSpeed;
    private float _steer;
    private float _spin; // yaw rate handed in from outside (rad/s), fading
    private Vector3 _written;
    private float _writtenYaw;
    private bool _brake;
    private bool _grounded = true;
    private bool _partsFound;
    // At rest: the last step changed nothing and nothing it depends on has changed since (see StillAtRest).
    private bool _resting;
    private RestState _rest;
    private float[] _restWheels = [];
    private long[] _restPoses = []; // the body's and the wheels' transform versions

    // ---------------------------------------------------------------- tuning

    /// <summary>Top speed ahead at full motor and boost (m/s).</summary>
    public float MaxSpeed { get; set; } = 16f;
    public float MaxReverseSpeed { get; set; } = 6f;
    /// <summary>Without boost the top speed is this share of <see cref="MaxSpeed"/>.</summary>
    public float UnboostedShare { get; set; } = 0.5f;
    public float Acceleration { get; set; } = 12f;
    public float BrakeDeceleration { get; set; } = 30f;
    /// <summary>Slowing with no motor input (and above the wanted speed).</summary>
    public float CoastDeceleration { get; set; } = 6f;
    public float WheelBase { get; set; } = 2.6f;
    /// <summary>The steer angle limit of the car (degrees); each wheel may limit it further.</summary>
    public float SteerLimit { get; set; } = 40f;
    /// <summary>How fast the wheels turn to the wanted angle (degrees per second).</summary>
    public float SteerSpeed { get; set; } = 360f;
    /// <summary>Sideways slip fades at this rate per second.</summary>
    public float Grip { get; set; } = 8f;

    // ---------------------------------------------------------------- inputs

    /// <summary>-1 (full reverse) to 1 (full ahead).</summary>
    public float MotorInput { get; set; }
    /// <summary>0 to 1: raises the top speed from <see cref="UnboostedShare"/> to all of it.</summary>
    public float BoostInput { get; set; }
    /// <summary>-1 (full left) to 1 (full right); <see cref="SteerTowards"/> and <see cref="SteerTowardsHeading"/> set it.</summary>
    public float SteerInput { get; set; }

    /// <summary>Raised with true when the brake engages and false when it releases.</summary>
    public event Action<bool>? BrakeToggled;

    public bool Brake
    {
        get => _brake;
        set
        {
            if (_brake == value) return;
            _brake = value;
            BrakeToggled?.Invoke(value);
        }
    }

    /// <summary>Cap on the motor and boost inputs (0 to 1).</summary>
    public float MaxPower { get; private set; } = 1f;
    public void ChangeMaxPower(float power) => MaxPower = Math.Clamp(power, 0f, 1f);
    public void ResetMaxPower() => MaxPower = 1f;

    // ---------------------------------------------------------------- state

    public Rigidbody Rigidbody => _rigidbody ??= FindOrAddBody();
    public CarBody? Body
    {
        get
        {
            FindParts();
            return _body;
        }
    }

    public IReadOnlyList<CarWheel> Wheels
    {
        get
        {
            FindParts();
            return _wheels;
        }
    }

    /// <summary>Signed speed along the car's heading (m/s).</summary>
    public float ForwardSpeed => _speed;
    public Vector3 Velocity => Forward * _speed + _lateral + new Vector3(0, _verticalSpeed, 0);
    public bool IsMoving => MathF.Abs(_speed) > 0.05f || _lateral.LengthSquared() > 0.0025f || MathF.Abs(_spin) > 0.05f;
    /// <summary>The current steer angle (degrees, positive right).</summary>
    public float SteerAngle => _steer;
    /// <summary>
    /// The car stands still with nothing asking it to move: its steps are skipped until an input, a force, a move
    /// of the car, or a contact that moves into it wakes it (a parked car costs nothing a step).
    /// </summary>
    public bool IsResting => _resting;
    /// <summary>Makes the next step a full one.</summary>
    public void WakeUp() => _resting = false;
    public bool IsGrounded => _grounded;
    public Vector3 Position => Transform.Position;
    public Quaternion Rotation => Transform.Rotation;
    /// <summary>The steer angle the car can actually use: its own limit and every steering wheel's.</summary>
    public float EffectiveSteerLimit
    {
        get
        {
            FindParts();
            var limit = SteerLimit;
            for (var i = 0; i < _wheels.Count; i++)
            {
                var w = _wheels[i];
                if (w.Steers && w.MaxSteerAngle < limit) limit = w.MaxSteerAngle;
            }
            return MathF.Max(limit, 1f);
        }
    }

    private Vector3 Forward
    {
        get
        {
            var f = Transform.Forward;
            f.Y = 0;
            var l = f.Length();
            return l > 1e-6f ? f / l : Vector3.UnitZ;
        }
    }

    // ---------------------------------------------------------------- steering helpers

    /// <summary>
    /// Steers to point the car at a world point: the steer angle follows the angle between the car's
    /// heading and the point (up to the limit), so the car turns hard into a sharp corner and runs
    /// straight once lined up. While the point lies inside the car's tightest turning circle it
    /// drives straight on to gain room, so it never orbits a point it cannot reach by turning.
    /// </summary>
    public void SteerTowards(Vector3 point)
    {
        var t = Transform;
        var local = t.InverseTransformDirection(point - t.Position);
        local.Y = 0;
        if (local.LengthSquared() < 1e-6f)
        {
            SteerInput = 0;
            return;
        }
        var backwards = _speed < -0.1f || (MathF.Abs(_speed) <= 0.1f && MotorInput < 0);
        if (backwards)
        {
            // Reversing: aim the tail at the point; the nose swings the other way.
            local.X = -local.X;
            local.Z = -local.Z;
        }
        var limit = EffectiveSteerLimit * MathUtil.Deg2Rad;
        var radius = WheelBase / MathF.Tan(limit);
        var side = local.X >= 0 ? 1f : -1f;
        var toCentre = new Vector2(local.X - side * radius, local.Z);
        if (toCentre.Length() < radius * 0.97f && MathF.Abs(local.X) > 0.05f)
        {
            SteerInput = 0; // inside the turning circle: gain room first
            return;
        }
        var angle = MathF.Atan2(local.X, local.Z);
        if (backwards) angle = -angle;
        SteerInput = Math.Clamp(angle / limit, -1f, 1f);
    }

    /// <summary>Steers towards a world heading (degrees about the up axis); with <paramref name="reverse"/> the heading is where the nose should point while backing.</summary>
    public void SteerTowardsHeading(float headingDegrees, bool reverse = false)
    {
        var current = Transform.EulerAngles.Y;
        var diff = MathUtil.Wrap360(headingDegrees - current + 180f) - 180f;
        var backwards = _speed < -0.1f || (MathF.Abs(_speed) <= 0.1f && reverse);
        var limit = EffectiveSteerLimit;
        SteerInput = Math.Clamp((backwards ? -diff : diff) / limit, -1f, 1f);
    }

    /// <summary>Steers by a steer angle in degrees (positive right).</summary>
    public void SteerByAngle(float degrees) => SteerInput = Math.Clamp(degrees / EffectiveSteerLimit, -1f, 1f);

    // ---------------------------------------------------------------- placement

    /// <summary>Stops the car dead: no speed, slip, spin or fall.</summary>
    public void Immobilize()
    {
        _resting = false;
        _speed = 0;
        _lateral = Vector3.Zero;
        _verticalSpeed = 0;
        _spin = 0;
        Rigidbody.Stop();
        _written = Vector3.Zero;
        _writtenYaw = 0;
    }

    /// <summary>Locks the wheels: the car stops rolling but the body keeps its sway.</summary>
    public void ImmobilizeWheels()
    {
        _speed = 0;
        _lateral = Vector3.Zero;
        SyncBody();
    }

    /// <summary>Puts the body back on the car (local pose zero, level).</summary>
    public void Recenter()
    {
        var body = Body;
        if (body == null) return;
        body.Transform.LocalPosition = Vector3.Zero;
        body.Level();
    }

    public void SetPosition(Vector3 position) => Transform.Position = position;

    public void SetRotation(Quaternion rotation) => Transform.Rotation = rotation;

    /// <summary>Stops the car, clears its inputs and levels it where it is.</summary>
    public void Reset() => Reset(Transform.Position, Transform.Rotation);

    /// <summary>Stops the car, clears its inputs and levels it at a pose.</summary>
    public void Reset(Vector3 position, Quaternion rotation)
    {
        _resting = false;
        Immobilize();
        MotorInput = 0;
        BoostInput = 0;
        SteerInput = 0;
        _steer = 0;
        Transform.SetPositionAndRotation(position, rotation);
        Recenter();
        PoseWheels(0);
    }

    /// <summary>Finds the wheels, body and colliders again (after parts were added or removed).</summary>
    public void RefreshParts()
    {
        _resting = false;
        _partsFound = false;
        FindParts();
    }

    // ---------------------------------------------------------------- the step

    // Parts are looked up on first use rather than on wake, so a car may be put together after its controller.
    protected internal override void Awake() => _rigidbody ??= FindOrAddBody();

    protected internal override void OnEnable()
    {
        Rigidbody.Driver = this;
    }

    private Rigidbody FindOrAddBody()
    {
        var rb = GetComponent<Rigidbody>() ?? (Rigidbody)GameObject.AddComponent(new Rigidbody { Mass = 1200f });
        rb.Driver = this;
        return rb;
    }

    private void FindParts()
    {
        if (_partsFound) return;
        _partsFound = true;
        _wheels.Clear();
        _wheels.AddRange(GameObject.GetComponentsInChildren<CarWheel>(true));
        foreach (var w in _wheels) w.TakeRest();
        _body = GameObject.GetComponentInChildren<CarBody>(true);
        _colliders.Clear();
        foreach (var c in GameObject.GetComponentsInChildren<Collider>(true))
            if (!c.IsTrigger && c is not CharacterController) _colliders.Add(c);
    }

    protected internal override void FixedUpdate()
    {
        var rb = Rigidbody;
        var dt = Time.FixedDeltaTime;
        if (rb.IsKinematic) return; // held by something else (a lift)
        FindParts();
        var physics = PhysicsScene.Of(World);
        if (_resting)
        {
            if (StillAtRest(rb, physics)) return;
            _resting = false;
        }
        var before = Capture(rb, physics);
        TakeOutsideChanges(rb, dt);

        var t = Transform;
        var forward = Forward;
        var limit = EffectiveSteerLimit;
        var wantedSteer = Math.Clamp(SteerInput, -1f, 1f) * limit;
        _steer = MathUtil.MoveTowards(_steer, wantedSteer, SteerSpeed * dt);

        // Motor, boost and brake set how the speed along the heading changes.
        var motor = Math.Clamp(MotorInput, -1f, 1f) * MaxPower;
        var boost = Math.Clamp(BoostInput, 0f, 1f) * MaxPower;
        var drag = WheelDrag();
        var top = MaxSpeed * (UnboostedShare + (1 - UnboostedShare) * boost) * drag;
        if (_brake)
            _speed = MathUtil.MoveTowards(_speed, 0, BrakeDeceleration * dt);
        else if (motor > 0)
        {
            var target = top * motor;
            _speed = _speed < target
                ? MathF.Min(target, _speed + (_speed < 0 ? BrakeDeceleration : Acceleration) * dt)
                : MathF.Max(target, _speed - CoastDeceleration * dt);
        }
        else if (motor < 0)
        {
            var target = MaxReverseSpeed * motor * drag;
            _speed = _speed > target
                ? MathF.Max(target, _speed - (_speed > 0 ? BrakeDeceleration : Acceleration) * dt)
                : MathF.Min(target, _speed + CoastDeceleration * dt);
        }
        else
            _speed = MathUtil.MoveTowards(_speed, 0, CoastDeceleration * dt);

        _lateral *= MathF.Max(0, 1 - Grip * dt);
        _spin *= MathF.Max(0, 1 - 3f * dt);
        var yawRate = _speed * MathF.Tan(_steer * MathUtil.Deg2Rad) / WheelBase + _spin;

        // Move: along the heading, the slip, and the fall onto the ground.
        var pos = t.Position + (forward * _speed + _lateral) * dt;
        _verticalSpeed += physics.Gravity.Y * dt;
        pos.Y += _verticalSpeed * dt;
        _grounded = false;
        if (physics.GroundPlane && pos.Y <= physics.GroundHeight)
        {
            pos.Y = physics.GroundHeight;
            _verticalSpeed = 0;
            _grounded = true;
        }
        t.Position = pos;
        if (MathF.Abs(yawRate) > 1e-6f)
            t.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawRate * dt) * t.Rotation);

        ResolveContacts(physics);
        SyncBody();
        _writtenYaw = yawRate;
        rb.AngularVelocity = new Vector3(0, yawRate, 0);
        _writtenYaw = rb.AngularVelocity.Y;

        PoseBody(dt, yawRate);
        PoseWheels(dt);
        // A step that left everything as it was will do so again while nothing changes: the car rests.
        if (_speed == 0 && _lateral == Vector3.Zero && _spin == 0 && _verticalSpeed == 0 && _grounded && before.Equals(Capture(rb, physics)))
            Rest(before, physics);
    }

    // What a step reads and writes, bit for bit: while all of it holds and no force waits, a step changes nothing.
    private readonly record struct RestState(
        long Version, float Steer, float Motor, float Boost, float SteerInput, bool Brake, float MaxPower, float SteerLimit,
        Vector3 Velocity, Vector3 AngularVelocity, float WrittenYaw, float Pitch, float PitchVelocity, float Roll, float List,
        bool GroundPlane, float GroundHeight, Vector3 Gravity)
    {
        public bool Equals(RestState o) =>
            Version == o.Version && Bits(Steer) == Bits(o.Steer) && Bits(Motor) == Bits(o.Motor) && Bits(Boost) == Bits(o.Boost) &&
            Bits(SteerInput) == Bits(o.SteerInput) && Brake == o.Brake && Bits(MaxPower) == Bits(o.MaxPower) &&
            Bits(SteerLimit) == Bits(o.SteerLimit) && Transform.SameBits(Velocity, o.Velocity) &&
            Transform.SameBits(AngularVelocity, o.AngularVelocity) && Bits(WrittenYaw) == Bits(o.WrittenYaw) &&
            Bits(Pitch) == Bits(o.Pitch) && Bits(PitchVelocity) == Bits(o.PitchVelocity) && Bits(Roll) == Bits(o.Roll) &&
            Bits(List) == Bits(o.List) && GroundPlane == o.GroundPlane && Bits(GroundHeight) == Bits(o.GroundHeight) &&
            Transform.SameBits(Gravity, o.Gravity);

        public override int GetHashCode() => Version.GetHashCode();

        private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
    }

    private RestState Capture(Rigidbody rb, PhysicsScene physics)
    {
        var body = _body;
        return new RestState(Transform.Version, _steer, MotorInput, BoostInput, SteerInput, _brake, MaxPower, EffectiveSteerLimit,
            rb.Velocity, rb.AngularVelocity, _writtenYaw, body?.Pitch ?? 0, body?.PitchVelocity ?? 0, body?.Roll ?? 0, WheelList(),
            physics.GroundPlane, physics.GroundHeight, physics.Gravity);
    }

    private void Rest(in RestState state, PhysicsScene physics)
    {
        _resting = true;
        physics.SomeBodyRested = true;
        _rest = state;
        if (_restWheels.Length != _wheels.Count * 3) _restWheels = new float[_wheels.Count * 3];
        for (var i = 0; i < _wheels.Count; i++)
        {
            var w = _wheels[i];
            (_restWheels[i * 3], _restWheels[i * 3 + 1], _restWheels[i * 3 + 2]) = (w.SteerAngle, w.SpinAngle, w.Radius);
        }
        if (_restPoses.Length != _wheels.Count + 1) _restPoses = new long[_wheels.Count + 1];
        for (var i = 0; i < _wheels.Count; i++) _restPoses[i] = _wheels[i].Transform.Version;
        _restPoses[^1] = _body?.Transform.Version ?? 0;
    }

    private bool StillAtRest(Rigidbody rb, PhysicsScene physics)
    {
        if (rb.PendingAcceleration != Vector3.Zero || rb.PendingAngularAcceleration != Vector3.Zero) return false;
        if (_restWheels.Length != _wheels.Count * 3) return false;
        for (var i = 0; i < _wheels.Count; i++)
        {
            var w = _wheels[i];
            if (BitConverter.SingleToInt32Bits(w.SteerAngle) != BitConverter.SingleToInt32Bits(_restWheels[i * 3]) ||
                BitConverter.SingleToInt32Bits(w.SpinAngle) != BitConverter.SingleToInt32Bits(_restWheels[i * 3 + 1]) ||
                BitConverter.SingleToInt32Bits(w.Radius) != BitConverter.SingleToInt32Bits(_restWheels[i * 3 + 2])) return false;
            // Something else turned or moved the wheel: an awake step puts it back.
            if (w.Transform.Version != _restPoses[i]) return false;
        }
        if ((_body?.Transform.Version ?? 0) != _restPoses[^1]) return false;
        return _rest.Equals(Capture(rb, physics));
    }

    // Something moved into the car or newly touches it: its next step is a full one.
    void IRestingDriver.Disturb() => _resting = false;

    private float WheelList()
    {
        var list = 0f;
        foreach (var w in _wheels)
            if (w.Radius < w.NominalRadius) list += (w.NominalRadius - w.Radius) * (w.IsLeft ? 1 : -1) * 0.35f;
        return list;
    }

    /// <summary>Takes up what others did to the rigid body since the last step: new velocity, spin and torques.</summary>
    private void TakeOutsideChanges(Rigidbody rb, float dt)
    {
        var v = rb.Velocity;
        if ((v - _written).LengthSquared() > 1e-6f)
        {
            var f = Forward;
            _speed = Vector3.Dot(new Vector3(v.X, 0, v.Z), f);
            _lateral = new Vector3(v.X, 0, v.Z) - f * _speed;
            _verticalSpeed = v.Y;
        }
        var w = rb.AngularVelocity;
        if (MathF.Abs(w.Y - _writtenYaw) > 1e-4f) _spin = w.Y - (_speed * MathF.Tan(_steer * MathUtil.Deg2Rad) / WheelBase);
        var (acc, angular) = rb.TakePendingForces();
        _speed += Vector3.Dot(acc, Forward) * dt;
        var body = Body;
        if (body != null)
        {
            // A torque about the car's right axis dips the nose (or lifts it).
            var right = Transform.Right;
            body.PitchVelocity += Vector3.Dot(angular, right) * dt;
        }
    }

    private void SyncBody()
    {
        _written = Forward * _speed + _lateral + new Vector3(0, _verticalSpeed, 0);
        Rigidbody.Velocity = _written;
    }

    private float WheelDrag()
    {
        var drag = 1f;
        foreach (var w in _wheels)
            if (w.NominalRadius > 0 && w.Radius < w.NominalRadius) drag = MathF.Min(drag, 0.4f + 0.6f * w.Radius / w.NominalRadius);
        return drag;
    }

    /// <summary>Pushes the car out of the solid colliders it drove into and takes away the speed into them.</summary>
    private void ResolveContacts(PhysicsScene physics)
    {
        var rb = Rigidbody;
        for (var iter = 0; iter < 3; iter++)
        {
            var moved = false;
            for (var i = 0; i < _colliders.Count; i++)
            {
                var own = _colliders[i];
                // A collider that has left the car (a torn-off panel) is no longer the car's to push.
                if (!own.IsActiveAndEnabled || own.Scene == null || !own.Transform.IsChildOf(Transform)) continue;
                var shape = own.ComputeShape();
                physics.SolidsNear(shape.Bounds, own.GameObject.Layer, _near);
                for (var k = 0; k < _near.Count; k++)
                {
                    var other = _near[k];
                    if (other is CharacterController && other.GameObject.GetComponentInParent<CarController>() == this) continue;
                    if (ReferenceEquals(other.Body, rb) || other.Transform.IsChildOf(Transform)) continue;
                    if (!physics.Penetration(shape, other, out var n, out var depth)) continue;
                    if (n.Y > 0.7f) continue; // something underneath: the ground carries the car
                    n.Y = 0;
                    var len = n.Length();
                    if (len < 1e-4f) continue;
                    n /= len;
                    // Two cars share the push; anything else holds its ground.
                    var share = other.Body?.Driver is CarController otherCar && otherCar != this ? 0.5f : 1f;
                    if (share < 1) ((CarController)other.Body!.Driver!)._resting = false;
                    var push = n * (depth * share + 0.001f);
                    Transform.Position += push;
                    shape = shape.Translated(push);
                    var v = Forward * _speed + _lateral;
                    var into = Vector3.Dot(v, n);
                    if (into < 0)
                    {
                        v -= n * into;
                        var f = Forward;
                        _speed = Vector3.Dot(v, f);
                        _lateral = v - f * _speed;
                    }
                    moved = true;
                }
            }
            if (!moved) break;
        }
    }

    private void PoseBody(float dt, float yawRate)
    {
        var body = _body;
        if (body == null) return;
        // The nod: a damped spring on the body's pitch.
        const float stiffness = 180f, damping = 16f, maxPitch = 0.12f;
        body.PitchVelocity += (-stiffness * body.Pitch - damping * body.PitchVelocity) * dt;
        body.Pitch = Math.Clamp(body.Pitch + body.PitchVelocity * dt, -maxPitch, maxPitch);
        // Lean out of turns unless held level.
        var wantRoll = body.AntiRoll == AntiRollMode.Always && _grounded ? 0f : Math.Clamp(-_speed * yawRate * 0.012f, -0.08f, 0.08f);
        body.Roll += (wantRoll - body.Roll) * MathF.Min(1, 6 * dt);
        // List over a small wheel.
        body.List = WheelList();
        body.Apply();
    }

    private void PoseWheels(float dt)
    {
        foreach (var w in _wheels)
        {
            w.SteerAngle = w.Steers ? Math.Clamp(_steer, -w.MaxSteerAngle, w.MaxSteerAngle) : 0;
            if (w.Radius > 1e-3f) w.SpinAngle = MathUtil.Wrap360(w.SpinAngle + _speed / w.Radius * dt * MathUtil.Rad2Deg);
            w.Pose();
        }
    }
}
