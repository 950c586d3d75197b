using System.Numerics;
using Curbside.Engine.Objects;

namespace Curbside.Engine.Physics;

/// <summary>
/// The contacts of one world. Each fixed step (after the components' fixed hooks) it moves the dynamic
/// bodies, finds every overlapping pair of colliders in which at least one collider moves (it belongs
/// to a rigid body or is a character controller), and compares them with the previous step's pairs:
/// new pairs enter, lasting pairs stay, vanished pairs exit. Reports go in the order of the pair's
/// collider serial numbers (the order in which the colliders were enabled), to the components of
/// both objects (and of the rigid body's object when that is another one). A collider that is
/// switched off, deactivated or destroyed leaves its pairs without an exit report.
/// </summary>
public sealed partial class PhysicsScene : IWorldSystem
{
    private readonly World _world;
    private readonly List<Collider> _colliders = [];
    private readonly List<Rigidbody> _bodies = [];
    private readonly List<HingeJoint> _joints = [];
    private readonly SpatialGrid _grid;
    private readonly List<Collider> _scratch = [];
    private readonly List<Collider> _scratch2 = [];
    private readonly List<Collider> _wakeScratch = [];
    private List<PairRecord> _pairs = [];
    private List<PairRecord> _nextPairs = [];
    private readonly Stack<PairRecord> _recordPool = new();
    private Candidate[] _candidates = new Candidate[64];
    private ulong[] _candidateKeys = new ulong[64];
    private int _candidateCount;
    private int _nextId = 1;
    private int _stamp;
    private int _attachVersion;
    private bool _stepping;

    public PhysicsScene(World world, float cellSize = 4f)
    {
        _world = world;
        _grid = new SpatialGrid(cellSize);
    }

    /// <summary>The world's physics scene, made on first use.</summary>
    public static PhysicsScene Of(World world) => world.GetService(static w => new PhysicsScene(w));

