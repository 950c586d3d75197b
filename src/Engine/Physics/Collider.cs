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
    // For keeping contacts between colliders that did not change: the pair search in which the shape was last
    // made (or moved), the layer and trigger flag it was last searched with, whether it is unchanged this search,
    // and whether a push this step moved its shape away from the cells it is filed under.
    internal int ShapeSearch;
    internal int SearchedLayer = -1;
    internal bool SearchedTrigger;
    internal bool Unchanged;
    internal bool FiledApart;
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
