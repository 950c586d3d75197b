/*
 * Builds the Downtown level piece by piece on top of what TownBuilder offers. BuildZone is an
 * iterator that pauses after each piece, so the caller decides when the next one is built. The two
 * Lands are built as groups holding their own buildings and vending machine, and the portal's
 * place is read from the unlock table. Pads and wiring come last, when the objects they belong to
 * are there.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Rendering;
using Curbside.Engine.Rendering.Materials;
using Curbside.Game.Art;
using Curbside.Game.Behaviours.Income;
using Color = Curbside.Engine.Rendering.Color;

namespace Curbside.Game.Levels;

/// <summary>Zone 1 "Downtown" (level 1): the town by day, with building B as the first Land and Harbour Row as the second.</summary>
public sealed class Zone1Builder : TownBuilder
{
    public const string Template = "Levels/Level_Downtown";

    // Lands and stands.
    public const int SunsetMall = Zone1Content.SunsetMall, HarbourRow = Zone1Content.HarbourRow, Boutique = UnlockIds.Boutique,
        ZonePortal = Zone1Content.ZonePortal;
    /// <summary>
    /// The force point is straight in line with the glove, 7 units lower on z, towards the town.
    /// </summary>
    private static readonly Vector3 GlovePosition = new(50, 1, 86), GloveForcePoint = new(50, 1, 79);
    /// <summary>
    /// The trigger is 1.7 units west of the machine, which must agree with facesEast: false in
    /// BuildSunsetMall.
    /// </summary>
    private static readonly Vector3 Vm1Machine = new(60.5f, 0, 60), Vm1Trigger = new(58.8f, 0, 60);
    /// <summary>
    /// Here the trigger is 1.8 units to the east, matching facesEast: true in BuildHarbourRowLand.
    /// </summary>
    private static readonly Vector3 Vm2Machine = new(63, 0, 50), Vm2Trigger = new(64.8f, 0, 50);

    public override string TemplateName => Template;
    public override int LevelId => 1;

    public override Material CreateSkybox(World world) =>
        RenderSettings.SkyGradient("Sky_Day", Palette.DaySkyTop, Palette.DaySkyHorizon, Palette.GrassDark);

    /// <summary>
    /// Nothing is built until the sequence is walked, and it must be walked to its end: stopping
    /// early leaves a level without pads or wiring. Keep the Lands and the service strip ahead of
    /// BuildPads, as some rows put their pad in such a group (slot i in Sunset Mall, for example).
    /// </summary>
    protected override IEnumerable<object?> BuildZone()
    {
        Sun(new Vector3(52, 150, 0), Palette.DayLight, 1f, Palette.DayAmbient);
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
        BuildBuildingA("GRAND HOTEL", M.Walls[0]);
        yield return null;
        BuildCashierA();
        yield return null;
        BuildLotA();
        yield return null;
        BuildBranding();
        yield return null;
        BuildServiceStrip(Root);
        yield return null;
        BuildPetCorner();
        yield return null;
        BuildSunsetMall();
        yield return null;
        BuildHarbourRowLand();
        yield return null;
        // The portal is its own pad: its ring stands where the table puts the pad.
        Portal(Root, Content[ZonePortal].Pad!.Value.Point, ZonePortal, active: false, "ZONE 2");
        yield return null;
        BuildRailway();
        yield return null;
        // The race corner comes as a sequence of its own; passing its pieces on keeps its pauses
        // visible to the caller.
        foreach (var piece in BuildRaceCorner()) yield return piece;
        BuildPlayerAndExit();
        yield return null;
        BuildRoadProps(101);
        yield return null;
        Glove(GlovePosition, GloveForcePoint);
        yield return null;
        BuildNorthEdge();
        yield return null;
        BuildSouthEdge();
        yield return null;
        BuildPads();
        yield return null;
        foreach (var piece in WireLevel()) yield return piece;
    }

    private void BuildSunsetMall()
    {
        // What is parented to this group belongs to the Land, so the building and the machine
        // appear along with it.
        var land = Land(SunsetMall, P(20, 57), BlockBX0, BlockBZ0, BlockBX1, BlockBZ1);
        BuildBuildingBBlock(land, "SUNSET MALL", M.Walls[1]);
        Vending(land, VendingMachineType.Zone1Vm1, Vm1Machine, Vm1Trigger, facesEast: false);
    }

    private void BuildHarbourRowLand()
    {
        var land = Land(HarbourRow, P(74, 60), HarbourX0, HarbourZ0, HarbourX1, HarbourZ1);
        BuildHarbourRow(land);
        Vending(land, VendingMachineType.Zone1Vm2, Vm2Machine, Vm2Trigger, facesEast: true);
        // The two patrol points sit inside the Land as well, at (74, 48) and (80, 74).
        var patrol = Kit.Group("PatrolHarbour", land).Transform;
        Kit.Anchor("Point_0", patrol, P(74, 48));
        Kit.Anchor("Point_1", patrol, P(80, 74));
    }

    /// <summary>Houses and a little park beyond the North Road, where the glove lies.</summary>
    private void BuildNorthEdge()
    {
        var g = Kit.Group("NorthEdge").Transform;
        HouseRow(g, -6, 44, 90, 98, 1);
        HouseRow(g, 58, 118, 90, 98, 4);
        // Four trees, at x 44, 48, 52 and 56, fill the gap between the two house rows, behind the
        // glove at x 50.
        for (var x = 44f; x <= 56; x += 4) LevelPieces.Tree(Kit, g, x, 94, 1.1f);
        LevelPieces.Bench(Kit, g, 50, 89.2f);
    }

    /// <summary>Low houses and trees south of Main Street, either side of the race corner.</summary>
    private void BuildSouthEdge()
    {
        var g = Kit.Group("SouthEdge").Transform;
        // The rows stop at x 52 and start again at 96, which leaves the race corner free.
        HouseRow(g, -10, 52, -8, 1, 2);
        HouseRow(g, 96, 118, -8, 1, 5);
        // Since z is 30 + x, the four trees stand on a diagonal from (-12, 18) to (0, 30).
        for (var x = -12f; x <= 0; x += 4) LevelPieces.Tree(Kit, g, x, 30 + x, 1f);
    }
}
