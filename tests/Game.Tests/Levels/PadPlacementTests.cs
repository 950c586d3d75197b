/*
 * Loads one zone with its unlocks opened, gathers its pads, and builds ground rectangles for the
 * places where cars stand: stalls get a computed size, delivery areas take their collider's
 * bounds. A pad whose square crosses a rectangle is reported by name and position. World X and Z
 * are held as the X and Y of each Vector2.
 */
using System.Numerics;
using Curbside.Game.Levels;
using Curbside.Game.Triggers;

namespace Curbside.Game.Tests.Levels;

/// <summary>A pad is never where a car stands: not in a stall, not on a delivery area, in either zone.</summary>
public sealed class PadPlacementTests
{
    /// <summary>
    /// Half the side of the axis-aligned square a pad is taken to cover, so 3.2 across.
    /// </summary>
    private const float PadHalf = 1.6f;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void No_pad_lies_in_a_stall_or_on_a_drop_off(int zone)
    {
        var level = LoadedLevel.Load(zone);
        level.UnlockEverything();
        var pads = level.Anchors().Where(a => a.Kind == AnchorKind.Pad).ToList();
        Assert.NotEmpty(pads);

        // Where cars stand: each stall (5 m deep along the slot's facing, 4 m across on the pitch) and each drop-off.
        var carPlaces = new List<(string Name, Vector2 Min, Vector2 Max)>();
        foreach (var slot in level.Root.GetComponentsInChildren<ParkAreaInteractable>(includeInactive: true))
        {
            var t = slot.Transform;
            if (!t.GameObject.Name.StartsWith("Slot_", StringComparison.Ordinal)) continue;
            var along = MathF.Abs(t.Forward.X) > 0.5f;
            // The longer side follows the slot's facing. A slot at (10, 20) facing along x covers
            // z from 18 to 22 and reaches StallDepth / 2 to either side of x = 10.
            var half = along ? new Vector2(LevelPieces.StallDepth / 2, 2) : new Vector2(2, LevelPieces.StallDepth / 2);
            var c = new Vector2(t.Position.X, t.Position.Z);
            carPlaces.Add((t.GameObject.Name, c - half, c + half));
        }
        foreach (var drop in level.Root.GetComponentsInChildren<DeliverAreaInteractable>(includeInactive: true))
        {
            var b = drop.GameObject.GetComponent<Curbside.Engine.Physics.Collider>()!.Bounds;
            carPlaces.Add((drop.GameObject.Name, new Vector2(b.Min.X, b.Min.Z), new Vector2(b.Max.X, b.Max.Z)));
        }
        // Too few rectangles would let the overlap check pass without having tested much.
        Assert.True(carPlaces.Count >= 16);

        var overlaps = (from pad in pads
                        let p = new Vector2(pad.Transform.Position.X, pad.Transform.Position.Z)
                        from place in carPlaces
                        where p.X + PadHalf > place.Min.X && p.X - PadHalf < place.Max.X && p.Y + PadHalf > place.Min.Y && p.Y - PadHalf < place.Max.Y
                        select $"{pad.GameObject.Name} at {p} over {place.Name}").ToList();
        Assert.Empty(overlaps);
    }
}
