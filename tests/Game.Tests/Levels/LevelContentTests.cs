/*
 * Checks the authored layout of both zones on levels built by LoadedLevel: where anchors sit, what
 * is switched on at load, which unlock ids exist, and whether cars and people can get from one
 * anchor to another. Data rows name anchors by path, and the tests look them up in a world loaded
 * for that case, so switching blocks on for one route does not change the objects another case
 * sees. Route tests share AssertRoute and differ in the area mask they pass. The land test also
 * steps the world itself to watch the map change during play.
 */
using System.Numerics;
using Curbside.Engine.Navigation;
using Curbside.Engine.Physics;
using Curbside.Game.Levels;
using Curbside.Game.Utility;

namespace Curbside.Game.Tests.Levels;

/// <summary>The level design's content checks over both zone templates, as far as their objects exist.</summary>
// A loaded level carries gameplay objects that use the process-wide stores.
public sealed class LevelContentTests
{
    /// <summary>
    /// Feeds the checks whose expectations are the same in both zones, one case per zone.
    /// </summary>
    public static TheoryData<int> Zones => new() { 1, 2 };

    // Anchors and their sheet coordinates (zone 0: both zones).
    public static TheoryData<int, string, float, float, float> SheetAnchors => new()
    {
        { 0, "PlayerSpawn", 46, 0, 24 },
        { 0, "Spawner1", 3, 0, 14 },
        { 0, "Spawner1/Target", 60.5f, 0, 23.5f },
        { 0, "Spawner1/BuildingPoint", 49, 0, 30 },
        { 0, "BuildingA/DoorTrigger", 49, 0, 28 },
        { 0, "Spawner2", -2, 0, 78 },
        { 0, "Spawner2/Target", 57, 0, 70.5f },
        { 0, "Spawner3", -12, 0, 14 },
        { 0, "Exit_X1", 126, 0, 14 },
        { 0, "StandA/Head", 52, 0, 18 },
        { 0, "StandA/Queue_2", 40, 0, 18 },
        { 0, "StandA/Kiosk", 52, 0, 22.5f },
        { 0, "StandA/TipJar", 56.5f, 0, 22.5f },
        { 0, "BankA/Kiosk", 38, 0, 24 },
        { 0, "BankA/Sign", 38, 3.2f, 22.2f },
        { 0, "BankA/UpgradeStand", 42.5f, 0, 22 },
        { 0, "BankA/HireManagerStand", 33.5f, 0, 27 },
        { 0, "DeliveryA/Trigger", 64, 0, 18 },
        { 0, "CashierA/Counter", 73, 0, 22.5f },
        { 0, "CashierA/MoneyStack1", 77.5f, 0, 22.5f },
        { 0, "GoldPileA/Area_2", 82.9f, 0, 23 },
        { 0, "WaitGroupsA/Group_3", 60, 0, 26 }, // 4 m west of the sheet, clear of the cars passing the counter
        { 0, "LotA/Slot_a", 28.5f, 0, 24 },
        { 0, "LotA/Slot_h", 15.5f, 0, 36 },
        { 0, "LotB/Slot_i", 51.5f, 0, 62 },
        { 0, "LotB/Slot_p", 36.5f, 0, 50 },
        { 0, "StandB/Head", 30, 0, 74 },
        { 0, "StandB/Kiosk", 31, 0, 70.5f },
        { 0, "BankB/Kiosk", 17, 0, 69.5f },
        { 0, "CashierB/Counter", 36, 0, 66.5f },
        { 0, "DeliveryB/Trigger", 51, 0, 74 },
        { 0, "Branding_U40/Podium", 88, 0, 23 },
        { 0, "Branding_U40/VipStop", 96, 0, 18 },
        { 0, "Wash_U20/Wash", 96, 0, 30 },
        { 0, "Garage_U21/Bay1/Entrance", 90, 0, 36.5f },
        { 0, "Bay3_U23/Bay3/EndPoint", 102, 0, 42 },
        { 0, "Garage_U21/RepairUpgradeStand", 84.5f, 0, 35 },
        { 0, "WheelLift_U24/Lift", 90, 0, 56 },
        { 0, "WheelLift_U24/WheelPopupTrigger", 85.5f, 0, 52 },
        { 0, "OilLift_U25/Barricade", 100, 0, 52.5f },
        { 0, "Pet/House", 74, 0, 41 },
        { 0, "Boutique_U41/LuxuryStand", 74, 0, 74 },
        { 0, "Railway/TrainPass", 118, 0, 12 },
        { 0, "Race/Pit", 84, 0, 4 },
        { 0, "Pad_U22", 96, 0, 38 },
        { 0, "Pad_U41", 73, 0, 52 },
        { 1, "Pad_U2", 24.1f, 0, 28 },
        { 1, "Portal", 78, 0, 49.5f },
        { 1, "Pad_U30", 22, 0, 45.5f },
        { 1, "Pad_U31", 66, 0, 45 },
        { 1, "Zone1Vm1/Trigger", 58.8f, 0, 60 },
        { 1, "Zone1Vm2", 63, 0, 50 },
        { 1, "Glove", 50, 1, 86 },
        { 1, "RoadMoney_102", 70, 0.5f, 80 },
        { 2, "Pad_U3", 24.1f, 0, 32 },
        { 2, "Portal", 66, 0, 34 },
        { 2, "Pad_U31", 100, 0, 25 },
        { 2, "Pad_U32", 66, 0, 45 },
        { 2, "Zone2Vm1/Trigger", 76.2f, 0, 34 },
        { 2, "Zone2Vm2", 63, 0, 50 },
        { 2, "Glove", 3, 1, 50 },
        { 2, "RoadMoney_202", 70, 0.5f, 80 },
    };

