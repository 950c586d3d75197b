using System.Numerics;
using Curbside.Engine.Objects;

namespace Curbside.Engine.Physics;

/// <summary>
/// An upright capsule that moves only when told to (<see cref="Move"/>): it slides along the solid
/// colliders in its way and rests on the ground. It is also a collider of its own, so zones see it
/// enter and leave. A disabled controller neither moves nor touches anything.
/// </summary>
public sealed class CharacterController : Collider
{
    private readonly List<Collider> _near = [];
    private float _radius = 0.4f;
    private float _height = 1.8f;

    public CharacterController() => Center = new Vector3(0, 0.9f, 0);

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeVersion++; }
    }

    public float Height
    {
        get => _height;
        set { _height = value; ShapeVersion++; }
    }

    /// <summary>Steepest surface (degrees from flat) that counts as ground.</summary>
    public float SlopeLimit { get; set; } = 45f;
    public bool IsGrounded { get; private set; }
    public CollisionFlags CollisionFlags { get; private set; }
    /// <summary>The speed of the last move (units per second of the frame it happened in).</summary>
    public Vector3 Velocity { get; private set; }

    internal override WorldShape ComputeShape() => CapsuleCollider.CapsuleShape(Transform, Center, _radius, _height, 1);

    /// <summary>Moves by <paramref name="motion"/>, sliding along walls and stopping on the ground; returns what it touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsActiveAndEnabled || Scene == null) return CollisionFlags.None;
        var scene = Scene;
        scene.Refresh();
        var t = Transform;
        var start = t.Position;
        var pos = start;
        var flags = CollisionFlags.None;
        var shape = ComputeShape();
        var offset = shape.Center - pos;
        var length = motion.Length();
        // Small substeps so a fast move cannot pass through a thin wall.
        var steps = Math.Clamp((int)MathF.Ceiling(length / MathF.Max(_radius * 0.5f, 0.05f)), 1, 16);
        var stepMotion = motion / steps;
        var groundCos = MathF.Cos(SlopeLimit * MathUtil.Deg2Rad);
        for (var s = 0; s < steps; s++)
        {
            pos += stepMotion;
            for (var iter = 0; iter < 4; iter++)
            {
                var moved = false;
                var capsule = shape.Translated(pos + offset - shape.Center);
                scene.SolidsNear(capsule.Bounds, GameObject.Layer, _near);
                for (var i = 0; i < _near.Count; i++)
                {
                    var other = _near[i];
                    if (IsOwn(other)) continue;
                    if (!scene.Penetration(capsule, other, out var n, out var depth)) continue;
                    // Walls push sideways only, so a character never climbs a box it walks into.
                    if (n.Y < groundCos && n.Y > -groundCos)
                    {
                        n = new Vector3(n.X, 0, n.Z);
                        var l = n.Length();
                        if (l < 1e-5f) continue;
                        n /= l;
                        flags |= CollisionFlags.Sides;
                    }
                    else flags |= n.Y > 0 ? CollisionFlags.Below : CollisionFlags.Above;
                    pos += n * depth;
                    capsule = capsule.Translated(n * depth);
                    moved = true;
                }
                if (scene.GroundPlane && capsule.LowestY < scene.GroundHeight)
                {
                    pos.Y += scene.GroundHeight - capsule.LowestY;
                    flags |= CollisionFlags.Below;
                }
                if (!moved) break;
            }
        }
        // A resting car beside the character may have to give way: it steps in full again.
        for (var i = 0; i < _near.Count; i++) PhysicsScene.WakeResting(_near[i]);
        t.Position = pos;
        var dt = World.Time.DeltaTime;
        Velocity = dt > 0 ? (pos - start) / dt : Vector3.Zero;
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        return flags;
    }

    /// <summary>Moves at <paramref name="speed"/> (per second) for this frame, with gravity pulling it down.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        var dt = World.Time.DeltaTime;
        var g = Scene?.Gravity ?? new Vector3(0, -9.81f, 0);
        Move(new Vector3(speed.X, 0, speed.Z) * dt + g * dt * dt);
        return IsGrounded;
    }

    private bool IsOwn(Collider other)
    {
        if (Body != null && ReferenceEquals(other.Body, Body)) return true;
        for (var p = other.Transform; p != null; p = p.Parent)
            if (ReferenceEquals(p, Transform)) return true;
        return false;
    }
}
