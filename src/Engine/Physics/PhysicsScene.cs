using System.Numerics;
using Curbside.Engine.Objects;

namespace Curbside.Engine.Physics;

public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="PhysicsScene.QueriesHitTriggers"/>.</summary>
    UseGlobal,
    Ignore,
    Collide,
}

public struct RaycastHit
{
    public Collider Collider;
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public readonly Transform Transform => Collider.Transform;
    public readonly Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}

/// <summary>
/// The contacts of one world. Each fixed step (after the components' fixed hooks) it moves the dynamic
/// bodies, finds every overlapping pair of colliders in which at least one collider moves (it belongs
/// to a rigid body or is a character controller), and compares them with the previous step's pairs:
/// new pairs enter, lasting pairs stay, vanished pairs exit. Reports go in the order of the pair's
/// collider serial numbers (the order in which the colliders were enabled), to the components of
/// both objects (and of the rigid body's object when that is another one). A collider that is
/// switched off, deactivated or destroyed leaves its pairs without an exit report.
/// </summary>
public sealed class PhysicsScene : IWorldSystem
{
    private readonly World _world;
    private readonly List<Collider> _colliders = [];
    private readonly List<Rigidbody> _bodies = [];
    private readonly List<HingeJoint> _joints = [];
    private readonly SpatialGrid _grid;
    private readonly List<Collider> _scratch = [];
    private readonly List<Collider> _scratch2 = [];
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
    public event Action? StaticCollidersChanged;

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
        if (!c.IsMoving && !c.IsTrigger) StaticCollidersChanged?.Invoke();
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
        if (wasStatic) StaticCollidersChanged?.Invoke();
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
        _grid.Update(c);
    }

    private static Rigidbody? FindBody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && !rb.IsDestroyed && rb.Scene != null) return rb;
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

    // ---------------------------------------------------------------- pairs

    private struct Candidate
    {
        public Collider A, B;
        public ContactInfo Contact;
        public bool Trigger;
    }

    private sealed class PairRecord
    {
        public ulong Key;
        public Collider A = null!, B = null!;
        public int IdA, IdB;
        public bool Trigger;
        public readonly Collision ForA = new(null!, null!, default, default);
        public readonly Collision ForB = new(null!, null!, default, default);
    }

    private void FindPairs()
    {
        _candidateCount = 0;
        var skin = ContactOffset;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.IsMoving) continue;
            _scratch.Clear();
            _grid.Query(c.Shape.Bounds.Expanded(skin), ++_stamp, _scratch);
            for (var k = 0; k < _scratch.Count; k++)
            {
                var o = _scratch[k];
                if (ReferenceEquals(o, c)) continue;
                if (o.IsMoving && o.Id < c.Id) continue; // found from the other side
                if (c.Body != null && ReferenceEquals(c.Body, o.Body)) continue; // parts of one body
                if (!Layers.CanCollide(c.GameObject.Layer, o.GameObject.Layer)) continue;
                var trigger = c.IsTrigger || o.IsTrigger;
                var pairSkin = trigger ? 0f : skin;
                if (!c.Shape.Bounds.Expanded(pairSkin).Intersects(o.Shape.Bounds)) continue;
                // Order the pair by serial so the report order does not depend on which side found it.
                var (a, b) = c.Id < o.Id ? (c, o) : (o, c);
                if (!ShapeGeometry.Overlap(a.Shape, b.Shape, pairSkin, out var contact)) continue;
                if (trigger && contact.Depth < 0) continue;
                AddCandidate(a, b, contact, trigger);
            }
        }
        Array.Sort(_candidateKeys, _candidates, 0, _candidateCount);
    }

    private void AddCandidate(Collider a, Collider b, in ContactInfo contact, bool trigger)
    {
        if (_candidateCount == _candidates.Length)
        {
            Array.Resize(ref _candidates, _candidates.Length * 2);
            Array.Resize(ref _candidateKeys, _candidateKeys.Length * 2);
        }
        _candidateKeys[_candidateCount] = PairKey(a.Id, b.Id);
        _candidates[_candidateCount++] = new Candidate { A = a, B = b, Contact = contact, Trigger = trigger };
    }

    private static ulong PairKey(int a, int b) => ((ulong)(uint)a << 32) | (uint)b;

    private void ReportPairs()
    {
        _nextPairs.Clear();
        var prev = _pairs;
        int i = 0, j = 0;
        while (i < prev.Count || j < _candidateCount)
        {
            var pk = i < prev.Count ? prev[i].Key : ulong.MaxValue;
            var ck = j < _candidateCount ? _candidateKeys[j] : ulong.MaxValue;
            if (i < prev.Count && (j >= _candidateCount || pk < ck))
            {
                Exit(prev[i]);
                _recordPool.Push(prev[i]);
                i++;
            }
            else if (i >= prev.Count || ck < pk)
            {
                Enter(ref _candidates[j]);
                j++;
            }
            else
            {
                var rec = prev[i];
                ref var cand = ref _candidates[j];
                if (rec.Trigger != cand.Trigger)
                {
                    Exit(rec);
                    _recordPool.Push(rec);
                    Enter(ref cand);
                }
                else
                {
                    Fill(rec, cand);
                    _nextPairs.Add(rec);
                    Dispatch(rec, ContactPhase.Stay);
                }
                i++;
                j++;
            }
        }
        for (var k = 0; k < _candidateCount; k++) _candidates[k] = default;
        (_pairs, _nextPairs) = (_nextPairs, _pairs);
        _nextPairs.Clear();
    }

    private enum ContactPhase { Enter, Stay, Exit }

    private void Enter(ref Candidate cand)
    {
        var rec = _recordPool.Count > 0 ? _recordPool.Pop() : new PairRecord();
        rec.A = cand.A;
        rec.B = cand.B;
        rec.IdA = cand.A.Id;
        rec.IdB = cand.B.Id;
        rec.Key = PairKey(rec.IdA, rec.IdB);
        rec.Trigger = cand.Trigger;
        Fill(rec, cand);
        _nextPairs.Add(rec);
        Dispatch(rec, ContactPhase.Enter);
    }

    private static void Fill(PairRecord rec, in Candidate cand)
    {
        var va = rec.A.Body?.Velocity ?? Vector3.Zero;
        var vb = rec.B.Body?.Velocity ?? Vector3.Zero;
        var fa = rec.ForA;
        fa.Collider = rec.B;
        fa.OwnCollider = rec.A;
        fa.Point = cand.Contact.Point;
        fa.Normal = cand.Contact.Normal;
        fa.Depth = cand.Contact.Depth;
        fa.RelativeVelocity = vb - va;
        var fb = rec.ForB;
        fb.Collider = rec.A;
        fb.OwnCollider = rec.B;
        fb.Point = cand.Contact.Point;
        fb.Normal = -cand.Contact.Normal;
        fb.Depth = cand.Contact.Depth;
        fb.RelativeVelocity = va - vb;
    }

    private void Exit(PairRecord rec)
    {
        // A collider that was switched off (or re-enabled since, under a new serial) leaves quietly.
        if (rec.A.Scene == this && rec.A.Id == rec.IdA && rec.B.Scene == this && rec.B.Id == rec.IdB)
            Dispatch(rec, ContactPhase.Exit);
        rec.A = null!;
        rec.B = null!;
        rec.ForA.Collider = rec.ForA.OwnCollider = null!;
        rec.ForB.Collider = rec.ForB.OwnCollider = null!;
    }

    private void Dispatch(PairRecord rec, ContactPhase phase)
    {
        DeliverSide(rec.A, rec.B, rec.IdA, rec.IdB, rec.Trigger ? null : rec.ForA, phase);
        DeliverSide(rec.B, rec.A, rec.IdB, rec.IdA, rec.Trigger ? null : rec.ForB, phase);
    }

    private void DeliverSide(Collider own, Collider other, int ownId, int otherId, Collision? collision, ContactPhase phase)
    {
        // Either side may have been switched off by an earlier report of this step.
        if (own.Scene != this || own.Id != ownId || other.Scene != this || other.Id != otherId) return;
        var go = own.GameObject;
        Deliver(go, other, collision, phase);
        var body = own.Body;
        if (body != null && !ReferenceEquals(body.GameObject, go) && own.Scene == this && other.Scene == this)
            Deliver(body.GameObject, other, collision, phase);
    }

    private static void Deliver(GameObject go, Collider other, Collision? collision, ContactPhase phase)
    {
        var mask = collision == null ? HookMask.Trigger : HookMask.Collision;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if ((c.Hooks & mask) == 0 || !c.Live) continue;
            try
            {
                if (collision == null)
                {
                    switch (phase)
                    {
                        case ContactPhase.Enter: c.OnTriggerEnter(other); break;
                        case ContactPhase.Stay: c.OnTriggerStay(other); break;
                        default: c.OnTriggerExit(other); break;
                    }
                }
                else
                {
                    switch (phase)
                    {
                        case ContactPhase.Enter: c.OnCollisionEnter(collision); break;
                        case ContactPhase.Stay: c.OnCollisionStay(collision); break;
                        default: c.OnCollisionExit(collision); break;
                    }
                }
            }
            catch (Exception e)
            {
                World.ReportHookFailure(c, HookName(collision == null, phase), e);
            }
        }
    }

    private static string HookName(bool trigger, ContactPhase phase) => (trigger, phase) switch
    {
        (true, ContactPhase.Enter) => "OnTriggerEnter",
        (true, ContactPhase.Stay) => "OnTriggerStay",
        (true, _) => "OnTriggerExit",
        (false, ContactPhase.Enter) => "OnCollisionEnter",
        (false, ContactPhase.Stay) => "OnCollisionStay",
        _ => "OnCollisionExit",
    };

    // ---------------------------------------------------------------- queries

    private bool Accepts(Collider c, int layerMask, QueryTriggerInteraction q)
    {
        if (!PhysicsLayers.InMask(c.GameObject.Layer, layerMask)) return false;
        if (!c.IsTrigger) return true;
        return q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
    }

    /// <summary>Adds the colliders overlapping the sphere to <paramref name="results"/> (cleared first); returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = PhysicsLayers.AllLayers,
        QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal) =>
        Overlap(WorldShape.Sphere(center, radius), results, layerMask, query);

    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results,
        int layerMask = PhysicsLayers.AllLayers, QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal) =>
        Overlap(WorldShape.Box(center, rotation, halfExtents), results, layerMask, query);

    public int OverlapCapsule(Vector3 point0, Vector3 point1, float radius, List<Collider> results,
        int layerMask = PhysicsLayers.AllLayers, QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal) =>
        Overlap(WorldShape.Capsule(point0, point1, radius), results, layerMask, query);

    /// <summary>Allocating form, for set-up code.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = PhysicsLayers.AllLayers)
    {
        var list = new List<Collider>();
        OverlapSphere(center, radius, list, layerMask);
        return list.ToArray();
    }

    public bool CheckSphere(Vector3 center, float radius, int layerMask = PhysicsLayers.DefaultRaycastLayers,
        QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<Collider>(4);
        return OverlapSphere(center, radius, list, layerMask, query) > 0;
    }

    private int Overlap(in WorldShape shape, List<Collider> results, int layerMask, QueryTriggerInteraction query)
    {
        results.Clear();
        RefreshAll();
        _scratch.Clear();
        _grid.Query(shape.Bounds, ++_stamp, _scratch);
        // Stable result order: by serial.
        for (var i = 0; i < _scratch.Count; i++)
        {
            var c = _scratch[i];
            if (!Accepts(c, layerMask, query) || !shape.Bounds.Intersects(c.Shape.Bounds)) continue;
            if (ShapeGeometry.Overlap(shape, c.Shape, 0, out var contact) && contact.Depth >= 0) results.Add(c);
        }
        results.Sort(static (x, y) => x.Id.CompareTo(y.Id));
        _scratch.Clear();
        return results.Count;
    }

    private void RefreshAll()
    {
        if (_stepping) return; // poses were refreshed for this step
        for (var i = 0; i < _colliders.Count; i++) RefreshPose(_colliders[i]);
    }

    /// <summary>The nearest collider hit by the ray (direction need not be unit length).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.DefaultRaycastLayers, QueryTriggerInteraction query = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        var len = direction.Length();
        if (len < 1e-9f || !(maxDistance > 0)) return false;
        var dir = direction / len;
        RefreshAll();
        // Walk the grid cells under the ray (a 2D DDA over X and Z), nearest first.
        var maxCells = (_grid.MaxX - _grid.MinX + 1) + (_grid.MaxZ - _grid.MinZ + 1) + 2;
        if (_grid.MinX > _grid.MaxX) return false;
        var cs = _grid.CellSize;
        var cx = _grid.CellOf(origin.X);
        var cz = _grid.CellOf(origin.Z);
        var stepX = dir.X > 0 ? 1 : -1;
        var stepZ = dir.Z > 0 ? 1 : -1;
        var tDeltaX = MathF.Abs(dir.X) > 1e-9f ? cs / MathF.Abs(dir.X) : float.PositiveInfinity;
        var tDeltaZ = MathF.Abs(dir.Z) > 1e-9f ? cs / MathF.Abs(dir.Z) : float.PositiveInfinity;
        var tMaxX = MathF.Abs(dir.X) > 1e-9f ? ((dir.X > 0 ? (cx + 1) * cs : cx * cs) - origin.X) / dir.X : float.PositiveInfinity;
        var tMaxZ = MathF.Abs(dir.Z) > 1e-9f ? ((dir.Z > 0 ? (cz + 1) * cs : cz * cs) - origin.Z) / dir.Z : float.PositiveInfinity;
        var best = maxDistance;
        Collider? bestCollider = null;
        var bestNormal = Vector3.Zero;
        var stamp = ++_stamp;
        var tCell = 0f;
        for (var n = 0; n < 1_000_000; n++)
        {
            var cell = _grid.Cell(cx, cz);
            if (cell != null)
            {
                for (var i = 0; i < cell.Count; i++)
                {
                    var c = cell[i];
                    if (c.QueryStamp == stamp) continue;
                    c.QueryStamp = stamp;
                    if (!Accepts(c, layerMask, query)) continue;
                    if (ShapeGeometry.Raycast(c.Shape, origin, dir, best, out var d, out var nrm) &&
                        (d < best || (d == best && bestCollider != null && c.Id < bestCollider.Id) || bestCollider == null && d <= best))
                    {
                        best = d;
                        bestCollider = c;
                        bestNormal = nrm;
                    }
                }
            }
            // Done once the next cell starts beyond the best hit or the ray's end, or the ray leaves the filled area.
            tCell = MathF.Min(tMaxX, tMaxZ);
            if (tCell > best) break;
            if (tMaxX < tMaxZ) { cx += stepX; tMaxX += tDeltaX; }
            else { cz += stepZ; tMaxZ += tDeltaZ; }
            if ((stepX > 0 ? cx > _grid.MaxX : cx < _grid.MinX) && float.IsFinite(tDeltaX)) break;
            if ((stepZ > 0 ? cz > _grid.MaxZ : cz < _grid.MinZ) && float.IsFinite(tDeltaZ)) break;
            if (!float.IsFinite(tDeltaX) && (cx < _grid.MinX || cx > _grid.MaxX)) break;
            if (!float.IsFinite(tDeltaZ) && (cz < _grid.MinZ || cz > _grid.MaxZ)) break;
            if (n > maxCells * 4) break;
        }
        if (bestCollider == null) return false;
        hit = new RaycastHit { Collider = bestCollider, Distance = best, Point = origin + dir * best, Normal = bestNormal };
        return true;
    }

    /// <summary>
    /// How far and which way a shape must move to leave <paramref name="other"/>: used by movers that
    /// resolve their own contacts (character controllers, cars). False when they do not overlap.
    /// </summary>
    internal bool Penetration(in WorldShape shape, Collider other, out Vector3 normal, out float depth)
    {
        normal = default;
        depth = 0;
        if (!ShapeGeometry.Overlap(shape, other.Shape, 0, out var c) || c.Depth <= 0) return false;
        normal = c.Normal;
        depth = c.Depth;
        return true;
    }

    /// <summary>Solid colliders near a shape that a mover of layer <paramref name="layer"/> collides with, for movers.</summary>
    internal void SolidsNear(in Bounds bounds, int layer, List<Collider> output)
    {
        output.Clear();
        _scratch2.Clear();
        _grid.Query(bounds, ++_stamp, _scratch2);
        for (var i = 0; i < _scratch2.Count; i++)
        {
            var c = _scratch2[i];
            if (c.IsTrigger || !Layers.CanCollide(layer, c.GameObject.Layer)) continue;
            if (!bounds.Intersects(c.Shape.Bounds)) continue;
            output.Add(c);
        }
    }

    /// <summary>Makes sure every pose is current (for movers that query between steps).</summary>
    internal void Refresh() => RefreshAll();
}

public static class PhysicsWorldExtensions
{
    /// <summary>The world's physics scene.</summary>
    public static PhysicsScene Physics(this World world) => PhysicsScene.Of(world);
}
