/*
 * Builds the reusable parts of a town in two ways. Pieces that are only looked at go into
 * kit.Scenery as patches, spans, boxes and round bodies in world coordinates, under the group
 * passed in. Pieces that gameplay finds, moves or switches become objects through kit.Anchor and
 * Shape, whose positions are local to their parent. Scenery calls add no collider here, so a piece
 * that must block also calls kit.Solid. Flat layers are kept apart by small height steps, which
 * have to stay in order when one changes.
 */
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Rendering.Materials;
using Curbside.Game.Art;
using Color = Curbside.Engine.Rendering.Color;

namespace Curbside.Game.Levels;

/// <summary>The small pieces both zones are made of: stalls, pads, kiosks, wait groups, buildings, trees, lamps, benches.</summary>
public static class LevelPieces
{
    public const float StallWidth = 3f;
    /// <summary>
    /// Stall reads this for the length of its side lines; the distance between those lines comes
    /// from its own hz.
    /// </summary>
    public const float StallDepth = 5f;
    /// <summary>
    /// Used both to count a building's window rows and to space them, so the two stay in step.
    /// </summary>
    public const float FloorHeight = 3.2f;
    /// <summary>
    /// Paint height: above asphalt at 0.03 and layby at 0.035, so marks are not hidden by or
    /// flickering with the surface, and below the pavement top at 0.08.
    /// </summary>
    private const float MarkY = 0.06f;

    // ---------------------------------------------------------------- ground

    /// <summary>A carriageway along x or z with edge lines and a dashed centre line at <paramref name="centre"/>.</summary>
    public static void Road(LevelKit kit, Transform group, float x0, float z0, float x1, float z1, bool alongX, float centre)
    {
        var m = kit.Materials;
        kit.Scenery.Patch(group, m.Asphalt, x0, z0, x1, z1, 0.03f);
        // The centre value is a z when the road runs along x, and an x otherwise. Edge lines are
        // 0.2 wide and set in 0.4 from each side.
        if (alongX)
        {
            kit.Scenery.Patch(group, m.Paint, x0, z0 + 0.4f, x1, z0 + 0.6f, MarkY);
            kit.Scenery.Patch(group, m.Paint, x0, z1 - 0.6f, x1, z1 - 0.4f, MarkY);
            // Dashes of 2.5 m start every 5 m, beginning 1 m in. A road from 0 to 20 gets them at
            // 1, 6, 11 and 16.
            for (var x = x0 + 1; x + 2 < x1; x += 5) kit.Scenery.Patch(group, m.Paint, x, centre - 0.15f, x + 2.5f, centre + 0.15f, MarkY);
        }
        else
        {
            kit.Scenery.Patch(group, m.Paint, x0 + 0.4f, z0, x0 + 0.6f, z1, MarkY);
            kit.Scenery.Patch(group, m.Paint, x1 - 0.6f, z0, x1 - 0.4f, z1, MarkY);
            for (var z = z0 + 1; z + 2 < z1; z += 5) kit.Scenery.Patch(group, m.Paint, centre - 0.15f, z, centre + 0.15f, z + 2.5f, MarkY);
        }
    }

    /// <summary>A layby strip beside a road, with a dashed edge toward the carriageway and chevrons at its ends.</summary>
    public static void Layby(LevelKit kit, Transform group, float x0, float z0, float x1, float z1, float roadSideZ)
    {
        var m = kit.Materials;
        kit.Scenery.Patch(group, m.Layby, x0, z0, x1, z1, 0.035f);
        // Dashes of 1 m with gaps of 1 m, straddling the road-side edge by 0.1 on each side.
        for (var x = x0 + 0.5f; x + 1 < x1; x += 2) kit.Scenery.Patch(group, m.Paint, x, roadSideZ - 0.1f, x + 1, roadSideZ + 0.1f, MarkY);
        // The comparison is exact, so roadSideZ must be the very value passed as z0 or z1;
        // anything other than z0 makes z0 the far edge.
        var far = roadSideZ == z0 ? z1 : z0;
        // The solid line lies inside the strip whichever side the road is on. With z 10 to 13 and
        // the road at 10 it covers 12.8 to 13; with the road at 13 it covers 10 to 10.2. Min and
        // Max keep the smaller z first for Patch.
        kit.Scenery.Patch(group, m.Paint, x0, MathF.Min(far, far - 0.2f * MathF.Sign(far - roadSideZ)), x1, MathF.Max(far, far - 0.2f * MathF.Sign(far - roadSideZ)), MarkY);
    }

