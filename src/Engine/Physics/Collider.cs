using System.Numerics;
using Curbside.Engine.Objects;

namespace Curbside.Engine.Physics;

/// <summary>
/// Base of every collider shape. While live, a collider is part of its world's <see cref="PhysicsScene"/>:
/// it moves with its object (and its object's parents), and the scene reports its overlaps with other
/// colliders to the components of both objects each fixed step. Switching it off, or its object, drops
/// its contacts without any exit report (pooled objects rely on that).
/// </summary>
public abstract class Collider : Component
{
    internal PhysicsScene? Scene;
    /// <summary>Serial number given at each registration; orders contact reports and tells a re-enabled collider from its old self.</summary>
    internal int Id;
    internal int SceneIndex = -1;
    internal WorldShape Shape;
    internal long PoseVersion = -1;
    internal int PoseShapeVersion = -1;
    internal int AttachStamp = -1;
    internal int ShapeVersion;
    internal Rigidbody? Body;
    internal bool IsMoving;
    internal int QueryStamp;
    // Grid cells the collider is filed under (inclusive ranges).
    internal int CellX0, CellZ0, CellX1 = -1, CellZ1 = -1;
    internal bool InGrid;

    private bool _isTrigger;
    private Vector3 _center;

    /// <summary>A trigger reports overlaps but never pushes bodies apart.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeVersion++; }
    }

    /// <summary>The rigid body this collider belongs to: one on its own object or the nearest parent.</summary>
    public Rigidbody? AttachedRigidbody => Scene != null ? Body : GameObject.GetComponentInParent<Rigidbody>();

    /// <summary>The world-space box around the shape as of the last step (or now, when not in a scene).</summary>
    public Bounds Bounds
    {
        get
        {
            if (Scene == null) return ComputeShape().Bounds;
            Scene.RefreshPose(this);
            return Shape.Bounds;
        }
    }

    /// <summary>The point of the collider nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        var s = Scene != null ? RefreshedShape() : ComputeShape();
        if (ShapeGeometry.ContainsPoint(s, point)) return point;
        return s.Type switch
        {
            ShapeType.Box => ShapeGeometry.ClosestOnBox(s, point),
            ShapeType.Sphere => s.Center + Vector3.Normalize(point - s.Center) * s.Radius,
            _ => ClosestOnCapsule(s, point),
        };
    }

    private static Vector3 ClosestOnCapsule(in WorldShape s, Vector3 p)
    {
        var core = ShapeGeometry.ClosestOnSegment(p, s.P0, s.P1);
        return core + Vector3.Normalize(p - core) * s.Radius;
    }

    private WorldShape RefreshedShape()
    {
        Scene!.RefreshPose(this);
        return Shape;
    }

    /// <summary>The collider's shape in world space for the object's current pose.</summary>
    internal abstract WorldShape ComputeShape();

    protected internal override void OnEnable() => PhysicsScene.Of(World).Register(this);
    protected internal override void OnDisable() => Scene?.Unregister(this);

    internal static Vector3 AbsScale(Transform t) => Vector3.Abs(t.LossyScale);
}

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>, turning with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set { _size = value; ShapeVersion++; }
    }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        var scale = AbsScale(t);
        return WorldShape.Box(t.TransformPoint(Center), t.Rotation, _size * scale * 0.5f);
    }
}

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeVersion++; }
    }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        var s = AbsScale(t);
        return WorldShape.Sphere(t.TransformPoint(Center), _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}

/// <summary>A capsule along one local axis (<see cref="Direction"/>: 0 X, 1 Y, 2 Z); <see cref="Height"/> includes the end caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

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

    public int Direction
    {
        get => _direction;
        set { _direction = Math.Clamp(value, 0, 2); ShapeVersion++; }
    }

    internal override WorldShape ComputeShape() => CapsuleShape(Transform, Center, _radius, _height, _direction);

    internal static WorldShape CapsuleShape(Transform t, Vector3 center, float radius, float height, int direction)
    {
        var s = AbsScale(t);
        var axisScale = direction == 0 ? s.X : direction == 1 ? s.Y : s.Z;
        var radialScale = direction == 0 ? MathF.Max(s.Y, s.Z) : direction == 1 ? MathF.Max(s.X, s.Z) : MathF.Max(s.X, s.Y);
        var r = radius * radialScale;
        var half = MathF.Max(height * axisScale * 0.5f - r, 0);
        var axisLocal = direction == 0 ? Vector3.UnitX : direction == 1 ? Vector3.UnitY : Vector3.UnitZ;
        var axis = Vector3.Transform(axisLocal, t.Rotation);
        var c = t.TransformPoint(center);
        return WorldShape.Capsule(c - axis * half, c + axis * half, r);
    }
}

/// <summary>One point of a collision contact.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);

/// <summary>
/// One collision contact as reported to the components of one side. The scene reuses the instance for
/// the same pair while the contact lasts, so keep the values, not the object.
/// </summary>
public sealed class Collision
{
    public Collision(Collider collider, Collider ownCollider, Vector3 point, Vector3 normal)
    {
        Collider = collider;
        OwnCollider = ownCollider;
        Point = point;
        Normal = normal;
    }

    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; internal set; }
    /// <summary>This object's collider that made the contact.</summary>
    public Collider OwnCollider { get; internal set; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public Vector3 Point { get; internal set; }
    /// <summary>Points from the other collider towards this one.</summary>
    public Vector3 Normal { get; internal set; }
    /// <summary>How deep the shapes overlap (negative: touching within the contact offset).</summary>
    public float Depth { get; internal set; }
    /// <summary>The other body's velocity minus this one's.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
    public int ContactCount => 1;
    public ContactPoint GetContact(int index) =>
        index == 0 ? new ContactPoint(Point, Normal, -Depth) : throw new ArgumentOutOfRangeException(nameof(index));
}
