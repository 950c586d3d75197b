using System.Numerics;
using Curbside.Engine.Navigation;
using Curbside.Engine.Objects;
using Curbside.Engine.Physics;

namespace Curbside.Engine.Tests.Navigation;

public class PathTests
{
    // Area kinds of these tests' own: a lane that agents may be kept to, a pad laid on open ground, and the open ground.
    internal const int Lane = NavAreas.FirstFree;
    internal const int Pad = NavAreas.FirstFree + 1;
    internal const int Open = NavAreas.FirstFree + 3;
    internal const int LaneMask = 1 << Lane;

    internal static World Level()
    {
        var world = new World();
        var ground = world.CreateObject("Open", Vector3.Zero);
        ground.AddComponent(new NavArea { Area = Open, Size = new Vector2(40, 20) });
        var lane = world.CreateObject("Lane", new Vector3(0, 0, -8));
        lane.AddComponent(new NavArea { Area = Lane, Size = new Vector2(40, 4), Priority = 1 });
        return world;
    }

    internal static GameObject Building(World world, Vector3 center, Vector3 size)
    {
        var go = world.CreateObject("Building", center + new Vector3(0, size.Y / 2, 0));
        go.AddComponent(new BoxCollider { Size = size });
        return go;
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(33f, 1f, 0f)]
    [InlineData(-50f, 1.7f, 12.5f)]
    [InlineData(90f, 0.6f, -30f)]
    public void An_area_under_turned_and_scaled_parents_covers_exactly_the_cells_its_transform_puts_it_on(float parentYaw, float parentScale, float ownYaw)
    {
        var world = new World();
        world.CreateObject("Open", Vector3.Zero).AddComponent(new NavArea { Area = Open, Size = new Vector2(60, 60) });
        var block = world.CreateObject("Block", new Vector3(3.3f, 0, -2.1f));
        block.Transform.LocalRotation = MathUtil.FromEuler(0, parentYaw, 0);
        block.Transform.LocalScale = new Vector3(parentScale, 1, 1.3f);
        var pad = block.CreateChild("Pad", new Vector3(4.1f, 0, 1.7f));
        pad.Transform.LocalRotation = MathUtil.FromEuler(0, ownYaw, 0);
        var size = new Vector2(11, 7);
        pad.AddComponent(new NavArea { Area = Pad, Size = size, Priority = 1 });

        var map = world.Navigation().Bake(NavAreas.AllAreas);
        var t = pad.Transform;
        var inside = 0;
        for (var z = 0; z < map.Depth; z++)
        for (var x = 0; x < map.Width; x++)
        {
            var local = t.InverseTransformPoint(map.CellCenter(x, z) with { Y = t.Position.Y });
            var expected = MathF.Abs(local.X) <= size.X / 2 && MathF.Abs(local.Z) <= size.Y / 2 ? Pad : Open;
            if (expected == Pad) inside++;
            Assert.Equal(expected, map.GetCell(x, z));
        }
        Assert.True(inside > 0);
    }

    private static bool SegmentHitsBox(Vector3 a, Vector3 b, Vector3 center, Vector3 half)
    {
        for (var i = 0; i <= 200; i++)
        {
            var p = Vector3.Lerp(a, b, i / 200f);
            if (MathF.Abs(p.X - center.X) < half.X && MathF.Abs(p.Z - center.Z) < half.Z) return true;
        }
        return false;
    }

    [Fact]
    public void A_path_goes_around_a_building_and_keeps_off_it()
    {
        var world = Level();
        Building(world, new Vector3(0, 0, 1), new Vector3(2, 3, 12)); // a wall across the open ground, z from -5 to 7
        var path = new NavPath();
        Assert.True(world.Navigation().CalculatePath(new Vector3(-10, 0, 2), new Vector3(10, 0, 2), path));

        var c = path.Corners;
        Assert.True(c.Count >= 3);
        Assert.Equal(new Vector3(-10, 0, 2), c[0]);
        Assert.Equal(new Vector3(10, 0, 2), c[^1]);
        for (var i = 1; i < c.Count; i++)
            Assert.False(SegmentHitsBox(c[i - 1], c[i], new Vector3(0, 0, 1), new Vector3(1.4f, 0, 6.4f)), $"leg {i} cuts the wall");
        // Around the nearer end (z = 7, 5 m away) rather than the far one, and not much longer than needed.
        Assert.All(c, p => Assert.True(p.Z > 0));
        Assert.InRange(path.Length, 20f, 28f);
    }

