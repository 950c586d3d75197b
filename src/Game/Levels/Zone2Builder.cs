/*
 * Builds the second level as a sequence of small steps: BuildZone makes one piece of the town,
 * yields, and goes on when its caller asks for the next. Most pieces come from the base class; the
 * lands, portal, vending machines and river get their places here. Land ids are shared with the
 * table in Zone2Content, which holds their prices and pads. The lands are built before BuildPads,
 * and WireLevel runs last.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Rendering;
using Curbside.Engine.Rendering.Materials;
using Curbside.Game.Art;
using Curbside.Game.Behaviours.Income;

namespace Curbside.Game.Levels;

/// <summary>
/// Zone 2 "Riverside" (level 2) at sunset: the same town, with the service strip as a Land, Harbour Row
/// as the Boardwalk, a free portal back to zone 1 and the river along the north.
/// </summary>
public sealed class Zone2Builder : TownBuilder
{
    public const string Template = "Levels/Level_Riverside";

    /// <summary>
    /// Taken by name from the ids the unlock table uses (30, 31 and 32 for the lands), so a land
    /// built here and its row there cannot drift apart.
    /// </summary>
    public const int PierMarket = Zone2Content.PierMarket, IndustrialPark = Zone2Content.IndustrialPark, Boardwalk = Zone2Content.Boardwalk,
        Boutique = UnlockIds.Boutique;
    private static readonly Vector3 PortalRing = new(66, 0, 34);
    private static readonly Vector3 GlovePosition = new(3, 1, 50), GloveForcePoint = new(8, 1, 50);
    /// <summary>
    /// Each trigger stands 1.8 from its machine on the side it faces: 78 to 76.2 is west here
    /// (facesEast false), 63 to 64.8 is east for the other. Turning a machine means moving its
    /// trigger too.
    /// </summary>
    private static readonly Vector3 Vm1Machine = new(78, 0, 34), Vm1Trigger = new(76.2f, 0, 34);
    private static readonly Vector3 Vm2Machine = new(63, 0, 50), Vm2Trigger = new(64.8f, 0, 50);
    /// <summary>
    /// The bank, jetty and bridge start from RiverZ0; RiverZ1 is the base line for waves and boats,
    /// not the far shore, which is at 118.
    /// </summary>
    private const float RiverZ0 = 86, RiverZ1 = 92;

    public override string TemplateName => Template;
    public override int LevelId => 2;

    public override Material CreateSkybox(World world) =>
        RenderSettings.SkyGradient("Sky_Sunset", Palette.SunsetSkyTop, Palette.SunsetSkyHorizon, Palette.Hex("#C98A6B"));

    protected override IEnumerable<object?> BuildZone()
    {
        Sun(new Vector3(22, 112, 0), Palette.SunsetLight, 1f, Palette.SunsetAmbient);
        yield return null;
        BuildGround();
        yield return null;
        BuildMainStreet();
        yield return null;
        BuildWestRoad();
        yield return null;
        BuildNorthRoad();
        yield return null;
        BuildEastRoad();
        yield return null;
        BuildSouthPlaza();
        yield return null;
        BuildStandAGroup();
        yield return null;
        BuildBuildingA("RIVERSIDE ARENA", M.Walls[4]);
        yield return null;
        BuildCashierA();
        yield return null;
        BuildLotA();
        yield return null;
        BuildBranding();
        yield return null;
        BuildServiceStrip(Land(IndustrialPark, P(96, 50), StripX0, StripZ0, StripX1, StripZ1));
        yield return null;
        BuildPetCorner();
        yield return null;
        BuildPierMarket();
        yield return null;
        BuildBoardwalk();
        yield return null;
        var start = Kit.Group("StartArea").Transform;
        // Active from the start, because the portal has no row in the unlock table that could open
        // it.
        Portal(start, PortalRing, 0, active: true, "ZONE 1");
        yield return null;
        Vending(start, VendingMachineType.Zone2Vm1, Vm1Machine, Vm1Trigger, facesEast: false);
        yield return null;
        BuildRailway();
        yield return null;
        // Passing each piece on keeps the pauses of the inner sequence.
        foreach (var piece in BuildRaceCorner()) yield return piece;
        BuildPlayerAndExit();
        yield return null;
        BuildRoadProps(201);
        yield return null;
        Glove(GlovePosition, GloveForcePoint);
        yield return null;
        BuildRiver();
        yield return null;
        // Rows such as 9 to 16 name a land as their Group, so the lands must exist by now.
        BuildPads();
        yield return null;
        foreach (var piece in WireLevel()) yield return piece;
    }

    private void BuildPierMarket() => BuildBuildingBBlock(Land(PierMarket, P(20, 57), BlockBX0, BlockBZ0, BlockBX1, BlockBZ1), "PIER MARKET", M.Walls[2]);

    private void BuildBoardwalk()
    {
        var land = Land(Boardwalk, P(74, 60), HarbourX0, HarbourZ0, HarbourX1, HarbourZ1);
        BuildHarbourRow(land);
        // The machine hangs under the Boutique's group, not directly under the land.
        Vending(Town.Group(Boutique), VendingMachineType.Zone2Vm2, Vm2Machine, Vm2Trigger, facesEast: true);
        var patrol = Kit.Group("PatrolBoardwalk", land).Transform;
        Kit.Anchor("Point_0", patrol, P(74, 48));
        Kit.Anchor("Point_1", patrol, P(80, 74));
    }

    /// <summary>The river along the north edge: a sandy bank, the water, moored boats and the far bank with trees.</summary>
    private void BuildRiver()
    {
        var g = Kit.Group("River").Transform;
        Kit.Scenery.Patch(g, M.Sand, -60, RiverZ0 + 0.5f, 190, RiverZ0 + 1.5f, 0.02f);
        Kit.Scenery.Patch(g, M.Water, -60, RiverZ0 + 1.5f, 190, 118, 0.01f);
        Kit.Scenery.Patch(g, M.Sand, -60, 118, 190, 119.5f, 0.02f);
        // Wave lines so the water reads as water from above.
        for (var i = 0; i < 14; i++)
        {
            var x = -20 + i * 11.5f;
            // The remainder scatters the lines over five rows: i = 0 to 4 gives 0, 2, 4, 1, 3, so
            // z is 92, 100, 108, 96, 104, all inside the water (87.5 to 118).
            var z = RiverZ1 + (i * 7 % 5) * 4;
            Kit.Scenery.Patch(g, M.Paint, x, z, x + 3, z + 0.25f, 0.02f);
        }
        // A wooden jetty with two boats.
        Kit.Scenery.Span(g, M.Wood, P(46, 0, RiverZ0), P(50, 0.4f, RiverZ1 + 4));
        foreach (var x in new[] { 42f, 54f })
        {
            Kit.Scenery.Span(g, M.Walls[1], P(x - 1.2f, 0, RiverZ1 + 1), P(x + 1.2f, 0.7f, RiverZ1 + 5));
            Kit.Scenery.Span(g, M.Curb, P(x - 0.8f, 0.7f, RiverZ1 + 2.5f), P(x + 0.8f, 1.3f, RiverZ1 + 3.8f));
        }
        // The railway bridge.
        Kit.Scenery.Span(g, M.Rail, P(RailX - 2.2f, -0.2f, RiverZ0), P(RailX + 2.2f, 0.15f, 119));
        // The remainder keeps the sign of x, so z runs from 119 (x = -10) to 124 (x = 35).
        for (var x = -10f; x < 140; x += 9) LevelPieces.Tree(Kit, g, x, 121 + (x % 4), 1.2f);
    }
}