    /// <summary>A zebra crossing over a road running along x, between z0 and z1, centred at x.</summary>
    public static void Crossing(LevelKit kit, Transform group, float x, float z0, float z1, float width = 4f)
    {
        // Stripes of 0.6 and gaps of 0.6. A road from z 0 to 8 gets six, starting at 0.4 and
        // ending with the one at 6.4. The extra 0.005 puts them above the road's own lines, which
        // they cross.
        for (var z = z0 + 0.4f; z + 0.5f < z1; z += 1.2f)
            kit.Scenery.Patch(group, kit.Materials.Paint, x - width / 2, z, x + width / 2, z + 0.6f, MarkY + 0.005f);
    }

    /// <summary>A raised pavement slab with paving joints and kerb stones along its edges.</summary>
    public static void Pavement(LevelKit kit, Transform group, float x0, float z0, float x1, float z1)
    {
        var m = kit.Materials;
        const float top = 0.08f;
        kit.Scenery.Span(group, m.Pavement, new Vector3(x0, 0, z0), new Vector3(x1, top, z1));
        // Joints stop at least 0.5 short of the far edge, so none lands on the kerb: a slab from 0
        // to 10 gets them at 2, 4, 6 and 8. At 0.084 they lie below the kerb's top of 0.1, which
        // hides their ends.
        for (var x = x0 + 2; x < x1 - 0.5f; x += 2) kit.Scenery.Patch(group, m.PavementJoint, x - 0.04f, z0, x + 0.04f, z1, top + 0.004f);
        for (var z = z0 + 2; z < z1 - 0.5f; z += 2) kit.Scenery.Patch(group, m.PavementJoint, x0, z - 0.04f, x1, z + 0.04f, top + 0.004f);
        kit.Scenery.Span(group, m.Curb, new Vector3(x0, 0, z0), new Vector3(x1, 0.1f, z0 + 0.25f));
        kit.Scenery.Span(group, m.Curb, new Vector3(x0, 0, z1 - 0.25f), new Vector3(x1, 0.1f, z1));
        kit.Scenery.Span(group, m.Curb, new Vector3(x0, 0, z0), new Vector3(x0 + 0.25f, 0.1f, z1));
        kit.Scenery.Span(group, m.Curb, new Vector3(x1 - 0.25f, 0, z0), new Vector3(x1, 0.1f, z1));
    }

    /// <summary>
    /// The painted lines of one stall whose depth runs along x (a lot row), centred on the stall's centre: the side
    /// lines on the 4 m pitch (shared with the neighbours), a short end line toward the aisle and a wheel stop at the back.
    /// </summary>
    public static void Stall(LevelKit kit, Transform group, Vector3 centre, float aisleSide)
    {
        var m = kit.Materials;
        var hx = StallDepth / 2;
        const float hz = 2f;
        // Relative to the stall's own height, so the lines also work on raised ground.
        var y = centre.Y + MarkY;
        kit.Scenery.Patch(group, m.StallLine, centre.X - hx, centre.Z - hz - 0.08f, centre.X + hx, centre.Z - hz + 0.08f, y);
        kit.Scenery.Patch(group, m.StallLine, centre.X - hx, centre.Z + hz - 0.08f, centre.X + hx, centre.Z + hz + 0.08f, y);
        // aisleSide is the sign of the aisle's direction along x, 1 or -1. For a centre at x 10
        // and an aisle at +1, the stall runs from 7.5 to 12.5 and the wheel stop is centred at
        // 8.1, on the side away from the aisle.
        var back = centre.X - aisleSide * (hx - 0.6f);
        kit.Scenery.Span(group, m.Curb, new Vector3(back - 0.15f, centre.Y, centre.Z - 0.9f), new Vector3(back + 0.15f, centre.Y + 0.15f, centre.Z + 0.9f));
    }