    [Fact]
    public void An_unreachable_target_gives_an_empty_invalid_path()
    {
        var world = Level();
        // A closed yard of four walls.
        Building(world, new Vector3(10, 0, 4), new Vector3(8, 2, 1));
        Building(world, new Vector3(10, 0, -4), new Vector3(8, 2, 1));
        Building(world, new Vector3(6, 0, 0), new Vector3(1, 2, 9));
        Building(world, new Vector3(14, 0, 0), new Vector3(1, 2, 9));
        var path = new NavPath();
        Assert.False(world.Navigation().CalculatePath(new Vector3(-10, 0, 0), new Vector3(10, 0, 0), path));
        Assert.Equal(0, path.CornerCount);
        Assert.Equal(NavPathStatus.Invalid, path.Status);
        Assert.Empty(world.Navigation().GetPath(new Vector3(-10, 0, 0), new Vector3(10, 0, 0)));
    }

    [Fact]
    public void Area_masks_keep_cars_on_their_areas_and_snap_ends_onto_them()
    {
        var world = Level();
        var nav = world.Navigation();
        var path = new NavPath();

        // An agent kept to the lane and asked onto open ground is taken to the nearest lane point instead.
        Assert.True(nav.CalculatePath(new Vector3(-15, 0, -8), new Vector3(5, 0, 0), LaneMask, path));
        Assert.Equal(-6f, path.Corners[^1].Z, 1);
        Assert.Equal(5f, path.Corners[^1].X, 1);
        Assert.All(path.Corners, p => Assert.Equal(Lane, nav.Map.AreaAt(p)));

        // People go where they are asked.
        Assert.True(nav.CalculatePath(new Vector3(-15, 0, -8), new Vector3(5, 0, 0), NavAreas.AllAreas, path));
        Assert.Equal(new Vector3(5, 0, 0), path.Corners[^1]);

        // An end off the map, or inside a building, is moved to the nearest allowed point.
        Building(world, new Vector3(0, 0, 4), new Vector3(4, 3, 4));
        Assert.True(nav.CalculatePath(new Vector3(-30, 3, 0), new Vector3(0, 0, 4.5f), path));
        Assert.Equal(-20f, path.Corners[0].X, 1);
        Assert.Equal(0f, path.Corners[0].Y);
        var end = path.Corners[^1];
        Assert.InRange(end.Z, 6.5f, 6.8f); // off the north face (z = 6) by the agent radius
        Assert.Equal(0f, end.X, 1);
    }

    [Fact]
    public void The_same_query_gives_the_same_path_every_time_and_in_every_world()
    {
        static Vector3[] Query()
        {
            var world = Level();
            // Symmetric: both ways round the block are equally long.
            Building(world, new Vector3(0, 0, 0), new Vector3(4, 3, 4));
            return world.Navigation().GetPath(new Vector3(-10, 0, 0), new Vector3(10, 0, 0));
        }

        var first = Query();
        Assert.True(first.Length >= 3);
        Assert.Equal(first, Query());
        var world = Level();
        Building(world, new Vector3(0, 0, 0), new Vector3(4, 3, 4));
        var nav = world.Navigation();
        var a = nav.GetPath(new Vector3(-10, 0, 0), new Vector3(10, 0, 0));
        var b = nav.GetPath(new Vector3(-10, 0, 0), new Vector3(10, 0, 0));
        Assert.Equal(first, a);
        Assert.Equal(a, b);
    }

    [Fact]
    public void The_map_is_made_again_when_a_static_collider_comes_or_goes()
    {
        var world = Level();
        var nav = world.Navigation();
        Assert.Equal(2, nav.GetPath(new Vector3(-10, 0, 0), new Vector3(10, 0, 0)).Length);
        var wall = Building(world, new Vector3(0, 0, 0), new Vector3(1, 3, 10));
        Assert.True(nav.GetPath(new Vector3(-10, 0, 0), new Vector3(10, 0, 0)).Length > 2);
        var bakes = nav.BakeCount;

        // Moving things (rigid bodies, characters) do not cut the map.
        var cart = world.CreateObject("Cart", new Vector3(5, 0.5f, 0));
        cart.AddComponent(new Rigidbody { IsKinematic = true });
        cart.AddComponent(new BoxCollider());
        nav.GetPath(new Vector3(-10, 0, 0), new Vector3(10, 0, 0));
        Assert.Equal(bakes, nav.BakeCount);

        // Nor does a pooled car coming back into play whose collider sits before its body.
        var car = world.CreateObject("Car", new Vector3(5, 0.5f, 5));
        car.SetActive(false);
        car.AddComponent(new BoxCollider());
        car.AddComponent(new Rigidbody());
        car.SetActive(true);
        nav.GetPath(new Vector3(-10, 0, 0), new Vector3(10, 0, 0));
        Assert.Equal(bakes, nav.BakeCount);

        wall.SetActive(false);
        Assert.Equal(2, nav.GetPath(new Vector3(-10, 0, 0), new Vector3(10, 0, 0)).Length);
    }
}

