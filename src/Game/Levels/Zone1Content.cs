using static Curbside.Game.Levels.PadPlace;
using T = Curbside.Game.Behaviours.Unlock.UnlockableTypes;

namespace Curbside.Game.Levels;

/// <summary>
/// Zone 1 "Downtown": its tips, bricks and unlock table. The prices are the ones tuned on measured play (owners pay
/// at a happiness of about 0.3, so the tips are two and a half times the first estimate, and what comes after the first
/// ten minutes, when valets earn much of the money, costs 0.6 of it); a row whose price differs from the level design
/// (CONTENT.md) says so.
/// </summary>
public static class Zone1Content
{
    public const int SunsetMall = 30, HarbourRow = 31, ZonePortal = 50;
    /// <summary>Slot b: the first pad, which the first car's payment buys.</summary>
    public const int FirstPad = 2;

    // An immutable table, shared by every session.
    public static readonly ZoneContent Table = new(1,
        // Tuned on play: CONTENT.md has 25–35 for the player and 15–25 for a valet.
        new ZoneTips(60, 90, 40, 60),
        bricksWorth: 5,
        [
            new(1, T.ParkArea, 0),
            new(FirstPad, T.ParkArea, 25) { Pad = InFrontOf('b') },
            new(3, T.ParkArea, 40) { Pad = InFrontOf('c'), ShownBy = 2 },
            new(4, T.ParkArea, 60) { Pad = InFrontOf('d'), ShownBy = 3 },
            new(5, T.ParkArea, 90) { Pad = InFrontOf('e'), ShownBy = 4 },
            new(6, T.ParkArea, 120) { Pad = InFrontOf('f'), ShownBy = 5 },
            new(7, T.ParkArea, 160) { Pad = InFrontOf('g'), ShownBy = 6 },
            new(8, T.ParkArea, 200) { Pad = InFrontOf('h'), ShownBy = 7 },
            // Slots i–o, tuned on play: CONTENT.md has 250 to 550 in steps of 50.
            new(9, T.ParkArea, 150) { Pad = InFrontOf('i'), Group = SunsetMall },
            new(10, T.ParkArea, 180) { Pad = InFrontOf('j'), Group = SunsetMall, ShownBy = 9 },
            new(11, T.ParkArea, 210) { Pad = InFrontOf('k'), Group = SunsetMall, ShownBy = 10 },
            new(12, T.ParkArea, 240) { Pad = InFrontOf('l'), Group = SunsetMall, ShownBy = 11 },
            new(13, T.ParkArea, 270) { Pad = InFrontOf('m'), Group = SunsetMall, ShownBy = 12 },
            new(14, T.ParkArea, 300) { Pad = InFrontOf('n'), Group = SunsetMall, ShownBy = 13 },
            new(15, T.ParkArea, 330) { Pad = InFrontOf('o'), Group = SunsetMall, ShownBy = 14 },
            new(UnlockIds.RewardedSlot, T.ParkArea, 1) { Pad = InFrontOf('p'), Group = SunsetMall, Rewarded = true },
            // Tuned on play: CONTENT.md has 150.
            new(UnlockIds.Wash, T.WashingArea, 90) { Pad = At(96, 26), ShownBy = 4 },
            // Tuned on play: CONTENT.md has 500.
            new(UnlockIds.Garage, T.RepairAreaGroup, 300) { Pad = At(90, 38), ShownBy = UnlockIds.Wash },
            // Tuned on play: CONTENT.md has 600.
            new(UnlockIds.Bay2, T.RepairArea, 350) { Pad = At(96, 38), Group = UnlockIds.Garage },
            // Tuned on play: CONTENT.md has 900.
            new(UnlockIds.Bay3, T.RepairArea, 550) { Pad = At(102, 38), ShownBy = UnlockIds.Bay2 },
            // Tuned on play: CONTENT.md has 700.
            new(UnlockIds.WheelLift, T.WheelArea, 400) { Pad = At(90, 56), ShownBy = UnlockIds.Garage },
            // Tuned on play: CONTENT.md has 800.
            new(UnlockIds.OilLift, T.EngineOilArea, 500) { Pad = At(100, 56), ShownBy = UnlockIds.WheelLift },
            // Tuned on play: CONTENT.md has 400.
            new(SunsetMall, T.Land, 200) { Pad = At(22, 45.5f), ShownBy = 5 },
            // Tuned on play: CONTENT.md has 900.
            new(HarbourRow, T.Land, 550) { Pad = At(66, 45), ShownBy = SunsetMall },
            // Tuned on play: CONTENT.md has 600.
            new(UnlockIds.Branding, T.Branding, 350) { Pad = At(88, 23), ShownBy = SunsetMall },
            // Tuned on play: CONTENT.md has 1000.
            new(UnlockIds.Boutique, T.LuxuryCarStand, 600) { Pad = At(73, 52), Group = HarbourRow },
            // Tuned on play: CONTENT.md has 2000. The pad is the portal's ring.
            new(ZonePortal, T.Zone, 1200) { Pad = At(78, 49.5f), ShownBy = UnlockIds.Boutique },
        ]);
}