    // ---------------------------------------------------------------- gameplay bases

    /// <summary>A purchase pad: a flat plate with a gold rim, as an anchor recording its unlock.</summary>
    public static GameObject Pad(LevelKit kit, Transform parent, int unlockId, Vector3 position, bool active)
    {
        // Rim and plate are children of the anchor, so they appear and vanish with the pad. The
        // plate is 0.6 narrower than the rim and stands 0.03 higher, which leaves a gold border of
        // 0.3 all round.
        var pad = kit.Anchor("Pad_U" + unlockId, parent, position, 0, unlockId, AnchorKind.Pad, active);
        Shape(pad, "Rim", ShapeKind.Box, new Vector3(0, 0.05f, 0), new Vector3(3.2f, 0.1f, 3.2f), Palette.Gold);
        Shape(pad, "Plate", ShapeKind.Box, new Vector3(0, 0.08f, 0), new Vector3(2.6f, 0.1f, 2.6f), Palette.Highlight);
        return pad;
    }

    /// <summary>A small stand the player walks up to: a counter with a striped canopy.</summary>
    public static GameObject Kiosk(LevelKit kit, Transform parent, string name, Vector3 position, Color canopy, float yaw = 0)
    {
        // The yaw sits on the anchor, and the shapes below use local positions, so the whole stand
        // turns together.
        var k = kit.Anchor(name, parent, position, yaw);
        Shape(k, "Counter", ShapeKind.Box, new Vector3(0, 0.55f, 0), new Vector3(1.8f, 1.1f, 0.9f), Palette.Wood);
        Shape(k, "Top", ShapeKind.Box, new Vector3(0, 1.13f, 0), new Vector3(2f, 0.08f, 1.1f), Palette.Curb);
        Shape(k, "PostL", ShapeKind.Box, new Vector3(-0.85f, 1.6f, 0.35f), new Vector3(0.1f, 1.0f, 0.1f), Palette.LampPost);
        Shape(k, "PostR", ShapeKind.Box, new Vector3(0.85f, 1.6f, 0.35f), new Vector3(0.1f, 1.0f, 0.1f), Palette.LampPost);
        Shape(k, "Canopy", ShapeKind.Box, new Vector3(0, 2.15f, 0.1f), new Vector3(2.2f, 0.15f, 1.5f), canopy);
        return k;
    }

    /// <summary>A wait group: an anchor with four spots at ±0.6 m and a round mat under them.</summary>
    public static GameObject WaitGroup(LevelKit kit, Transform parent, string name, Vector3 position, Vector3 faces)
    {
        var g = kit.Anchor(name, parent, position);
        var dir = faces - position;
        // Atan2 takes x before z because a yaw of 0 looks along +z. A target straight along +x
        // gives 90 degrees, and a target equal to the position gives 0.
        g.Transform.EulerAngles = new Vector3(0, MathF.Atan2(dir.X, dir.Z) * 180 / MathF.PI, 0);
        var i = 0;
        // Spots are placed in world space, so their square stays aligned with the axes whatever
        // the group's yaw. They are numbered from 0 without gaps, the form LevelAnchors.Numbered
        // reads.
        foreach (var (sx, sz) in new[] { (-0.6f, -0.6f), (0.6f, -0.6f), (-0.6f, 0.6f), (0.6f, 0.6f) })
            kit.Anchor("Spot_" + i++, g.Transform, position + new Vector3(sx, 0, sz));
        Shape(g, "Mat", ShapeKind.Cylinder, new Vector3(0, 0.09f, 0), new Vector3(2.8f, 0.05f, 2.8f), Palette.Highlight);
        return g;
    }

    // ---------------------------------------------------------------- buildings