public class PathSearchAgainstReferenceTests
{
    /// <summary>Plain Dijkstra over the same cells (eight neighbours, no corner cutting): the length any correct search must match or beat once straightened.</summary>
    private static float? Reference(NavMap map, Vector3 from, Vector3 to)
    {
        int Cell(Vector3 p) => (int)MathF.Floor((p.Z - map.Origin.Y) / map.CellSize) * map.Width + (int)MathF.Floor((p.X - map.Origin.X) / map.CellSize);
        bool Open(int x, int z) => x >= 0 && z >= 0 && x < map.Width && z < map.Depth && map.IsWalkable(map.CellCenter(x, z));
        var dist = new float[map.CellCount];
        Array.Fill(dist, float.MaxValue);
        var s = Cell(from);
        var g = Cell(to);
        var queue = new PriorityQueue<int, float>();
        dist[s] = 0;
        queue.Enqueue(s, 0);
        while (queue.TryDequeue(out var c, out var d))
        {
            if (d > dist[c]) continue;
            if (c == g) return d * map.CellSize;
            int x = c % map.Width, z = c / map.Width;
            for (var dx = -1; dx <= 1; dx++)
            for (var dz = -1; dz <= 1; dz++)
            {
                if (dx == 0 && dz == 0 || !Open(x + dx, z + dz)) continue;
                if (dx != 0 && dz != 0 && (!Open(x + dx, z) || !Open(x, z + dz))) continue;
                var nd = d + (dx != 0 && dz != 0 ? MathF.Sqrt(2) : 1);
                var n = (z + dz) * map.Width + x + dx;
                if (nd < dist[n]) { dist[n] = nd; queue.Enqueue(n, nd); }
            }
        }
        return null;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Paths_exist_exactly_when_the_cells_connect_and_are_never_longer_than_the_cell_optimum(int seed)
    {
        var world = new World();
        world.CreateObject("Ground").AddComponent(new NavArea { Area = PathTests.Open, Size = new Vector2(30, 30) });
        var rng = new Curbside.Engine.Randomness.GameRandom(seed);
        for (var i = 0; i < 25; i++)
        {
            var b = PathTests.Building(world, new Vector3(rng.Range(-13f, 13f), 0, rng.Range(-13f, 13f)),
                new Vector3(rng.Range(0.5f, 5f), 2, rng.Range(0.5f, 5f)));
            b.Transform.EulerAngles = new Vector3(0, rng.Range(0, 8) * 22.5f, 0);
        }
        var nav = world.Navigation();
        var map = nav.Map;
        var path = new NavPath();
        var checkedPaths = 0;
        for (var q = 0; q < 60; q++)
        {
            var a = map.CellCenter(rng.Range(0, map.Width), rng.Range(0, map.Depth));
            var b = map.CellCenter(rng.Range(0, map.Width), rng.Range(0, map.Depth));
            if (!map.IsWalkable(a) || !map.IsWalkable(b)) continue;
            var reference = Reference(map, a, b);
            var found = nav.CalculatePath(a, b, path);
            Assert.Equal(reference.HasValue, found);
            if (!found) continue;
            checkedPaths++;
            for (var i = 1; i < path.CornerCount; i++) Assert.True(map.IsLineClear(path.Corners[i - 1], path.Corners[i]), $"query {q}: leg {i} crosses a blocked cell");
            Assert.True(path.Length <= reference!.Value + 1e-3f, $"query {q}: {path.Length} > {reference}");
            Assert.True(path.Length >= Vector3.Distance(a, b) - 1e-3f);
        }
        Assert.True(checkedPaths > 20);
    }
}
