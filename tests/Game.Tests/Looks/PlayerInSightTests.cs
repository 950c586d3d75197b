/*
 * Runs the main scene, puts the player behind cover or on open ground, and asks the player's
 * SeeThroughTarget how strongly a point is cut for the current camera. Covers casts a ray from the
 * camera to points on the player and yields hits on meshes, through Hit, and on box shapes,
 * through Slab. AssertCoversAreCut then requires those hits to be cut almost completely. The open
 * ground test samples points directly and expects no cut.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Input;
using Curbside.Engine.Rendering;
using Curbside.Engine.Rendering.Meshes;
using Curbside.Game.Controllers;
using Curbside.Game.Tests.GameStart;

namespace Curbside.Game.Tests.Looks;

/// <summary>
/// The game as it starts (scene "Main", headless): what lies on the line of sight from the camera to the player is
/// found by intersecting it with every drawn mesh and shape, and each of those surfaces must be one the renderer cuts.
/// </summary>
public sealed class PlayerInSightTests
{
    [Fact]
    public void Walking_down_against_the_hotel_the_walls_and_roof_in_front_of_the_player_are_cut_away()
    {
        using var run = new MainSceneRun();
        run.UntilPlaying();
        run.Frames(240); // the first visit's intro shot hands over to the gameplay camera
        var player = run.World.FindObjectOfType<PlayerController>()!;
        var start = player.Transform.Position;
        run.World.Input.SetKey(Key.S, true);
        // Walking ends after 6 units or 600 frames, whichever comes first, so a player stopped by
        // a wall cannot hang the test.
        for (var i = 0; i < 600 && Vector3.Distance(player.Transform.Position, start) < 6; i++) run.Frames(1);
        run.World.Input.SetKey(Key.S, false);
        run.Frames(60); // the camera settles behind the player

        // Requiring a cover keeps the test from passing when nothing stands in the way.
        AssertCoversAreCut(run.World, player, expectCover: true);
    }

    [Fact]
    public void Standing_at_the_cashier_the_counter_canopy_over_the_player_is_cut_away()
    {
        using var run = new MainSceneRun();
        run.UntilPlaying();
        run.Frames(240);
        var player = run.World.FindObjectOfType<PlayerController>()!;
        // Inactive counters are searched too, and the one nearest to the player is taken.
        var counter = run.World.FindObjectsOfType<Curbside.Game.Triggers.CashierInteractable>(includeInactive: true)
            .Select(c => c.Transform).OrderBy(t => Vector3.Distance(t.Position, player.Transform.Position)).First();
        counter.GameObject.SetActive(true);
        // The counter may lie under inactive parents, so the whole chain up to the root is
        // switched on.
        for (var t = counter.Parent; t != null; t = t.Parent) t.GameObject.SetActive(true);
        player.Transform.Position = counter.Position;
        // The player was moved in one jump, so frames must pass for the camera to catch up before
        // the sight line is taken.
        run.Frames(90);

        AssertCoversAreCut(run.World, player, expectCover: true);
    }

    [Fact]
    public void On_open_ground_nothing_round_the_player_is_cut()
    {
        using var run = new MainSceneRun();
        run.UntilPlaying();
        run.Frames(240);
        var player = run.World.FindObjectOfType<PlayerController>()!;
        var sight = player.GetComponent<SeeThroughTarget>()!;
        var eye = SceneRenderables.Of(run.World).MainCamera!.Transform.Position;
        // The ground round the player's feet, near and far, and the player's own height.
        foreach (var dx in new[] { -3f, 0f, 3f })
            foreach (var dz in new[] { -4f, -1f, 1f, 4f })
                Assert.Equal(0f, sight.CutAt(eye, player.Transform.Position + new Vector3(dx, 0.05f, dz)));
    }

    /// <summary>
    /// Gathers hits for four aim points on the player and fails on the first that is cut by 0.99 or
    /// less, naming the object. With expectCover false, an empty list of hits passes.
    /// </summary>
    private static void AssertCoversAreCut(World world, PlayerController player, bool expectCover)
    {
        var sight = player.GetComponent<SeeThroughTarget>();
        Assert.NotNull(sight);
        var eye = SceneRenderables.Of(world).MainCamera!.Transform.Position;
        var covers = new List<(string Name, Vector3 Point)>();
        // The player's head and chest, and a little to each side: the pixels that show the player.
        foreach (var aim in new[] { new Vector3(0, 1.6f, 0), new Vector3(0, 1f, 0), new Vector3(0.3f, 1.2f, 0), new Vector3(-0.3f, 1.2f, 0) })
            foreach (var cover in Covers(world, sight!, eye, player.Transform.Position + aim))
                covers.Add(cover);
        if (expectCover) Assert.NotEmpty(covers);
        foreach (var (name, point) in covers)
            Assert.True(sight!.CutAt(eye, point) > 0.99f, $"'{name}' at {point} covers the player and is drawn");
    }

    // Every drawn surface between the eye and the point, with the object it belongs to.
    private static IEnumerable<(string, Vector3)> Covers(World world, SeeThroughTarget sight, Vector3 eye, Vector3 target)
    {
        var dir = target - eye;
        var length = dir.Length();
        // With a direction of unit length, the t returned by Hit and Slab is a distance in world
        // units and can be compared with length.
        dir /= length;
        foreach (var r in MeshRegistry.Of(world).Renderers)
        {
            // Hidden renderers, those without a mesh, skinned ones and those the target keeps are
            // not treated as covers.
            if (!r.Visible || r.Mesh is not { } mesh || r is SkinnedMeshRenderer || sight.Keeps(r.Transform)) continue;
            var m = r.LocalToWorld;
            var v = mesh.Vertices;
            for (var s = 0; s < mesh.SubMeshCount; s++)
            {
                var tris = mesh.GetTriangles(s);
                // Indices are read in threes, and an incomplete group at the end is ignored.
                for (var i = 0; i + 2 < tris.Length; i += 3)
                {
                    var a = Vector3.Transform(v[tris[i]], m);
                    var b = Vector3.Transform(v[tris[i + 1]], m);
                    var c = Vector3.Transform(v[tris[i + 2]], m);
                    // Hits within 0.05 of the aim point are dropped, as they lie at the player and
                    // not in front.
                    if (Hit(eye, dir, a, b, c) is { } t && t < length - 0.05f) yield return (r.GameObject.Name, eye + dir * t);
                }
            }
        }
        foreach (var shape in SceneRenderables.Of(world).Shapes)
        {
            if (shape.Shape != ShapeKind.Box || sight.Keeps(shape.Transform)) continue;
            // Maps a box of edge 1 round the origin onto the shape: scaled first, then offset,
            // then placed in the world. The order matters, since scaling last would also scale the
            // offset.
            var box = Matrix4x4.CreateScale(shape.Size) * Matrix4x4.CreateTranslation(shape.Offset) * shape.Transform.LocalToWorld;
            // A box with a zero size on one axis has no inverse and is skipped.
            if (!Matrix4x4.Invert(box, out var inv)) continue;
            var o = Vector3.Transform(eye, inv);
            // The direction is transformed without translation and is not normalised again, so t
            // in box space is still the world distance.
            var d = Vector3.TransformNormal(dir, inv);
            if (Slab(o, d) is { } t && t < length - 0.05f) yield return (shape.GameObject.Name, eye + dir * t);
        }
    }

    /// <summary>
    /// Ray and triangle intersection by barycentric coordinates, returning the distance or null.
    /// From (0.25, 0.25, 0) along +z, the triangle (0,0,5), (1,0,5), (0,1,5) gives u = 0.25, w =
    /// 0.25 and t = 5.
    /// </summary>
    private static float? Hit(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c)
    {
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        var det = Vector3.Dot(e1, p);
        // A determinant near zero means the ray runs parallel to the triangle or the triangle has
        // no area. Its sign is not tested, so both faces count as hits.
        if (MathF.Abs(det) < 1e-9f) return null;
        var s = o - a;
        var u = Vector3.Dot(s, p) / det;
        if (u < 0 || u > 1) return null;
        var q = Vector3.Cross(s, e1);
        var w = Vector3.Dot(d, q) / det;
        if (w < 0 || u + w > 1) return null;
        var t = Vector3.Dot(e2, q) / det;
        return t > 0 ? t : null;
    }

    // Where a ray first meets the unit box round the origin.
    private static float? Slab(Vector3 o, Vector3 d)
    {
        // The ray's range inside the box starts unbounded and is narrowed by one pair of faces per
        // axis. From (0, 0, -3) along +z, x and y leave it alone and z gives 2.5 to 3.5, so the
        // result is 2.5.
        var near = float.NegativeInfinity;
        var far = float.PositiveInfinity;
        for (var k = 0; k < 3; k++)
        {
            var oo = k == 0 ? o.X : k == 1 ? o.Y : o.Z;
            var dd = k == 0 ? d.X : k == 1 ? d.Y : d.Z;
            if (MathF.Abs(dd) < 1e-9f)
            {
                // A ray parallel to this pair of faces misses if it starts outside them; otherwise
                // the axis sets no limit, and the division by nearly zero is avoided.
                if (oo < -0.5f || oo > 0.5f) return null;
                continue;
            }
            var t1 = (-0.5f - oo) / dd;
            var t2 = (0.5f - oo) / dd;
            near = MathF.Max(near, MathF.Min(t1, t2));
            far = MathF.Min(far, MathF.Max(t1, t2));
        }
        // If near exceeds far, the axis ranges do not overlap and the box is missed. A start
        // inside the box makes near negative and also gives null.
        return near <= far && near > 0 ? near : null;
    }
}