    /// <summary>
    /// A building over x0..x1, z0..z1: walls with rows of windows on every face, a roof edge and
    /// rooftop boxes, a solid collider, and when a door is given a doorway with an awning and a
    /// "Door" object whose two leaves turn on their hinges.
    /// </summary>
    public static GameObject Building(LevelKit kit, Transform group, string name, float x0, float z0, float x1, float z1, float height,
        Material wall, Material roof, DoorFace? doorFace = null, float doorAt = 0)
    {
        var m = kit.Materials;
        var s = kit.Scenery;
        // This object carries the collider and is the one returned, but the walls and roof are
        // scenery under the group, so moving it would not move what is seen.
        var b = kit.Solid(name, group, x0, z0, x1, z1, height);
        s.Span(group, wall, new Vector3(x0, 0, z0), new Vector3(x1, height, z1));
        // Roof edge and roof.
        s.Span(group, roof, new Vector3(x0 - 0.3f, height, z0 - 0.3f), new Vector3(x1 + 0.3f, height + 0.5f, z1 + 0.3f));
        // Roof deck with its joints, a row of skylights and two air-conditioning boxes.
        var deck = height + 0.55f;
        // The deck sits on the roof edge, 0.6 in from the walls. The joints start at 2.6, which is
        // that inset plus one 2 m slab.
        s.Span(group, m.RoofDeck, new Vector3(x0 + 0.6f, height + 0.5f, z0 + 0.6f), new Vector3(x1 - 0.6f, deck, z1 - 0.6f));
        for (var x = x0 + 2.6f; x < x1 - 1; x += 2) s.Patch(group, m.PavementJoint, x - 0.04f, z0 + 0.6f, x + 0.04f, z1 - 0.6f, deck + 0.004f);
        for (var z = z0 + 2.6f; z < z1 - 1; z += 2) s.Patch(group, m.PavementJoint, x0 + 0.6f, z - 0.04f, x1 - 0.6f, z + 0.04f, deck + 0.004f);
        var cx = (x0 + x1) / 2;
        var cz = (z0 + z1) / 2;
        for (var x = x0 + 3; x < x1 - 2.5f; x += 4.5f) s.Box(group, m.Window, new Vector3(x, deck + 0.2f, cz + (z1 - z0) * 0.25f), new Vector3(1.4f, 0.4f, 2f));
        // The two boxes are offset by a share of the building's width and depth, so they spread
        // out with its size. The dark disc after them lies on the larger box, whose top is at deck
        // + 1.
        s.Box(group, m.Metal, new Vector3(cx - (x1 - x0) * 0.2f, deck + 0.5f, cz - (z1 - z0) * 0.05f), new Vector3(2.2f, 1.0f, 1.6f));
        s.Box(group, m.Metal, new Vector3(cx + (x1 - x0) * 0.22f, deck + 0.4f, cz + (z1 - z0) * 0.05f), new Vector3(1.4f, 0.8f, 1.4f));
        s.For(group, m.Ink).Cylinder(new Vector3(cx - (x1 - x0) * 0.2f, deck + 1.02f, cz - (z1 - z0) * 0.05f), 0.6f, 0.06f, 10);
        // A plinth band at the foot of the walls.
        s.Span(group, m.Curb, new Vector3(x0 - 0.08f, 0, z0 - 0.08f), new Vector3(x1 + 0.08f, 0.5f, z1 + 0.08f));

        // At least one row, even for a low building. A height of 8 gives (8 - 1.2) / 3.2 = 2.125,
        // so two rows, centred at 1.9 and 5.1.
        var floors = Math.Max(1, (int)((height - 1.2f) / FloorHeight));
        for (var f = 0; f < floors; f++)
        {
            var y = 1.9f + f * FloorHeight;
            // NaN stands for "no door here": only the ground row on the door's face gets the real
            // position. The 0.06 offset is half a window's thickness, so the back of each box
            // meets the wall.
            WindowRow(kit, group, x0, x1, z0 - 0.06f, alongX: true, y, doorFace == DoorFace.South && f == 0 ? doorAt : float.NaN);
            WindowRow(kit, group, x0, x1, z1 + 0.06f, alongX: true, y, doorFace == DoorFace.North && f == 0 ? doorAt : float.NaN);
            WindowRow(kit, group, z0, z1, x0 - 0.06f, alongX: false, y, doorFace == DoorFace.West && f == 0 ? doorAt : float.NaN);
            WindowRow(kit, group, z0, z1, x1 + 0.06f, alongX: false, y, doorFace == DoorFace.East && f == 0 ? doorAt : float.NaN);
        }

        if (doorFace is { } face) Doorway(kit, group, b, face, doorAt, x0, z0, x1, z1);
        return b;
    }

