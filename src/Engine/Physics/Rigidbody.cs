using System.Numerics;
using Curbside.Engine.Objects;

namespace Curbside.Engine.Physics;

/// <summary>
/// A body whose colliders move together. Kinematic bodies are moved by code (their colliders still
/// report contacts). Dynamic bodies are moved by the scene: velocity, angular velocity (radians per
/// second), gravity, drag and forces, and pushed out of solid colliders and off the ground plane.
/// A controller (the car controller) may claim a body and integrate it itself; forces and velocity
/// changes then reach that controller.
/// </summary>
public sealed class Rigidbody : Component
{
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    internal Vector3 PendingAcceleration;
    internal Vector3 PendingAngularAcceleration;
    internal readonly List<Collider> StepColliders = [];
    internal PhysicsScene? Scene;

    public float Mass { get; set; } = 1f;
    /// <summary>Linear damping per second.</summary>
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;
    public bool UseGravity { get; set; } = true;
    public bool IsKinematic { get; set; }
    public RigidbodyConstraints Constraints { get; set; }
    /// <summary>Cap on the angular speed in radians per second.</summary>
    public float MaxAngularVelocity { get; set; } = 7f;
    /// <summary>How much of the closing speed bounces back from a contact (0 dead, 1 elastic).</summary>
    public float Bounciness { get; set; }
    /// <summary>Share of the sliding speed lost per second while touching something.</summary>
    public float Friction { get; set; } = 4f;

    /// <summary>Set by a controller that moves this body itself; the scene then leaves it alone.</summary>
    public object? Driver { get; set; }

    public Vector3 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set => _angularVelocity = ClampAngular(value);
    }

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>True when a dynamic body is moving at all.</summary>
    public bool IsMoving => _velocity.LengthSquared() > 1e-6f || _angularVelocity.LengthSquared() > 1e-6f;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        var m = Mass > 1e-6f ? Mass : 1e-6f;
        switch (mode)
        {
            case ForceMode.Force: PendingAcceleration += force / m; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: _velocity += force / m; break;
            case ForceMode.VelocityChange: _velocity += force; break;
        }
    }

    /// <summary>Adds a torque; the body turns as a unit sphere of its mass would (no inertia tensor).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        var m = Mass > 1e-6f ? Mass : 1e-6f;
        switch (mode)
        {
            case ForceMode.Force: PendingAngularAcceleration += torque / m; break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: AngularVelocity = _angularVelocity + torque / m; break;
            case ForceMode.VelocityChange: AngularVelocity = _angularVelocity + torque; break;
        }
    }

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Transform.TransformDirection(force), mode);
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Transform.TransformDirection(torque), mode);

    public void MovePosition(Vector3 position) => Transform.Position = position;
    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    /// <summary>Zeroes both velocities and any force waiting for the next step.</summary>
    public void Stop()
    {
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        PendingAcceleration = Vector3.Zero;
        PendingAngularAcceleration = Vector3.Zero;
    }

    /// <summary>Takes the forces added since the last call (for a controller that integrates the body itself).</summary>
    public (Vector3 Acceleration, Vector3 AngularAcceleration) TakePendingForces()
    {
        var r = (PendingAcceleration, PendingAngularAcceleration);
        PendingAcceleration = Vector3.Zero;
        PendingAngularAcceleration = Vector3.Zero;
        return r;
    }

    internal Vector3 ClampAngular(Vector3 w)
    {
        var max = MaxAngularVelocity;
        var len2 = w.LengthSquared();
        return max > 0 && len2 > max * max ? w * (max / MathF.Sqrt(len2)) : w;
    }

    internal bool IsSimulated => !IsKinematic && Driver == null;

    protected internal override void OnEnable() => PhysicsScene.Of(World).RegisterBody(this);
    protected internal override void OnDisable() => Scene?.UnregisterBody(this);
}