    public World World => _world;
    public PhysicsLayers Layers { get; } = new();
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);
    /// <summary>An endless flat ground at <see cref="GroundHeight"/> that dynamic bodies, characters and cars rest on.</summary>
    public bool GroundPlane { get; set; } = true;
    public float GroundHeight { get; set; }
    /// <summary>Solid shapes closer than this count as touching (so resting contacts do not flicker).</summary>
    public float ContactOffset { get; set; } = 0.02f;
    public bool QueriesHitTriggers { get; set; } = true;
    public int ColliderCount => _colliders.Count;
    public int PairCount => _pairs.Count;
    /// <summary>Read-only view of the live colliders (for drawing and tools).</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>Raised when a collider that does not move (no rigid body) is added or removed: navigation maps listen to it.</summary>
    public event Action<Collider>? StaticCollidersChanged;

    // ---------------------------------------------------------------- registration

    internal void Register(Collider c)
    {
        if (c.Scene == this) return;
        c.Scene = this;
        c.Id = _nextId++;
        c.SceneIndex = _colliders.Count;
        _colliders.Add(c);
        c.PoseVersion = -1;
        c.InGrid = false;
        RefreshPose(c);
        if (!c.IsMoving && !c.IsTrigger) StaticCollidersChanged?.Invoke(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.Scene != this) return;
        _grid.Remove(c);
        var last = _colliders.Count - 1;
        var moved = _colliders[last];
        _colliders[c.SceneIndex] = moved;
        moved.SceneIndex = c.SceneIndex;
        _colliders.RemoveAt(last);
        c.SceneIndex = -1;
        c.Scene = null;
        var wasStatic = !c.IsMoving && !c.IsTrigger;
        c.Body = null;
        if (wasStatic) StaticCollidersChanged?.Invoke(c);
    }

    internal void RegisterBody(Rigidbody b)
    {
        if (b.Scene == this) return;
        b.Scene = this;
        _bodies.Add(b);
        _attachVersion++;
    }

    internal void UnregisterBody(Rigidbody b)
    {
        if (b.Scene != this) return;
        b.Scene = null;
        _bodies.Remove(b);
        _attachVersion++;
    }

    internal void AddJoint(HingeJoint j) => _joints.Add(j);
    internal void RemoveJoint(HingeJoint j) => _joints.Remove(j);

    /// <summary>Recomputes a collider's world shape and grid cells when its object (or shape, or body set) changed.</summary>
    internal void RefreshPose(Collider c)
    {
        var v = c.Transform.Version;
        if (v == c.PoseVersion && c.ShapeVersion == c.PoseShapeVersion && c.InGrid && c.AttachStamp == _attachVersion) return;
        c.PoseVersion = v;
        c.PoseShapeVersion = c.ShapeVersion;
        c.AttachStamp = _attachVersion;
        c.Body = FindBody(c);
        c.IsMoving = c.Body != null || c is CharacterController;
        c.Shape = c.ComputeShape();
        c.ShapeSearch = _pairSearch;
        c.FiledApart = false;
        _grid.Update(c);
        // A collider that came or a static one that moved may now overlap a resting body, which must answer at once
        // (moving colliders wake what they touch through the contacts).
        if (!c.IsMoving && !c.IsTrigger) WakeRestingNear(c);
    }

    /// <summary>Set once a body has come to rest: until then no collider needs to look for resting bodies near it (a level load files thousands).</summary>
    internal bool SomeBodyRested { get; set; }

    private void WakeRestingNear(Collider c)
    {
        if (!SomeBodyRested) return;
        _wakeScratch.Clear();
        _grid.Query(c.Shape.Bounds.Expanded(ContactOffset), ++_stamp, _wakeScratch);
        for (var i = 0; i < _wakeScratch.Count; i++) WakeResting(_wakeScratch[i]);
        _wakeScratch.Clear();
    }

    /// <summary>Makes a resting body's driver step in full again (something moved into it or newly touches it).</summary>
    internal static void WakeResting(Collider c)
    {
        if (c.Body?.Driver is IRestingDriver { IsResting: true } driver) driver.Disturb();
    }

    private static Rigidbody? FindBody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (var i = 0; i < comps.Count; i++)
                // A body enabled in an active object is taken even before its own enable has run: while an
                // object comes into play its collider may register first, and must not count as scenery.
                if (comps[i] is Rigidbody rb && !rb.IsDestroyed && (rb.Scene != null || (rb.Enabled && rb.GameObject.ActiveInHierarchy))) return rb;
        }
        return null;
    }

    // ---------------------------------------------------------------- the step

    int IWorldSystem.Order => SystemOrder.Physics;

    void IWorldSystem.FixedStep() => Step(_world.Time.FixedDeltaTime);

    /// <summary>One physics step: integrate dynamic bodies, then find and report contacts.</summary>
    public void Step(float dt)
    {
        if (_stepping) throw new InvalidOperationException("PhysicsScene.Step is not re-entrant.");
        _stepping = true;
        try
        {
            IntegrateBodies(dt);
            for (var i = 0; i < _joints.Count; i++) _joints[i].Apply(dt);
            for (var i = 0; i < _colliders.Count; i++) RefreshPose(_colliders[i]);
            ResolveBodies(dt);
            FindPairs();
            ReportPairs();
        }
        finally
        {
            _stepping = false;
        }
    }

    private void IntegrateBodies(float dt)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (!b.IsSimulated)
            {
                if (b.IsKinematic && b.Driver == null)
                {
                    b.PendingAcceleration = Vector3.Zero;
                    b.PendingAngularAcceleration = Vector3.Zero;
                }
                continue;
            }
            var v = b.Velocity + (b.PendingAcceleration + (b.UseGravity ? Gravity : Vector3.Zero)) * dt;
            var w = b.AngularVelocity + b.PendingAngularAcceleration * dt;
            b.PendingAcceleration = Vector3.Zero;
            b.PendingAngularAcceleration = Vector3.Zero;
            if (b.Drag > 0) v /= 1 + b.Drag * dt;
            if (b.AngularDrag > 0) w /= 1 + b.AngularDrag * dt;
            var k = b.Constraints;
            if ((k & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0;
            if ((k & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0;
            if ((k & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0;
            if ((k & RigidbodyConstraints.FreezeRotationX) != 0) w.X = 0;
            if ((k & RigidbodyConstraints.FreezeRotationY) != 0) w.Y = 0;
            if ((k & RigidbodyConstraints.FreezeRotationZ) != 0) w.Z = 0;
            b.Velocity = v;
            b.AngularVelocity = w;
            var t = b.Transform;
            if (v != Vector3.Zero) t.Position += v * dt;
            w = b.AngularVelocity;
            var angle = w.Length() * dt;
            if (angle > 1e-7f)
                t.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / w.Length(), angle) * t.Rotation);
        }
    }

    private void ResolveBodies(float dt)
    {
        var any = false;
        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].StepColliders.Clear();
            any |= _bodies[i].IsSimulated;
        }
        if (!any) return;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Body is { IsSimulated: true } && !c.IsTrigger) c.Body.StepColliders.Add(c);
        }
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (!b.IsSimulated || b.StepColliders.Count == 0) continue;
            for (var iter = 0; iter < 2; iter++)
                if (!ResolveBody(b, dt)) break;
        }
    }

    /// <summary>Pushes a dynamic body out of the solid shapes it overlaps; true when it moved.</summary>
    private bool ResolveBody(Rigidbody b, float dt)
    {
        var pushed = false;
        var touched = false;
        var v = b.Velocity;
        for (var ci = 0; ci < b.StepColliders.Count; ci++)
        {
            var col = b.StepColliders[ci];
            RefreshPose(col);
            _scratch2.Clear();
            _grid.Query(col.Shape.Bounds, ++_stamp, _scratch2);
            for (var k = 0; k < _scratch2.Count; k++)
            {
                var other = _scratch2[k];
                if (other.IsTrigger || other.Body == b || !Layers.CanCollide(col.GameObject.Layer, other.GameObject.Layer)) continue;
                if (!col.Shape.Bounds.Intersects(other.Shape.Bounds)) continue;
                if (!ShapeGeometry.Overlap(col.Shape, other.Shape, 0, out var contact) || contact.Depth <= 0) continue;
                var share = 1f;
                if (other.Body is { IsSimulated: true } ob)
                {
                    var ia = 1f / MathF.Max(b.Mass, 1e-6f);
                    var ib = 1f / MathF.Max(ob.Mass, 1e-6f);
                    share = ia / (ia + ib);
                    ob.Transform.Position -= contact.Normal * contact.Depth * (1 - share);
                }
                b.Transform.Position += contact.Normal * contact.Depth * share;
                col.Shape = col.Shape.Translated(contact.Normal * contact.Depth * share);
                (col.ShapeSearch, col.FiledApart) = (_pairSearch, true);
                var vn = Vector3.Dot(v, contact.Normal);
                if (vn < 0) v -= contact.Normal * vn * (1 + b.Bounciness);
                pushed = true;
                touched = true;
            }
            if (GroundPlane && col.Shape.LowestY < GroundHeight)
            {
                var up = GroundHeight - col.Shape.LowestY;
                b.Transform.Position += new Vector3(0, up, 0);
                col.Shape = col.Shape.Translated(new Vector3(0, up, 0));
                (col.ShapeSearch, col.FiledApart) = (_pairSearch, true);
                if (v.Y < 0) v.Y = -v.Y * b.Bounciness;
                pushed = true;
                touched = true;
            }
        }
        if (touched)
        {
            // Contact friction: the sliding part of the velocity and the spin fade while touching.
            var keep = MathF.Max(0, 1 - b.Friction * dt);
            v = new Vector3(v.X * keep, v.Y, v.Z * keep);
            b.AngularVelocity *= keep;
        }
        b.Velocity = v;
        return pushed;
    }
}