    /// <summary>
    /// Spreads windows evenly between a0 and a1, with at the fixed coordinate on the other axis. A
    /// 10 m wall gets three, centred at about 1.67, 5 and 8.33 from its start.
    /// </summary>
    private static void WindowRow(LevelKit kit, Transform group, float a0, float a1, float at, bool alongX, float y, float skipAround)
    {
        var s = kit.Scenery;
        var m = kit.Materials;
        var length = a1 - a0;
        var count = Math.Max(1, (int)(length / 3f));
        var step = length / count;
        for (var i = 0; i < count; i++)
        {
            var c = a0 + step * (i + 0.5f);
            // Leaves room for the doorway: half its 4.2 opening plus half a 1.5 window is 2.85, so
            // a window 3 m away clears the opening. With a door at 5 on that 10 m wall, only the
            // middle window goes.
            if (!float.IsNaN(skipAround) && MathF.Abs(c - skipAround) < 3f) continue;
            var size = alongX ? new Vector3(1.5f, 1.6f, 0.12f) : new Vector3(0.12f, 1.6f, 1.5f);
            var centre = alongX ? new Vector3(c, y, at) : new Vector3(at, y, c);
            s.Box(group, m.Window, centre, size);
            var sill = alongX ? new Vector3(1.8f, 0.12f, 0.3f) : new Vector3(0.3f, 0.12f, 1.8f);
            // 0.86 is half the window's height plus half the sill's, so the sill touches the
            // window's lower edge.
            s.Box(group, m.Curb, centre - new Vector3(0, 0.86f, 0), sill);
        }
    }

    private static void Doorway(LevelKit kit, Transform group, GameObject building, DoorFace face, float at, float x0, float z0, float x1, float z1)
    {
        var s = kit.Scenery;
        var m = kit.Materials;
        // Gives the door's ground point on the wall line and the unit direction out of the
        // building. East is the default case.
        var (pos, outward) = face switch
        {
            DoorFace.South => (new Vector3(at, 0, z0), -Vector3.UnitZ),
            DoorFace.North => (new Vector3(at, 0, z1), Vector3.UnitZ),
            DoorFace.West => (new Vector3(x0, 0, at), -Vector3.UnitX),
            _ => (new Vector3(x1, 0, at), Vector3.UnitX),
        };
        // The unit direction along the wall. One minus this minus UnitY leaves the axis through
        // the wall, so each size below reads as width, height and depth for any face: on the south
        // side the opening becomes 4.2 by 3.2 by 0.1.
        var across = new Vector3(MathF.Abs(outward.Z), 0, MathF.Abs(outward.X));
        // The dark opening, its frame and a striped awning over it.
        s.Box(group, m.Ink, pos + outward * 0.05f + new Vector3(0, 1.6f, 0), across * 4.2f + new Vector3(0, 3.2f, 0) + (Vector3.One - across - Vector3.UnitY) * 0.1f);
        s.Box(group, m.Curb, pos + outward * 0.1f + new Vector3(0, 3.35f, 0), across * 4.8f + new Vector3(0, 0.3f, 0) + (Vector3.One - across - Vector3.UnitY) * 0.2f);
        s.Box(group, m.Awning, pos + outward * 0.6f + new Vector3(0, 3.9f, 0), across * 5f + new Vector3(0, 0.2f, 0) + (Vector3.One - across - Vector3.UnitY) * 1.2f);

        // The door hangs under the building object, where a path lookup can find it. Turning
        // Forward outward makes its local x run along the wall, which the leaves rely on.
        var door = kit.Anchor("Door", building.Transform, pos + outward * 0.15f);
        door.Transform.Forward = outward;
        foreach (var side in new[] { -1f, 1f })
        {
            // Each leaf turns on its hinge at the outer edge of the opening.
            var leaf = kit.World.CreateObject(side < 0 ? "LeafLeft" : "LeafRight", door.Transform);
            // The leaf's origin is the hinge, 2 m from the middle, and its glass is shifted 1 m
            // back toward the middle. Turning the leaf therefore swings it about its outer edge;
            // closed, the panes end 0.05 either side of the centre.
            leaf.Transform.LocalPosition = new Vector3(side * 2f, 0, 0);
            leaf.Transform.LocalRotation = Quaternion.Identity;
            Shape(leaf, "Glass", ShapeKind.Box, new Vector3(-side * 1f, 1.5f, 0), new Vector3(1.9f, 3f, 0.12f), Palette.WallSky);
            Shape(leaf, "Frame", ShapeKind.Box, new Vector3(-side * 1f, 3f, 0), new Vector3(1.95f, 0.15f, 0.16f), Palette.Door);
        }
    }