    [Theory]
    [MemberData(nameof(SheetAnchors))]
    public void Anchors_sit_at_the_sheet_coordinates(int zone, string path, float x, float y, float z)
    {
        // A row with zone 0 loads both levels in turn, while a row with zone 2 loads just that
        // one. A failure in zone 1 ends the case before zone 2 is looked at.
        foreach (var zoneId in zone == 0 ? new[] { 1, 2 } : [zone])
        {
            var level = LoadedLevel.Load(zoneId);
            var at = level.Get(path).Transform.Position;
            // The message names the zone because a zone 0 row covers two levels and the row alone
            // would not tell which one failed.
            Assert.True(Vector3.Distance(at, new Vector3(x, y, z)) < 0.01f, $"zone {zoneId}: {path} is at {at}");
        }
    }

    [Theory]
    [MemberData(nameof(Zones))]
    public void Anchors_are_inside_the_playable_area_and_none_at_the_origin(int zone)
    {
        // Anchors() includes inactive objects, so blocks still locked at load are checked as well.
        foreach (var anchor in LoadedLevel.Load(zone).Anchors())
        {
            var p = anchor.Transform.Position;
            // The exact origin is treated as a position nobody set, so an anchor must not be
            // placed there on purpose.
            Assert.False(p == Vector3.Zero, $"{anchor.GameObject.Name} is at the origin");
            // The borders themselves count as inside, and height is not looked at.
            var inside = p.X >= TownBuilder.PlayMinX && p.X <= TownBuilder.PlayMaxX && p.Z >= TownBuilder.PlayMinZ && p.Z <= TownBuilder.PlayMaxZ;
            // OutsidePlayArea lifts the bounds check but does not demand that the anchor is
            // outside; one that has the flag and lies inside still passes.
            Assert.True(inside || anchor.OutsidePlayArea, $"{anchor.GameObject.Name} at {p} is outside the playable area");
        }
    }

    /// <summary>
    /// Zone 1 starts with unlock 1 open, so pad 2 is among the pads switched on; zone 2 starts with
    /// 1 and 2 open, so pad 3 takes that place.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1 }, new[] { 2, 9, 16, 22, 41 })]
    [InlineData(2, new[] { 1, 2 }, new[] { 3, 9, 16, 20, 22, 41 })]
    public void Locked_objects_and_records_are_authored_inactive(int zone, int[] freeUnlocks, int[] padsShownWithTheirGroup)
    {
        foreach (var a in LoadedLevel.Load(zone).Anchors())
        {
            var name = a.GameObject.Name;
            // Anchor kinds without a case here pass unchecked.
            switch (a.Kind)
            {
                case AnchorKind.Unlockable:
                    // Works in both directions: in zone 1, unlock 1 must be active and unlock 5
                    // must not be.
                    Assert.Equal(freeUnlocks.Contains(a.UnlockId), a.GameObject.ActiveSelf);
                    break;
                case AnchorKind.Record:
                    Assert.False(a.GameObject.ActiveSelf, $"record {name} is active");
                    break;
                case AnchorKind.Fence:
                    Assert.True(a.GameObject.ActiveSelf, $"fence {name} is hidden at load");
                    break;
                case AnchorKind.Pad:
                    // ActiveSelf is the pad's own switch, whatever its parents do. A pad can
                    // therefore be on while the group around it is hidden, and appears as soon as
                    // that group does.
                    Assert.Equal(padsShownWithTheirGroup.Contains(a.UnlockId), a.GameObject.ActiveSelf);
                    // An unlock that is open from the start has nothing left to sell, so it must
                    // not have a pad.
                    Assert.DoesNotContain(a.UnlockId, freeUnlocks);
                    break;
            }
        }
    }

