using System.Numerics;
using System.Runtime.CompilerServices;
using Curbside.Engine.Objects;
using Curbside.Engine.Physics;

namespace Curbside.Engine.Navigation;

/// <summary>
/// A world's navigation: the map made from the live <see cref="NavArea"/> marks and the static solid
/// colliders over them. A level load bakes it with <see cref="Bake"/>, naming the masks its agents query;
/// after a mark or a static collider came or went (an area unlocked) it is made again on the next query,
/// ready for the same masks.
/// </summary>
public sealed class Navigation
{
    private readonly World _world;
    private readonly List<NavArea> _areas = [];
    private readonly NavPath _shared = new();
    private readonly List<int> _preparedMasks = [];
    private NavMap? _map;
    private bool _dirty = true;
    private int _serial;
    private NavMapSettings _settings = new();
    private readonly List<InverseChain.Step> _chain = [];

    public Navigation(World world)
    {
        _world = world;
        PhysicsScene.Of(world).StaticCollidersChanged += OnStaticColliderChanged;
    }

    public static Navigation Of(World world) => world.GetService(static w => new Navigation(w));

    public NavMapSettings Settings
    {
        get => _settings;
        set { _settings = value; _dirty = true; }
    }

    /// <summary>How many times the map has been made (for tests and tools).</summary>
    public int BakeCount { get; private set; }

    /// <summary>The current map, made now when out of date.</summary>
    public NavMap Map
    {
        get
        {
            if (_dirty || _map == null) Bake();
            return _map!;
        }
    }

    public void MarkDirty() => _dirty = true;

    // A collider on a layer the map does not treat as an obstacle leaves the map as it is: a bake costs
    // milliseconds, and a blocker switched on and off in play must not pay it each time.
    private void OnStaticColliderChanged(Collider c)
    {
        if (PhysicsLayers.InMask(c.GameObject.Layer, _settings.ObstacleLayers)) _dirty = true;
    }

    internal void AddArea(NavArea area)
    {
        area.Serial = ++_serial;
        _areas.Add(area);
        _dirty = true;
    }

    internal void RemoveArea(NavArea area)
    {
        if (_areas.Remove(area)) _dirty = true;
    }

