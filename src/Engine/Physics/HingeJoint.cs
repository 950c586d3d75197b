using System.Numerics;
using Curbside.Engine.Objects;

namespace Curbside.Engine.Physics;

/// <summary>
/// Holds the dynamic rigid body on its object to its parent at <see cref="Anchor"/>, free only to
/// turn about <see cref="Axis"/> (both in the body's local space, fixed to the parent when the joint
/// starts), within <see cref="Limits"/> when <see cref="UseLimits"/> is on. Pushes and gravity swing it;
/// the swing fades with <see cref="Damping"/>. Destroying the joint lets the body go.
/// </summary>
public sealed class HingeJoint : Component
{
    private Vector3 _anchorInParent;
    private Vector3 _axisInParent;
    private Vector3 _offsetInParent;
    private Quaternion _restInParent;
    private float _angle;
    private float _speed;
    private bool _bound;

    public Vector3 Anchor { get; set; }
    public Vector3 Axis { get; set; } = Vector3.UnitY;
    public bool UseLimits { get; set; } = true;
    /// <summary>Lowest and highest angle in degrees from where the joint started.</summary>
    public Vector2 Limits { get; set; } = new(-80, 0);
    /// <summary>Share of the swing speed lost per second.</summary>
    public float Damping { get; set; } = 1.5f;
    /// <summary>The angle in degrees from the starting pose.</summary>
    public float Angle => _angle * MathUtil.Rad2Deg;

    protected internal override void OnEnable()
    {
        _bound = false;
        PhysicsScene.Of(World).AddJoint(this);
    }

    protected internal override void OnDisable() => PhysicsScene.Of(World).RemoveJoint(this);

    private void Bind(Transform t, Transform parent)
    {
        var inv = Quaternion.Inverse(parent.Rotation);
        var anchorWorld = t.TransformPoint(Anchor);
        _anchorInParent = parent.InverseTransformPoint(anchorWorld);
        _axisInParent = Vector3.Normalize(Vector3.Transform(t.TransformDirection(Axis), inv));
        _offsetInParent = Vector3.Transform(t.Position - anchorWorld, inv);
        _restInParent = inv * t.Rotation;
        _angle = 0;
        _speed = 0;
        _bound = true;
    }

    /// <summary>After the body moved freely for a step: turn its motion into a swing about the axis and put it back on the hinge.</summary>
    internal void Apply(float dt)
    {
        var body = GetComponent<Rigidbody>();
        var t = Transform;
        var parent = t.Parent;
        if (body == null || parent == null || !body.IsSimulated) return;
        if (!_bound) Bind(t, parent);
        var axis = Vector3.Normalize(Vector3.Transform(_axisInParent, parent.Rotation));
        var anchor = parent.TransformPoint(_anchorInParent);
        var r = t.Position - anchor;
        var r2 = r.LengthSquared();
        // The body's own velocity (pushes, gravity) becomes a turn about the hinge.
        if (r2 > 1e-8f) _speed += Vector3.Dot(Vector3.Cross(r, body.Velocity), axis) / r2;
        _speed += Vector3.Dot(body.AngularVelocity, axis) - _lastWritten;
        _speed *= MathF.Max(0, 1 - Damping * dt);
        _angle += _speed * dt;
        if (UseLimits)
        {
            var lo = Limits.X * MathUtil.Deg2Rad;
            var hi = Limits.Y * MathUtil.Deg2Rad;
            if (_angle < lo) { _angle = lo; _speed = 0; }
            else if (_angle > hi) { _angle = hi; _speed = 0; }
        }
        var turn = Quaternion.CreateFromAxisAngle(axis, _angle);
        t.Rotation = turn * (parent.Rotation * _restInParent);
        t.Position = anchor + Vector3.Transform(Vector3.Transform(_offsetInParent, parent.Rotation), turn);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = axis * _speed;
        _lastWritten = _speed;
    }

    private float _lastWritten;
}