    [Theory]
    [MemberData(nameof(Zones))]
    public void Unlock_ids_are_unique_and_every_slot_and_bay_has_its_own(int zone)
    {
        var anchors = LoadedLevel.Load(zone).Anchors();
        var unlockables = anchors.Where(a => a.Kind == AnchorKind.Unlockable).Select(a => a.UnlockId).ToList();
        // Duplicates shrink the distinct count: ids 1, 2, 2 give 3 against 2.
        Assert.Equal(unlockables.Count, unlockables.Distinct().Count());
        var pads = anchors.Where(a => a.Kind == AnchorKind.Pad).Select(a => a.UnlockId).ToList();
        Assert.Equal(pads.Count, pads.Distinct().Count());
        // Checked one way only: a pad needs its unlockable, but an unlockable that is open from
        // the start has no pad.
        Assert.All(pads, id => Assert.Contains(id, unlockables));
        // Ids 1 to 16 match the sixteen parking slots, a to h in lot A and i to p in lot B. The
        // repair bays have 21 to 23.
        for (var slot = 1; slot <= 16; slot++) Assert.Contains(slot, unlockables);
        Assert.Contains(21, unlockables);
        Assert.Contains(22, unlockables);
        Assert.Contains(23, unlockables);
    }

    [Theory]
    [InlineData(1, "Spawner1")]
    [InlineData(2, "Spawner1")]
    [InlineData(1, "Spawner2")]
    [InlineData(2, "Spawner2")]
    public void Inline_points_keep_half_a_metre_from_the_target(int zone, string spawner)
    {
        var level = LoadedLevel.Load(zone);
        var target = level.Get(spawner + "/Target").Transform.Position;
        // Exactly half a metre passes.
        for (var i = 0; i < 4; i++)
            Assert.True(Vector3.Distance(level.Get($"{spawner}/Inline_{i}").Transform.Position, target) >= 0.5f);
    }

    [Theory]
    [MemberData(nameof(Zones))]
    public void Objects_needed_from_load_are_active_and_the_scene_names_match(int zone)
    {
        var level = LoadedLevel.Load(zone);
        // ActiveInHierarchy also needs every parent to be active, so these three must really be
        // present at load.
        Assert.True(level.Get("StandA/TipJar").ActiveInHierarchy);
        Assert.True(level.Get("Railway").ActiveInHierarchy);
        Assert.True(level.Get("GoldPileA").ActiveInHierarchy);
        // Looks at the pile's own switch alone, so a hidden parent does not fail it.
        Assert.True(level.Get("GoldPileB").ActiveSelf);
        Assert.Equal(TownBuilder.TrainPassTag, level.Get("Railway/TrainPass").Tag);
        var layers = PhysicsScene.Of(level.World).Layers;
        // A negative index means that the physics scene has no layer of that name.
        Assert.True(layers.NameToLayer(TownBuilder.VehicleLayer) >= 0);
        Assert.True(layers.NameToLayer(TownBuilder.PlayerVehicleLayer) >= 0);
        var wall = level.Get("BuildingA").GetComponent<BoxCollider>();
        Assert.NotNull(wall);
        // A trigger would let the player walk through the building, so the wall has to be a solid
        // collider.
        Assert.False(wall.IsTrigger);
    }

    // Car routes from each spawn to its stand and to the exit; the bool says whether the route needs everything bought.
    public static TheoryData<int, string, string, bool> CarRoutes => new()
    {
        { 1, "Spawner1", "StandA/Head", false },
        { 2, "Spawner1", "StandA/Head", false },
        { 1, "StandA/Head", "Exit_X1", false },
        { 2, "StandA/Head", "Exit_X1", false },
        { 1, "Spawner2", "StandB/Head", true },
        { 2, "Spawner2", "StandB/Head", true },
        { 1, "StandB/Head", "Exit_X1", true },
        { 1, "Spawner3", "Branding_U40/VipStop", true },
        { 2, "Branding_U40/VipStop", "Exit_X1", true },
        { 1, "StandA/Head", "LotA/Slot_d", false },
        { 1, "StandB/Head", "LotB/Slot_k", true },
        { 1, "Wash_U20/Start", "Wash_U20/AfterWash", true },
        { 2, "StandA/Head", "WheelLift_U24/Lift", true },
        { 1, "StandA/Head", "Race/Pit", false },
    };