    /// <summary>
    /// Makes the map now, ready for queries over <paramref name="areaMasks"/> (and every mask prepared before):
    /// a level load calls it so that no query in play pays for the bake or a mask's first use.
    /// </summary>
    public NavMap Bake(params ReadOnlySpan<int> areaMasks)
    {
        foreach (var mask in areaMasks)
            if (!_preparedMasks.Contains(mask)) _preparedMasks.Add(mask);
        _map = Build();
        _dirty = false;
        BakeCount++;
        _map.Prepare(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_preparedMasks));
        // One query across the map per mask: the search's code and buffers are then warm for the first real one.
        if (_map.Width > 0)
        {
            var from = _map.CellCenter(0, 0);
            var to = _map.CellCenter(_map.Width - 1, _map.Depth - 1);
            foreach (var mask in _preparedMasks) _map.CalculatePath(from, to, mask, _shared);
            _shared.Clear();
        }
        return _map;
    }

    public bool CalculatePath(Vector3 from, Vector3 to, int areaMask, NavPath path) => Map.CalculatePath(from, to, areaMask, path);

    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path) => Map.CalculatePath(from, to, NavAreas.AllAreas, path);

    /// <summary>The corners of a path over all areas, as a new array (empty when there is none); uses one shared path object.</summary>
    public Vector3[] GetPath(Vector3 from, Vector3 to, int areaMask = NavAreas.AllAreas)
    {
        Map.CalculatePath(from, to, areaMask, _shared);
        return _shared.GetCorners();
    }

    public bool SamplePosition(Vector3 point, float maxDistance, int areaMask, out NavHit hit) =>
        Map.SamplePosition(point, maxDistance, areaMask, out hit);

    /// <summary>
    /// Compiles the bake's optimised loops now (they are never precompiled), so that a worker can do it ahead of the
    /// first level load instead of the load's frame; it touches no world.
    /// </summary>
    public static void CompileAhead()
    {
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public;
        RuntimeHelpers.PrepareMethod(typeof(Navigation).GetMethod(nameof(Build), flags)!.MethodHandle);
        RuntimeHelpers.PrepareMethod(typeof(InverseChain).GetMethod(nameof(InverseChain.Apply), flags)!.MethodHandle);
    }

    // A bake runs while the level loads, before the tiered compiler has made the engine's code fast: its loops
    // over every cell are compiled optimised at once (several times faster at the first load).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private NavMap Build()
    {
        var s = _settings;
        var physics = PhysicsScene.Of(_world);
        physics.Refresh();
        var height = physics.GroundHeight;
        var areas = new List<NavArea>(_areas);
        areas.Sort(static (a, b) => a.Priority != b.Priority ? a.Priority.CompareTo(b.Priority) : a.Serial.CompareTo(b.Serial));
        if (areas.Count == 0) return new NavMap(Vector2.Zero, 0, 0, s.CellSize, height, s.MaxSnapDistance);

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var a in areas)
        {
            foreach (var corner in Corners(a))
            {
                min = Vector2.Min(min, corner);
                max = Vector2.Max(max, corner);
            }
        }
        var cs = s.CellSize;
        var width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cs));
        var depth = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cs));
        var map = new NavMap(min, width, depth, cs, height, s.MaxSnapDistance);

        foreach (var a in areas)
        {
            var t = a.Transform;
            var half = a.Size * 0.5f;
            var amin = new Vector2(float.MaxValue);
            var amax = new Vector2(float.MinValue);
            foreach (var c in Corners(a))
            {
                amin = Vector2.Min(amin, c);
                amax = Vector2.Max(amax, c);
            }
            CellRange(map, amin, amax, out var x0, out var z0, out var x1, out var z1);
            var area = (byte)Math.Clamp(a.Area, 0, NavAreas.Count - 1);
            var y = t.Position.Y;
            var toLocal = InverseChain.Of(t, _chain);
            for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                var local = toLocal.Apply(map.CellCenter(x, z) with { Y = y });
                if (MathF.Abs(local.X) <= half.X && MathF.Abs(local.Z) <= half.Y) map.SetCell(x, z, area);
            }
        }

        var clearances = s.Clearances.ToArray();
        map.SetClearances(clearances);
        var reach = 0f; // how far from an obstacle its distance matters
        foreach (var c in clearances) reach = MathF.Max(reach, c.Radius);
        var colliders = physics.Colliders;
        var r = s.AgentRadius;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsMoving || c.IsTrigger || !PhysicsLayers.InMask(c.GameObject.Layer, s.ObstacleLayers)) continue;
            var shape = c.Shape;
            var b = shape.Bounds;
            if (b.Max.Y < height + s.StepHeight || b.Min.Y > height + s.AgentHeight) continue;
            var grow = MathF.Max(r, reach);
            CellRange(map, new Vector2(b.Min.X - grow, b.Min.Z - grow), new Vector2(b.Max.X + grow, b.Max.Z + grow), out var x0, out var z0, out var x1, out var z1);
            var probeY = Math.Clamp(shape.Center.Y, height, height + s.AgentHeight);
            for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                var p = map.CellCenter(x, z) with { Y = probeY };
                var q = ClosestPoint(shape, p);
                var dx = q.X - p.X;
                var dz = q.Z - p.Z;
                var d2 = dx * dx + dz * dz;
                if (d2 <= r * r) map.SetCell(x, z, NavMap.None);
                if (clearances.Length > 0) map.NoteObstacle(x, z, MathF.Sqrt(d2));
            }
        }
        return map;
    }

    private static Vector3 ClosestPoint(in WorldShape shape, Vector3 p)
    {
        if (ShapeGeometry.ContainsPoint(shape, p)) return p;
        switch (shape.Type)
        {
            case ShapeType.Box:
                return ShapeGeometry.ClosestOnBox(shape, p);
            default:
            {
                var core = ShapeGeometry.ClosestOnSegment(p, shape.P0, shape.P1);
                var d = p - core;
                var len = d.Length();
                return len < 1e-6f ? core : core + d / len * shape.Radius;
            }
        }
    }

    /// <summary>
    /// A transform's way from world to local space, read once from its parents: the same steps, in the same
    /// order, as <see cref="Transform.InverseTransformPoint"/>, so every cell gets the same bits without the
    /// walk up the parents for each.
    /// </summary>
    private readonly struct InverseChain
    {
        public readonly record struct Step(Vector3 Position, Quaternion Inverse, Vector3 Scale);

        private readonly List<Step> _steps;

        private InverseChain(List<Step> steps) => _steps = steps;

        public static InverseChain Of(Transform t, List<Step> into)
        {
            into.Clear();
            for (var p = t; p != null; p = p.Parent) into.Add(new Step(p.LocalPosition, Quaternion.Inverse(p.LocalRotation), p.LocalScale));
            into.Reverse(); // the root first
            return new InverseChain(into);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public Vector3 Apply(Vector3 world)
        {
            var p = world;
            for (var i = 0; i < _steps.Count; i++)
            {
                var s = _steps[i];
                p = Vector3.Transform(p - s.Position, s.Inverse);
                p = new Vector3(Div(p.X, s.Scale.X), Div(p.Y, s.Scale.Y), Div(p.Z, s.Scale.Z));
            }
            return p;
        }

        private static float Div(float a, float b) => b == 0 ? 0 : a / b;
    }

    private static void CellRange(NavMap map, Vector2 min, Vector2 max, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Math.Max(0, (int)MathF.Floor((min.X - map.Origin.X) / map.CellSize));
        z0 = Math.Max(0, (int)MathF.Floor((min.Y - map.Origin.Y) / map.CellSize));
        x1 = Math.Min(map.Width - 1, (int)MathF.Floor((max.X - map.Origin.X) / map.CellSize));
        z1 = Math.Min(map.Depth - 1, (int)MathF.Floor((max.Y - map.Origin.Y) / map.CellSize));
    }

    private static IEnumerable<Vector2> Corners(NavArea a)
    {
        var t = a.Transform;
        var h = a.Size * 0.5f;
        for (var i = 0; i < 4; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -h.X : h.X, 0, (i & 2) == 0 ? -h.Y : h.Y);
            var w = t.TransformPoint(local);
            yield return new Vector2(w.X, w.Z);
        }
    }
}
