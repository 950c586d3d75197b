using static Curbside.Game.Levels.PadPlace;
using T = Curbside.Game.Behaviours.Unlock.UnlockableTypes;

namespace Curbside.Game.Levels;

/// <summary>
/// Zone 2 "Riverside": its tips, bricks and unlock table (the service strip is a Land here, and the portal back is
/// free, so it has no row). The prices are those of the level design (CONTENT.md); the tips were tuned on measured play.
/// </summary>
public static class Zone2Content
{
    public const int PierMarket = 30, IndustrialPark = 31, Boardwalk = 32;
    /// <summary>Slot c: the zone's first pad (slots a and b are free).</summary>
    public const int FirstPad = 3;

    // An immutable table, shared by every session. The rows are in the order the pads are built.
    public static readonly ZoneContent Table = new(2,
        // Tuned on play: CONTENT.md has 45–65 for the player and 30–45 for a valet.
        new ZoneTips(110, 160, 75, 110),
        bricksWorth: 10,
        [
            new(1, T.ParkArea, 0),
            new(2, T.ParkArea, 0),
            new(FirstPad, T.ParkArea, 300) { Pad = InFrontOf('c') },
            new(4, T.ParkArea, 400) { Pad = InFrontOf('d'), ShownBy = 3 },
            new(5, T.ParkArea, 500) { Pad = InFrontOf('e'), ShownBy = 4 },
            new(6, T.ParkArea, 650) { Pad = InFrontOf('f'), ShownBy = 5 },
            new(7, T.ParkArea, 800) { Pad = InFrontOf('g'), ShownBy = 6 },
            new(8, T.ParkArea, 1000) { Pad = InFrontOf('h'), ShownBy = 7 },
            new(9, T.ParkArea, 1200) { Pad = InFrontOf('i'), Group = PierMarket },
            new(10, T.ParkArea, 1400) { Pad = InFrontOf('j'), Group = PierMarket, ShownBy = 9 },
            new(11, T.ParkArea, 1600) { Pad = InFrontOf('k'), Group = PierMarket, ShownBy = 10 },
            new(12, T.ParkArea, 1800) { Pad = InFrontOf('l'), Group = PierMarket, ShownBy = 11 },
            new(13, T.ParkArea, 2000) { Pad = InFrontOf('m'), Group = PierMarket, ShownBy = 12 },
            new(14, T.ParkArea, 2200) { Pad = InFrontOf('n'), Group = PierMarket, ShownBy = 13 },
            new(15, T.ParkArea, 2400) { Pad = InFrontOf('o'), Group = PierMarket, ShownBy = 14 },
            new(UnlockIds.RewardedSlot, T.ParkArea, 1) { Pad = InFrontOf('p'), Group = PierMarket, Rewarded = true },
            new(PierMarket, T.Land, 2500) { Pad = At(22, 45.5f), ShownBy = 5 },
            new(UnlockIds.Branding, T.Branding, 2500) { Pad = At(88, 23), ShownBy = 4 },
            new(IndustrialPark, T.Land, 4000) { Pad = At(100, 25), ShownBy = PierMarket },
            new(UnlockIds.Wash, T.WashingArea, 1500) { Pad = At(96, 26), Group = IndustrialPark },
            new(UnlockIds.Garage, T.RepairAreaGroup, 2500) { Pad = At(90, 38), Group = IndustrialPark, ShownBy = UnlockIds.Wash },
            new(UnlockIds.Bay2, T.RepairArea, 3000) { Pad = At(96, 38), Group = UnlockIds.Garage },
            new(UnlockIds.Bay3, T.RepairArea, 3500) { Pad = At(102, 38), Group = IndustrialPark, ShownBy = UnlockIds.Bay2 },
            new(UnlockIds.WheelLift, T.WheelArea, 3200) { Pad = At(90, 56), Group = IndustrialPark, ShownBy = UnlockIds.Garage },
            new(UnlockIds.OilLift, T.EngineOilArea, 3600) { Pad = At(100, 56), Group = IndustrialPark, ShownBy = UnlockIds.WheelLift },
            new(Boardwalk, T.Land, 6000) { Pad = At(66, 45), ShownBy = IndustrialPark },
            new(UnlockIds.Boutique, T.LuxuryCarStand, 5000) { Pad = At(73, 52), Group = Boardwalk },
        ]);
}
