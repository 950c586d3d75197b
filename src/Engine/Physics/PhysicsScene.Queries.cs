using System.Numerics;
using Curbside.Engine.Objects;

namespace Curbside.Engine.Physics;

/// <summary>Queries: overlaps, raycasts and the solids near a mover.</summary>
public sealed partial class PhysicsScene
{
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