    // ---------------------------------------------------------------- street furniture and nature

    public static void Tree(LevelKit kit, Transform group, float x, float z, float scale = 1f)
    {
        // Every height and size is multiplied by scale while x and z stay put, so a tree grows
        // from its foot. The lower crown reaches down past the trunk's top, leaving no gap between
        // them.
        var m = kit.Materials;
        var b = kit.Scenery;
        b.For(group, m.Trunk).Cylinder(new Vector3(x, 0.9f * scale, z), 0.22f * scale, 1.8f * scale, 6);
        b.For(group, m.Leaf).Sphere(new Vector3(x, 2.5f * scale, z), 1.3f * scale, 7, 4);
        b.For(group, m.LeafLight).Sphere(new Vector3(x + 0.35f * scale, 3.3f * scale, z - 0.2f * scale), 0.8f * scale, 6, 3);
    }

    public static void Lamp(LevelKit kit, Transform group, float x, float z)
    {
        // The glowing block ends at 3.975, exactly where the cap begins, and wraps the top of the
        // 4 m post.
        var m = kit.Materials;
        kit.Scenery.For(group, m.LampPost).Cylinder(new Vector3(x, 2f, z), 0.1f, 4f, 6);
        kit.Scenery.Box(group, m.LampPost, new Vector3(x, 4.05f, z), new Vector3(0.7f, 0.15f, 0.7f));
        kit.Scenery.Box(group, m.LampGlow, new Vector3(x, 3.8f, z), new Vector3(0.5f, 0.35f, 0.5f));
    }

    /// <summary>A wooden bench; its seat runs along x, or along z when <paramref name="alongX"/> is false.</summary>
    public static void Bench(LevelKit kit, Transform group, float x, float z, bool alongX = true)
    {
        var m = kit.Materials;
        var seat = alongX ? new Vector3(1.8f, 0.1f, 0.55f) : new Vector3(0.55f, 0.1f, 1.8f);
        var back = alongX ? new Vector3(1.8f, 0.45f, 0.08f) : new Vector3(0.08f, 0.45f, 1.8f);
        // The backrest is on the +z side, or +x when turned, so a sitter faces the negative
        // direction.
        var backAt = alongX ? new Vector3(0, 0.75f, 0.25f) : new Vector3(0.25f, 0.75f, 0);
        kit.Scenery.Box(group, m.Wood, new Vector3(x, 0.45f, z), seat);
        kit.Scenery.Box(group, m.Wood, new Vector3(x, 0, z) + backAt, back);
        var leg = alongX ? new Vector3(0.75f, 0, 0) : new Vector3(0, 0, 0.75f);
        kit.Scenery.Box(group, m.LampPost, new Vector3(x, 0.2f, z) + leg, new Vector3(0.1f, 0.4f, 0.1f));
        kit.Scenery.Box(group, m.LampPost, new Vector3(x, 0.2f, z) - leg, new Vector3(0.1f, 0.4f, 0.1f));
        var half = alongX ? new Vector2(0.95f, 0.35f) : new Vector2(0.35f, 0.95f);
        // These Vector2 values hold z in Y. The collider is centred 0.1 toward the backrest so
        // that one box covers both seat and back, and its 1 m height just clears the back's top at
        // 0.975.
        var c = new Vector2(x, z) + (alongX ? new Vector2(0, 0.1f) : new Vector2(0.1f, 0));
        kit.Solid("BenchSolid", group, c.X - half.X, c.Y - half.Y, c.X + half.X, c.Y + half.Y, 1f);
    }