    [Theory]
    [MemberData(nameof(CarRoutes))]
    public void Cars_route_over_the_car_map(int zone, string from, string to, bool unlockEverything)
    {
        var level = LoadedLevel.Load(zone);
        // Has to come before the route is asked for: it switches the locked blocks on and steps
        // the world once, so their ground can take part. Without it, the route must exist on what
        // is open at load.
        if (unlockEverything) level.UnlockEverything();
        AssertRoute(level, from, to, GameNavAreas.CarMask);
    }

    [Theory]
    [InlineData(1, "PlayerSpawn", "CashierA/Counter", false)]
    [InlineData(2, "PlayerSpawn", "CashierA/Counter", false)]
    [InlineData(1, "PlayerSpawn", "CashierB/Counter", true)]
    [InlineData(2, "Crew/Spawn_1", "Crew/Target_1", false)]
    [InlineData(1, "PlayerSpawn", "Portal", true)]
    public void People_route_over_the_walk_map(int zone, string from, string to, bool unlockEverything)
    {
        var level = LoadedLevel.Load(zone);
        if (unlockEverything) level.UnlockEverything();
        // With the walk mask, ground that is open to cars alone cannot complete the route.
        AssertRoute(level, from, to, GameNavAreas.WalkMask);
    }

    [Theory]
    [MemberData(nameof(Zones))]
    public void Plazas_are_not_on_the_car_map(int zone)
    {
        var level = LoadedLevel.Load(zone);
        var map = Navigation.Of(level.World).Map;
        var spawn = level.Get("PlayerSpawn").Transform.Position;
        // Shows that the point is on the map at all. Without this, a spawn that is off the map
        // would pass the car check below for the wrong reason.
        Assert.True(map.IsWalkable(spawn, GameNavAreas.WalkMask));
        Assert.False(map.IsWalkable(spawn, GameNavAreas.CarMask));
    }

    [Fact]
    public void A_land_bought_in_play_is_on_the_walk_map_once_it_has_popped_in()
    {
        var level = LoadedLevel.Load(1);
        // The land is still locked at load, so the search has to include inactive objects. Single
        // throws if id 30 is missing or used twice.
        var land = level.Root.GetComponentsInChildren<Behaviours.Unlock.UnlockBehaviour>(includeInactive: true).Single(u => u.UnlockID == 30);
        var nav = Navigation.Of(level.World);
        var pad = land._unlockTrigger!.Transform.Position;
        land.Unlock(false);
        // Someone asks the way while the block is still growing from nothing.
        for (var i = 0; i < 60; i++)
        {
            // The path goes from the pad to itself and its result is dropped; what counts is that
            // the map is queried during the growth. Asking before each step puts the first query
            // ahead of any growth, and the 60 steps cover one second of game time. A map that kept
            // what it saw then would fail the check at the end.
            nav.CalculatePath(pad, pad, GameNavAreas.WalkMask, new NavPath());
            level.World.Step(1.0 / 60);
        }
        // Its lots and road (the plaza's middle is under the building).
        var areas = land.GameObject.GetComponentsInChildren<NavArea>().Where(a => a.Area is GameNavAreas.Lot or GameNavAreas.Road).ToList();
        // Assert.All passes on an empty list, so without this line a land with no lots or roads
        // would go unnoticed.
        Assert.NotEmpty(areas);
        // The shift turns an area index into its mask bit (index 3 gives 8), so a spot must be
        // walkable as its own kind of area, not just as any ground.
        Assert.All(areas, a => Assert.True(nav.Map.IsWalkable(a.Transform.Position, 1 << a.Area), $"{a.GameObject.Name} is not on the map"));
    }

    /// <summary>
    /// Requires a complete path whose two ends lie near the named anchors. The end checks matter
    /// because a path may begin at the nearest point of the map instead of at the anchor.
    /// </summary>
    private static void AssertRoute(LoadedLevel level, string from, string to, int mask)
    {
        var start = level.Get(from).Transform.Position;
        var end = level.Get(to).Transform.Position;
        var path = new NavPath();
        Assert.True(Navigation.Of(level.World).CalculatePath(start, end, mask, path), $"no route from {from} to {to}");
        Assert.Equal(NavPathStatus.Complete, path.Status);
        var corners = path.Corners;
        // The limit is 1.5 m on the ground: a first corner 1 m off in both X and Z is 1.41 m away
        // and passes, while 1.2 m and 1 m give 1.56 m and fail.
        Assert.True(Flat(corners[0], start) < 1.5f, $"{from} is off the map (nearest {corners[0]})");
        Assert.True(Flat(corners[^1], end) < 1.5f, $"{to} is off the map (nearest {corners[^1]})");
    }

    /// <summary>
    /// Leaves height out, so an anchor above or below the map's surface is not counted as off it. Z
    /// goes into the second component of the Vector2.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