    /// <summary>A planter box with a bush.</summary>
    public static void Planter(LevelKit kit, Transform group, float x, float z)
    {
        // The bush is centred at 0.95, above the box's top at 0.6, so its lower part is sunk in
        // the planter. The collider keeps the box's footprint but is twice as high.
        var m = kit.Materials;
        kit.Scenery.Box(group, m.Wood, new Vector3(x, 0.3f, z), new Vector3(1.4f, 0.6f, 1.4f));
        kit.Scenery.For(group, m.LeafLight).Sphere(new Vector3(x, 0.95f, z), 0.65f, 6, 3);
        kit.Solid("PlanterSolid", group, x - 0.7f, z - 0.7f, x + 0.7f, z + 0.7f, 1.2f);
    }

    /// <summary>A site fence round x0..x1, z0..z1: posts with striped boards, over bare ground.</summary>
    public static void Fence(LevelKit kit, Transform group, float x0, float z0, float x1, float z1)
    {
        var m = kit.Materials;
        // The sand lies lower than the road surfaces, so a road laid over the site covers it.
        kit.Scenery.Patch(group, m.Sand, x0, z0, x1, z1, 0.012f);
        Side(x0, z0, x1, z0);
        Side(x0, z1, x1, z1);
        Side(x0, z0, x0, z1);
        Side(x1, z0, x1, z1);

        void Side(float ax, float az, float bx, float bz)
        {
            var length = MathF.Max(MathF.Abs(bx - ax), MathF.Abs(bz - az));
            // Bays are as close to 2.5 m as the length allows: 9 m gives four of 2.25. The minimum
            // of one also prevents a division by zero on a side of no length.
            var count = Math.Max(1, (int)MathF.Round(length / 2.5f));
            // Boards are sized along x or z only, so a side has to run along one of the axes.
            var alongX = MathF.Abs(bx - ax) > MathF.Abs(bz - az);
            for (var i = 0; i <= count; i++)
            {
                var t = (float)i / count;
                var p = new Vector3(ax + (bx - ax) * t, 0, az + (bz - az) * t);
                kit.Scenery.Box(group, m.Wood, p + new Vector3(0, 0.65f, 0), new Vector3(0.16f, 1.3f, 0.16f));
                // There is one post more than there are bays, so the last post closes the run
                // without boards.
                if (i == count) break;
                var mid = new Vector3(ax + (bx - ax) * (t + 0.5f / count), 0.9f, az + (bz - az) * (t + 0.5f / count));
                // Shortened by 0.2 because the posts are 0.16 thick; each board stops 0.02 short
                // of the post at either end.
                var seg = length / count - 0.2f;
                var size = alongX ? new Vector3(seg, 0.35f, 0.08f) : new Vector3(0.08f, 0.35f, seg);
                // The upper and lower boards use opposite colours, and both switch at each bay,
                // which makes the stripes.
                kit.Scenery.Box(group, i % 2 == 0 ? m.Accent : m.Curb, mid, size);
                kit.Scenery.Box(group, i % 2 == 0 ? m.Curb : m.Accent, mid - new Vector3(0, 0.45f, 0), size);
            }
        }
    }

    /// <summary>A raised flower bed of w × d metres with a stone edge and a few blooms.</summary>
    public static void FlowerBed(LevelKit kit, Transform group, float x, float z, float w, float d)
    {
        var m = kit.Materials;
        kit.Scenery.Box(group, m.Curb, new Vector3(x, 0.2f, z), new Vector3(w, 0.4f, d));
        // Lies 0.01 above the stone box, and its inset of 0.2 is what leaves the stone edge
        // visible.
        kit.Scenery.Patch(group, m.GrassDark, x - w / 2 + 0.2f, z - d / 2 + 0.2f, x + w / 2 - 0.2f, z + d / 2 - 0.2f, 0.41f);
        Material[] blooms = [m.Accent, m.Gold, m.Walls[1], m.LeafLight];
        // The counter runs on across both loops, so a new row continues the colour cycle. A bed of
        // 3 by 3 has nine blooms, with colours 0, 1, 2, then 3, 0, 1, then 2, 3, 0.
        var i = 0;
        for (var bx = x - w / 2 + 0.6f; bx < x + w / 2 - 0.3f; bx += 0.9f)
        for (var bz = z - d / 2 + 0.6f; bz < z + d / 2 - 0.3f; bz += 0.9f)
            kit.Scenery.For(group, blooms[i++ % blooms.Length]).Sphere(new Vector3(bx, 0.55f, bz), 0.22f, 5, 3);
        kit.Solid("FlowerBedSolid", group, x - w / 2, z - d / 2, x + w / 2, z + d / 2, 0.8f);
    }

    /// <summary>A round fountain: a stone basin, water and a column.</summary>
    public static void Fountain(LevelKit kit, Transform group, float x, float z)
    {
        // The water disc rises to 0.64, just over the basin's top at 0.6, and is 0.3 smaller in
        // radius, so a stone ring stays visible. The collider is a square box approximating the
        // round basin.
        var m = kit.Materials;
        kit.Scenery.For(group, m.Curb).Cylinder(new Vector3(x, 0.3f, z), 1.8f, 0.6f, 12);
        kit.Scenery.For(group, m.Water).Cylinder(new Vector3(x, 0.62f, z), 1.5f, 0.04f, 12);
        kit.Scenery.For(group, m.Curb).Cylinder(new Vector3(x, 1.0f, z), 0.3f, 1.4f, 8);
        kit.Scenery.For(group, m.Curb).Cylinder(new Vector3(x, 1.7f, z), 0.8f, 0.15f, 10);
        kit.Solid("FountainSolid", group, x - 1.6f, z - 1.6f, x + 1.6f, z + 1.6f, 1.8f);
    }

    /// <summary>A white arrow painted on the ground, pointing along +z (or −z when <paramref name="south"/>).</summary>
    public static void Arrow(LevelKit kit, Transform group, float x, float z, bool south, float y = 0.07f)
    {
        // The sign mirrors the arrow about z. From z 0 the shaft reaches 1.6 and the tip 2.6, or
        // -1.6 and -2.6 when south; Min and Max then keep the patch's z values in ascending order.
        var s = south ? -1 : 1;
        var paint = kit.Materials.Paint;
        kit.Scenery.Patch(group, paint, x - 0.15f, MathF.Min(z, z + s * 1.6f), x + 0.15f, MathF.Max(z, z + s * 1.6f), y);
        kit.Scenery.For(group, paint).Triangle(new Vector3(x - 0.6f, y, z + s * 1.6f), new Vector3(x + 0.6f, y, z + s * 1.6f), new Vector3(x, y, z + s * 2.6f), Vector3.UnitY);
    }

    /// <summary>
    /// Adds a visible child object without a collider. Use it instead of kit.Scenery when the piece
    /// must move, turn or be switched with its parent, as door leaves and pads do; the position is
    /// relative to that parent.
    /// </summary>
    public static void Shape(GameObject parent, string name, ShapeKind kind, Vector3 localPosition, Vector3 size, Color color)
    {
        var go = parent.CreateChild(name, localPosition);
        go.AddComponent(new ShapeRenderer { Shape = kind, Size = size, Color = color });
    }
}
