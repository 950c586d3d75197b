using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Rendering.Materials;
using Curbside.Game.Art;
using Curbside.Game.Behaviours.Income;
using Curbside.Game.Behaviours.ServiceAreas;
using Curbside.Game.Controllers;
using Curbside.Game.Utility;
using Color = Curbside.Engine.Rendering.Color;

namespace Curbside.Game.Levels;

/// <summary>
/// The town both zones share (the same frame and blocks; metres, +x east, +z north). Each method
/// builds one block of the map from the coordinates of the level design; a zone's builder says
/// which blocks come with which unlock and adds what only it has.
/// </summary>
public abstract class TownBuilder
{
    public const string VehicleLayer = "Vehicle";
    public const string PlayerVehicleLayer = "PlayerVehicle";
    public const string VehicleTag = "Vehicle";
    public const string TrainPassTag = "TrainPass";

    // Playable area.
    public const float PlayMinX = 0, PlayMaxX = 130, PlayMinZ = 0, PlayMaxZ = 92;

    // Roads (z or x extents) and their lane centres.
    protected const float MainStreetZ0 = 8, MainStreetZ1 = 16, MainStreetX0 = -15, MainStreetX1 = 130;
    protected const float WestRoadX0 = 4, WestRoadX1 = 10;
    protected const float NorthRoadZ0 = 76, NorthRoadZ1 = 84, NorthRoadX0 = -5, NorthRoadX1 = 116;
    protected const float EastRoadX0 = 108, EastRoadX1 = 116;
    protected const float LaybyDepth = 4;

    // Building A ("dr" on its south face at x 49).
    protected const float BuildingAX0 = 34, BuildingAZ0 = 30, BuildingAX1 = 58, BuildingAZ1 = 46, BuildingAHeight = 8;
    // Building B block.
    protected const float BuildingBX0 = 12, BuildingBZ0 = 48, BuildingBX1 = 28, BuildingBZ1 = 66, BuildingBHeight = 10;
    // Harbour Row boutique.
    protected const float BoutiqueX0 = 64, BoutiqueZ0 = 56, BoutiqueX1 = 84, BoutiqueZ1 = 72, BoutiqueHeight = 8;
    // Railway.
    protected const float RailX = 121;

    // Anchors the later gameplay objects hang on (sheet coordinates; y 0 unless given).
    protected static readonly Vector3 PlayerSpawn = new(46, 0, 24);
    protected static readonly Vector3 Spawn1 = new(3, 0, 14), Spawn2 = new(-2, 0, 78), Spawn3 = new(-12, 0, 14);
    protected static readonly Vector3 ExitX1 = new(126, 0, 14);
    protected static readonly Vector3 StandAHead = new(52, 0, 18), StandAKiosk = new(52, 0, 22.5f), TipJar = new(56.5f, 0, 22.5f);
    protected static readonly Vector3 StandBHead = new(30, 0, 74), StandBKiosk = new(31, 0, 70.5f);
    /// <summary>`_queueOffset` of both stands; `_maxQueueCount` 3.</summary>
    protected static readonly Vector3 QueueOffset = new(-6, 0, 0);
    protected const int QueuePlaces = 3;
    protected static readonly Vector3 CashierACounter = new(73, 0, 22.5f), CashierAWorker = new(73, 0, 25.5f);
    protected static readonly Vector3 CashierBCounter = new(36, 0, 66.5f), CashierBWorker = new(36, 0, 69);
    protected static readonly Vector3 Spawner1Target = new(60.5f, 0, 23.5f), Spawner2Target = new(57, 0, 70.5f);
    protected static readonly Vector3 DoorA = new(49, 0, 30), DoorB = new(27, 0, 58);

    protected LevelKit Kit = null!;
    protected LevelMaterials M = null!;
    protected Transform Root = null!;
    protected Transform Pads = null!;

    /// <summary>The objects of the last build that the set-ups wire.</summary>
    public TownObjects Town { get; private set; } = null!;

    /// <summary>The zone's tips, bricks and unlock table.</summary>
    public ZoneContent Content => ZoneContent.Of(LevelId);

    /// <summary>"Levels/Level_…": the template name.</summary>
    public abstract string TemplateName { get; }
    public abstract int LevelId { get; }
    /// <summary>The zone's sky, for the level to set when it starts.</summary>
    public abstract Material CreateSkybox(World world);

    /// <summary>Builds a fresh copy of the level: the template's build step.</summary>
    public GameObject Build(World world)
    {
        GameObject? root = null;
        foreach (var piece in BuildSteps(world)) root ??= piece;
        return root!;
    }

    /// <summary>
    /// Builds a fresh copy of the level a block at a time: each item is the level's root, and a build spread over
    /// frames may pause after any of them. The pieces come in the same order as a build at once.
    /// </summary>
    public IEnumerable<GameObject> BuildSteps(World world)
    {
        var physics = PhysicsScene.Of(world);
        physics.Layers.Define(VehicleLayer);
        physics.Layers.Define(PlayerVehicleLayer);
        var root = world.CreateObject("Level_" + TemplateName[(TemplateName.IndexOf('_') + 1)..]);
        Kit = new LevelKit(world, root);
        Town = new TownObjects();
        M = Kit.Materials;
        Root = root.Transform;
        Pads = Kit.Group("Pads").Transform;
        var tutorial = TutorialSetup.CreateController(Kit, LevelId);
        yield return root;
        foreach (var _ in BuildZone()) yield return root;
        TutorialSetup.Apply(Kit, Town, tutorial, LevelId);
        yield return root;
        foreach (var _ in Kit.Scenery.FlushSteps(world)) yield return root;
    }

    /// <summary>The zone's blocks, in the order of the map; it yields after each block, where a build may pause.</summary>
    protected abstract IEnumerable<object?> BuildZone();

    protected static Vector3 P(float x, float z) => new(x, 0, z);
    protected static Vector3 P(float x, float y, float z) => new(x, y, z);

    // ---------------------------------------------------------------- ground and roads

    protected void BuildGround()
    {
        var g = Kit.Group("Ground").Transform;
        Kit.Scenery.Patch(g, M.Grass, -60, -60, 190, 160, 0);
        // Darker grass bands give the open ground some texture from above.
        for (var z = -40f; z < 130; z += 16) Kit.Scenery.Patch(g, M.GrassDark, -40, z, 170, z + 6, 0.005f);
        // Low walls no one sees hold the player on the grass, far enough in that the camera never shows its edge;
        // the roads and everything on them stand well inside.
        Kit.Solid("EdgeWest", g, EdgeX0 - 1, EdgeZ0, EdgeX0, EdgeZ1, 3);
        Kit.Solid("EdgeEast", g, EdgeX1, EdgeZ0, EdgeX1 + 1, EdgeZ1, 3);
        Kit.Solid("EdgeSouth", g, EdgeX0, EdgeZ0 - 1, EdgeX1, EdgeZ0, 3);
        Kit.Solid("EdgeNorth", g, EdgeX0, EdgeZ1, EdgeX1, EdgeZ1 + 1, 3);
    }

    protected const float EdgeX0 = -48, EdgeX1 = 178, EdgeZ0 = -40, EdgeZ1 = 140;

    protected void BuildMainStreet()
    {
        var g = Kit.Group("MainStreet").Transform;
        LevelPieces.Road(Kit, g, MainStreetX0, MainStreetZ0, MainStreetX1, MainStreetZ1, alongX: true, centre: 12);
        Kit.Nav(g, GameNavAreas.Road, MainStreetX0, MainStreetZ0, MainStreetX1, MainStreetZ1, 2);
        // South pavement (the race's road signs stand on it); crossings at the lot A driveway and by the race stand.
        LevelPieces.Pavement(Kit, g, MainStreetX0, 5, MainStreetX1, MainStreetZ0);
        Kit.Nav(g, GameNavAreas.Plaza, MainStreetX0, 5, MainStreetX1, MainStreetZ0);
        LevelPieces.Crossing(Kit, g, 30, MainStreetZ0, MainStreetZ1);
        LevelPieces.Crossing(Kit, g, 64, MainStreetZ0, MainStreetZ1);
    }

    protected void BuildWestRoad()
    {
        var g = Kit.Group("WestRoad").Transform;
        LevelPieces.Road(Kit, g, WestRoadX0, MainStreetZ1, WestRoadX1, NorthRoadZ0, alongX: false, centre: 7);
        Kit.Nav(g, GameNavAreas.Road, WestRoadX0, MainStreetZ1, WestRoadX1, NorthRoadZ0, 2);
        // The walk-only strip west of the road where the support crew comes in.
        LevelPieces.Pavement(Kit, g, -8, MainStreetZ1, WestRoadX0, NorthRoadZ0);
        Kit.Nav(g, GameNavAreas.Plaza, -8, MainStreetZ1, WestRoadX0, NorthRoadZ0);
        LevelPieces.Pavement(Kit, g, WestRoadX1, MainStreetZ1, 12, NorthRoadZ0 - 4);
        Kit.Nav(g, GameNavAreas.Plaza, WestRoadX1, MainStreetZ1, 12, NorthRoadZ0 - 4);
        for (var z = 22f; z < 74; z += 12) LevelPieces.Lamp(Kit, g, 11f, z);
    }

    protected void BuildNorthRoad()
    {
        var g = Kit.Group("NorthRoad").Transform;
        LevelPieces.Road(Kit, g, NorthRoadX0, NorthRoadZ0, NorthRoadX1, NorthRoadZ1, alongX: true, centre: 80);
        Kit.Nav(g, GameNavAreas.Road, NorthRoadX0, NorthRoadZ0, NorthRoadX1, NorthRoadZ1, 2);
        LevelPieces.Pavement(Kit, g, NorthRoadX0, NorthRoadZ1, NorthRoadX1, NorthRoadZ1 + 2.5f);
        Kit.Nav(g, GameNavAreas.Plaza, NorthRoadX0, NorthRoadZ1, NorthRoadX1, NorthRoadZ1 + 2.5f);
        for (var x = 4f; x < 112; x += 14) LevelPieces.Lamp(Kit, g, x, NorthRoadZ1 + 1.5f);
    }

    protected void BuildEastRoad()
    {
        var g = Kit.Group("EastRoad").Transform;
        LevelPieces.Road(Kit, g, EastRoadX0, MainStreetZ1, EastRoadX1, NorthRoadZ0, alongX: false, centre: 112);
        Kit.Nav(g, GameNavAreas.Road, EastRoadX0, MainStreetZ1, EastRoadX1, NorthRoadZ0, 2);
        LevelPieces.Pavement(Kit, g, EastRoadX1, MainStreetZ1, 118, NorthRoadZ1);
        for (var z = 22f; z < 80; z += 10) LevelPieces.Tree(Kit, g, 117.2f, z, 0.8f);
    }

    // ---------------------------------------------------------------- the start area (south)

    /// <summary>The plaza in front of building A, from lot A to the branding podium, and its laybys on Main Street.</summary>
    protected void BuildSouthPlaza()
    {
        var g = Kit.Group("SouthPlaza").Transform;
        LevelPieces.Pavement(Kit, g, 12, MainStreetZ1, 19, 22);
        LevelPieces.Pavement(Kit, g, 25, MainStreetZ1, 36, 22);
        LevelPieces.Pavement(Kit, g, 32, 20, 84, BuildingAZ0 + 0.5f);
        LevelPieces.Pavement(Kit, g, 100, MainStreetZ1, EastRoadX0, 20);
        LevelPieces.Pavement(Kit, g, 84, 20, EastRoadX0, 26);
        LevelPieces.Pavement(Kit, g, 58, BuildingAZ0, 84, 46);
        Kit.Nav(g, GameNavAreas.Plaza, 12, MainStreetZ1, 84, BuildingAZ0 + 0.5f);
        Kit.Nav(g, GameNavAreas.Plaza, 58, BuildingAZ0, 84, 46);
        Kit.Nav(g, GameNavAreas.Plaza, 84, MainStreetZ1, EastRoadX0, 26);
        // Laybys on the north curb: queue A, delivery A, VIP.
        LevelPieces.Layby(Kit, g, 36, MainStreetZ1, 56, MainStreetZ1 + LaybyDepth, MainStreetZ1);
        LevelPieces.Layby(Kit, g, 58, MainStreetZ1, 70, MainStreetZ1 + LaybyDepth, MainStreetZ1);
        LevelPieces.Layby(Kit, g, 74, MainStreetZ1, 100, MainStreetZ1 + LaybyDepth, MainStreetZ1);
        Kit.Nav(g, GameNavAreas.Road, 36, MainStreetZ1, 56, MainStreetZ1 + LaybyDepth, 2);
        Kit.Nav(g, GameNavAreas.Road, 58, MainStreetZ1, 70, MainStreetZ1 + LaybyDepth, 2);
        Kit.Nav(g, GameNavAreas.Road, 74, MainStreetZ1, 100, MainStreetZ1 + LaybyDepth, 2);
        // Kerb bulbs between the laybys.
        LevelPieces.Pavement(Kit, g, 56, MainStreetZ1, 58, 20.5f);
        LevelPieces.Pavement(Kit, g, 70, MainStreetZ1, 74, 20.5f);
        LevelPieces.Pavement(Kit, g, 32, MainStreetZ1, 36, 20.5f);
        for (var x = 36f; x <= 84; x += 12) LevelPieces.Lamp(Kit, g, x, 20.8f);
        LevelPieces.Planter(Kit, g, 60, 28.5f);
        LevelPieces.Planter(Kit, g, 70, 28.5f);
        LevelPieces.Bench(Kit, g, 66, 29.2f);
        LevelPieces.Bench(Kit, g, 79, 28.8f);
        for (var z = 34f; z < 46; z += 5) LevelPieces.Tree(Kit, g, 60.5f, z, 0.9f);
        LevelPieces.Tree(Kit, g, 82, 44, 1.1f);
        LevelPieces.Fountain(Kit, g, 80.5f, 39);
        LevelPieces.FlowerBed(Kit, g, 71.5f, 44.5f, 5, 1.4f);
        LevelPieces.FlowerBed(Kit, g, 82.5f, 32.5f, 2, 3);
        LevelPieces.Bench(Kit, g, 77, 42.5f, alongX: false);
        LevelPieces.Tree(Kit, g, 64, 40, 0.8f);
    }

    /// <summary>Stand A on the queue layby, its tip jar and valet homes, and the bank A group (authored inactive).</summary>
    protected void BuildStandAGroup()
    {
        var stand = Kit.Group("StandA").Transform;
        Kit.Anchor("Head", stand, StandAHead, 270);
        for (var i = 0; i < QueuePlaces; i++) Kit.Anchor("Queue_" + i, stand, StandAHead + QueueOffset * i, 270);
        LevelPieces.Kiosk(Kit, stand, "Kiosk", StandAKiosk, Palette.ValetRed, 180);
        var jar = Kit.Trigger("TipJar", stand, TipJar, 2.5f, 2.5f);
        Town.StandA = stand.GameObject;
        Town.TipJar = jar;
        LevelPieces.Shape(jar, "Jar", ShapeKind.Cylinder, P(0, 0.5f, 0), new Vector3(0.8f, 1f, 0.8f), Palette.WallSky);
        for (var i = 0; i < 3; i++) Town.AddValetHome(i + 1, Kit.Anchor("ValetHome_" + (i + 1), stand, P(46 + 1.5f * i, 21)));
        var confetti = Kit.Anchor("Confetti_0", stand, P(52, 4, 22));
        Town.Confetti = [confetti];
        CustomerSetup.Stand(stand, QueueOffset, QueuePlaces, isFirst: true, parent: null);

        var bank = Kit.Group("BankA", Root, kind: AnchorKind.Record, active: false, at: P(38, 24)).Transform;
        LevelPieces.Kiosk(Kit, bank, "Kiosk", P(38, 24), Palette.Gold, 180);
        var sign = Kit.Anchor("Sign", bank, P(38, 3.2f, 22.2f), 180);
        Town.BankA = new BankObjects(bank.GameObject, sign, Kit.Trigger("UpgradeStand", bank, P(42.5f, 22), 2.5f, 2.5f));
        Town.HireManagerStand = Kit.Trigger("HireManagerStand", bank, P(33.5f, 27), 2.5f, 2.5f);
        Town.ManagerStart = Kit.Anchor("ManagerStart", bank, P(34, 24.5f));

        var crew = Kit.Group("Crew").Transform;
        var (spawns, targets, exits) = (new List<Transform>(), new List<Transform>(), new List<Transform>());
        for (var i = 0; i < 3; i++)
        {
            spawns.Add(Kit.Anchor("Spawn_" + (i + 1), crew, P(-4, 24 + 2 * i), 90, outsidePlayArea: true).Transform);
            targets.Add(Kit.Anchor("Target_" + (i + 1), crew, P(47 + 2 * i, 25)).Transform);
            exits.Add(Kit.Anchor("Exit_" + (i + 1), crew, P(-6, 24 + 2 * i), 270, outsidePlayArea: true).Transform);
        }
        Town.Crew = new CrewObjects(crew.GameObject, spawns, targets, exits);
    }

    /// <summary>Building A with its door, and spawner 1 with its points.</summary>
    protected void BuildBuildingA(string name, Material wall)
    {
        var g = Kit.Group("BuildingA_Block").Transform;
        var building = LevelPieces.Building(Kit, g, "BuildingA", BuildingAX0, BuildingAZ0, BuildingAX1, BuildingAZ1, BuildingAHeight,
            wall, M.Roof, DoorFace.South, 49);
        building.AddComponent(new LevelAnchor());
        Kit.Trigger("DoorTrigger", building.Transform, P(49, 28), 4, 2);
        NameBoard(g, name, 46, BuildingAZ1 - 2, BuildingAHeight);
        RoofTerrace(g, 37, 31.5f, 47, 36.5f, BuildingAHeight + 0.55f);

        var spawner = Kit.Anchor("Spawner1", Root, Spawn1, 90);
        Town.Spawner1 = spawner;
        Kit.Anchor("Target", spawner.Transform, Spawner1Target);
        Kit.Anchor("BuildingPoint", spawner.Transform, DoorA);
        var inline = new[] { 47.5f, 49f, 50.5f, 52f };
        for (var i = 0; i < inline.Length; i++) Kit.Anchor("Inline_" + i, spawner.Transform, P(inline[i], 30));
        CustomerSetup.Spawner(spawner, Kit.World.Resources, Town.StandA.GetComponent<ValetAreaController>()!,
            CustomerSetup.BuildingASpawnerId, CustomerSetup.BuildingAFlagIndex, name);
    }

    /// <summary>Delivery A, cashier A with its money stack and gold pile, and wait groups A.</summary>
    protected void BuildCashierA()
    {
        var delivery = Kit.Group("DeliveryA").Transform;
        var deliveryTrigger = Kit.Trigger("Trigger", delivery, P(64, 18), 11, 4);
        Town.DeliveryA = new DeliveryObjects(delivery.GameObject, deliveryTrigger,
            [Kit.Anchor("Path_0", delivery, P(74, 14), 90).Transform, Kit.Anchor("Path_1", delivery, P(104, 14), 90).Transform]);

        var cashier = Kit.Group("CashierA").Transform;
        var counter = Counter(cashier, CashierACounter, 3, 2.5f);
        var worker = Kit.Anchor("Worker", cashier, CashierAWorker, 180);
        var stack = Kit.Trigger("MoneyStack1", cashier, P(77.5f, 22.5f), 3, 3);
        var gold = Kit.Anchor("GoldPileA", cashier, P(81.5f, 23));
        Town.CashierA = new CashierObjects(cashier.GameObject, counter, worker, stack, gold);
        var xs = new[] { 80.1f, 81.5f, 82.9f };
        for (var i = 0; i < xs.Length; i++) Kit.Trigger("Area_" + i, gold.Transform, P(xs[i], 23), 1.3f, 1.3f);
        Town.Confetti = [Town.Confetti[0], Kit.Anchor("Confetti_1", cashier, P(73, 4, 25))];

        var groups = Kit.Group("WaitGroupsA").Transform;
        // 4 m west of the sheet's (68 / 64): closer to the counter, the owners waiting here stood in the way of a
        // valet's car passing the counter on its way to the drop-off, and stopped it for good.
        var at = new[] { P(64, 22.5f), P(60, 22.5f), P(64, 26), P(60, 26) };
        for (var i = 0; i < at.Length; i++) LevelPieces.WaitGroup(Kit, groups, "Group_" + i, at[i], CashierAWorker);
        CustomerSetup.WaitGroups(groups, worker.Transform, Town.Spawner1.GetComponent<CustomerManager>()!);
    }

    /// <summary>Lot A: the aisle from Main Street, two rows of four stalls, and the slot anchors a–h.</summary>
    protected void BuildLotA()
    {
        var g = Kit.Group("LotA").Transform;
        Kit.Scenery.Patch(g, M.LotPaving, 12, 22, 32, 46.5f, 0.035f);
        Kit.Scenery.Patch(g, M.LotPaving, 19, MainStreetZ1, 25, 22, 0.035f);
        Kit.Nav(g, GameNavAreas.Lot, 12, 22, 32, 46.5f, 1);
        Kit.Nav(g, GameNavAreas.Lot, 19, MainStreetZ1 - 0.5f, 25, 22, 1);
        // Right row x 28.5: a b c d; left row x 15.5: e f g h; z 24, 28, 32, 36.
        var rows = new[] { (28.5f, "abcd"), (15.5f, "efgh") };
        foreach (var (x, letters) in rows)
        for (var i = 0; i < 4; i++)
        {
            var c = P(x, 24 + 4 * i);
            LevelPieces.Stall(Kit, g, c, x > 22 ? -1 : 1);
            var letter = letters[i];
            Slot(letter, g, c, x > 22 ? 90 : 270);
        }
        for (var z = 24f; z <= 44; z += 10) LevelPieces.Tree(Kit, g, 33, z + 2, 0.7f);
        LevelPieces.Arrow(Kit, g, 21.2f, 26, south: false);
        LevelPieces.Arrow(Kit, g, 22.8f, 36, south: true);
        LevelPieces.Lamp(Kit, g, 22, 42);
    }

    /// <summary>Slot ids are the letter's place in the alphabet (a 1 … p 16).</summary>
    protected static int SlotUnlockId(char letter) => UnlockIds.Slot(letter);

    // A slot with no pad in the zone's table is free: it stands from load.
    private void Slot(char letter, Transform parent, Vector3 at, float yaw)
    {
        var id = SlotUnlockId(letter);
        var slot = Kit.Anchor("Slot_" + letter, parent, at, yaw, id, AnchorKind.Unlockable, Content[id].Pad == null);
        Town.AddSlot(letter, slot);
    }

    /// <summary>The branding podium, the VIP stops and spawner 3 (unlock 40, authored inactive).</summary>
    protected void BuildBranding()
    {
        var g = Kit.Group("Branding_U40", Root, UnlockIds.Branding, AnchorKind.Unlockable, active: false, at: P(88, 23)).Transform;
        Town.Branding = g.GameObject;
        var podium = Kit.Anchor("Podium", g, P(88, 23), 180);
        Town.BrandingPodium = podium;
        LevelPieces.Shape(podium, "Base", ShapeKind.Cylinder, P(0, 0.3f, 0), new Vector3(3, 0.6f, 3), Palette.Gold);
        LevelPieces.Shape(podium, "Carpet", ShapeKind.Box, P(0, 0.08f, -2.5f), new Vector3(1.4f, 0.05f, 3), Palette.Danger);
        Kit.Anchor("VipStop", g, P(96, 18), 90);
        Kit.Anchor("LongCarStop", g, P(93, 18), 90);
        Kit.Anchor("VipApproach", g, P(76, 18), 90);
        Kit.Anchor("LongCarApproach", g, P(73, 18), 90);
        Kit.Anchor("Panel", g, P(96, 3.5f, 21), 180);
        var vipSpawner = Kit.Anchor("Spawner3", g, Spawn3, 90, outsidePlayArea: true);
        CustomerSetup.VipSpawner(vipSpawner, g, Kit.Anchor("VipExit", g, ExitX1, 90, outsidePlayArea: true).Transform, Kit.World.Resources,
            Town.Spawner1.GetComponent<CustomerSpawner>()!);
        // Layby dressing: posts with rope along the VIP layby.
        for (var x = 76f; x <= 98; x += 4) Kit.Scenery.For(g, M.Gold).Cylinder(P(x, 0.5f, 20.6f), 0.1f, 1f, 6);
        Kit.Scenery.Span(g, M.Awning, P(76, 0.85f, 20.55f), P(98, 0.95f, 20.65f));
    }

    // ---------------------------------------------------------------- service strip

    /// <summary>The service aprons east of Harbour Row, with the wash, the garage and its bays, and the two lifts.</summary>
    protected void BuildServiceStrip(Transform parent)
    {
        var g = Kit.Group("ServiceStrip", parent).Transform;
        Kit.Scenery.Patch(g, M.Apron, 84, 26, EastRoadX0, 44, 0.035f);
        Kit.Scenery.Patch(g, M.Apron, 84, 48, EastRoadX0, NorthRoadZ0, 0.035f);
        Kit.Nav(g, GameNavAreas.Service, 84, 26, EastRoadX0 + 0.5f, 44, 1);
        Kit.Nav(g, GameNavAreas.Service, 84, 48, EastRoadX0 + 0.5f, NorthRoadZ0 + 0.5f, 1);
        // Concrete slab joints every 4 m.
        for (var x = 88f; x < EastRoadX0; x += 4)
        {
            Kit.Scenery.Patch(g, M.Layby, x - 0.05f, 26, x + 0.05f, 44, 0.045f);
            Kit.Scenery.Patch(g, M.Layby, x - 0.05f, 48, x + 0.05f, NorthRoadZ0, 0.045f);
        }
        for (var z = 30f; z < NorthRoadZ0; z += 4)
            if (z < 44 || z > 48) Kit.Scenery.Patch(g, M.Layby, 84, z - 0.05f, EastRoadX0, z + 0.05f, 0.045f);
        // Yellow hatching along the apron edges.
        for (var z = 27f; z < 44; z += 2) Kit.Scenery.Patch(g, M.Gold, 84.2f, z, 85f, z + 1, 0.06f);
        for (var z = 49f; z < 76; z += 2) Kit.Scenery.Patch(g, M.Gold, 84.2f, z, 85f, z + 1, 0.06f);
        for (var x = 85f; x < EastRoadX0; x += 2) Kit.Scenery.Patch(g, M.Gold, x, 47.2f, x + 1, 48f, 0.06f);

        // The service areas' objects carry the names their kinds' descriptors give them.
        var wash = Kit.Group(ServiceKind.Wash.Anchors[0], g, UnlockIds.Wash, AnchorKind.Unlockable, active: false, at: P(96, 30)).Transform;
        var washObjects = new WashObjects(wash.GameObject,
            Kit.Anchor("Start", wash, P(104, 30), 270).Transform,
            Kit.Anchor("Wash", wash, P(96, 30), 270).Transform,
            Kit.Anchor("AfterWash", wash, P(88, 30), 270).Transform,
            Kit.Trigger("SlowZone", wash, P(88, 30), 6, 4));
        Kit.Scenery.Span(wash, M.Walls[3], P(91, 0, 27.2f), P(101, 3.6f, 27.7f));
        Kit.Scenery.Span(wash, M.Walls[3], P(91, 0, 32.3f), P(101, 3.6f, 32.8f));
        Kit.Scenery.Span(wash, M.RoofSlate, P(90.6f, 3.6f, 26.9f), P(101.4f, 4.1f, 33.1f));
        Kit.Scenery.Span(wash, M.Accent, P(90.5f, 4.1f, 29), P(101.5f, 4.6f, 31));

        var garage = Kit.Group("Garage_U21", g, UnlockIds.Garage, AnchorKind.Unlockable, active: false, at: P(90, 42)).Transform;
        Town.AddGroup(UnlockIds.Garage, garage);
        LevelPieces.Building(Kit, garage, "GarageBuilding", 86, 44, 106, 48, 5, M.Walls[4], M.RoofSlate);
        Town.RepairUpgradeStand = Kit.Trigger("RepairUpgradeStand", garage, P(84.5f, 35), 2.5f, 2.5f);
        var bays = ServiceKind.Repair.Anchors;
        var bay1 = Bay(garage, bays[0], 90);
        var bay2 = Bay(Kit.Group("Bay2_U22", g, UnlockIds.Bay2, AnchorKind.Unlockable, active: false, at: P(96, 42)).Transform, bays[1], 96);
        var bay3 = Bay(Kit.Group("Bay3_U23", g, UnlockIds.Bay3, AnchorKind.Unlockable, active: false, at: P(102, 42)).Transform, bays[2], 102);

        var wheel = Lift(g, ServiceKind.Wheels.Anchors[0], UnlockIds.WheelLift, 90);
        var oil = Lift(g, ServiceKind.Oil.Anchors[0], UnlockIds.OilLift, 100);
        oil = oil with { Barricade = Kit.Anchor("Barricade", oil.Group.Transform, P(100, 52.5f)) };
        var popup = Kit.Trigger("WheelPopupTrigger", wheel.Group.Transform, P(85.5f, 52), 2.5f, 2.5f);
        var lifts = new Dictionary<ServiceKind, LiftObjects> { [ServiceKind.Wheels] = wheel, [ServiceKind.Oil] = oil };
        Town.ServiceStrip = new ServiceStripObjects(washObjects, [bay1, bay2, bay3], lifts, popup);
    }

    private BayObjects Bay(Transform group, string name, float x)
    {
        var bay = Kit.Anchor(name, group, P(x, 42));
        var entrance = Kit.Trigger("Entrance", bay.Transform, P(x, 36.5f), 4, 3);
        var first = Kit.Anchor("FirstPoint", bay.Transform, P(x, 34));
        var end = Kit.Anchor("EndPoint", bay.Transform, P(x, 42));
        // Centred over the bay's beam and above the garage's roof edge behind it, so the countdown shows from the
        // apron and from the gameplay camera on the far side of the garage alike.
        var timer = Kit.Anchor("TimerText", bay.Transform, P(x, 5.9f, 43.75f));
        // Posts and a beam at the back of the bay, open above so the car on it stays in view.
        foreach (var dx in new[] { -2.4f, 2.4f })
            Kit.Scenery.Span(group, M.LampPost, P(x + dx - 0.12f, 0, 43.6f), P(x + dx + 0.12f, 4, 43.9f));
        Kit.Scenery.Span(group, M.Accent, P(x - 2.6f, 3.6f, 43.5f), P(x + 2.6f, 4.1f, 44f));
        // The bay floor, an oil stain, and beside it a red tool chest and a stack of tyres.
        Kit.Scenery.Patch(group, M.Layby, x - 2.3f, 38, x + 2.3f, 44, 0.05f);
        Kit.Scenery.For(group, M.Ink).Cylinder(P(x + 0.6f, 0.056f, 41), 0.7f, 0.01f, 8);
        Kit.Scenery.Box(group, M.Danger, P(x - 3f, 0.6f, 40.8f), new Vector3(0.6f, 1.2f, 0.8f));
        for (var i = 0; i < 3; i++) Kit.Scenery.For(group, M.Ink).Cylinder(P(x - 3f, 0.15f + 0.3f * i, 38.9f), 0.36f, 0.28f, 8);
        Kit.Scenery.Patch(group, M.Gold, x - 2.5f, 38, x - 2.3f, 44, 0.065f);
        Kit.Scenery.Patch(group, M.Gold, x + 2.3f, 38, x + 2.5f, 44, 0.065f);
        Kit.Scenery.Patch(group, M.Gold, x - 2, 38, x + 2, 38.25f, 0.065f);
        return new BayObjects(bay, entrance, first.Transform, end.Transform, timer);
    }

    private LiftObjects Lift(Transform parent, string name, int unlockId, float x)
    {
        var lift = Kit.Group(name, parent, unlockId, AnchorKind.Unlockable, active: false, at: P(x, 56)).Transform;
        var start = Kit.Anchor("Start", lift, P(x, 50), 0);
        var trigger = Kit.Trigger("Lift", lift, P(x, 56), 3, 5);
        var exit = Kit.Anchor("Exit", lift, P(x, 64), 0);
        var at = new[] { P(x - 2.5f, 54), P(x + 2.5f, 54), P(x - 2.5f, 58), P(x + 2.5f, 58) };
        var homes = new GameObject[at.Length];
        for (var i = 0; i < at.Length; i++) homes[i] = Kit.Anchor("RepairmanHome_" + i, lift, at[i]);
        Kit.Scenery.Span(lift, M.Metal, P(x - 1.7f, 0, 53.3f), P(x + 1.7f, 0.2f, 58.7f));
        foreach (var dz in new[] { 53.5f, 58.5f })
        foreach (var dx in new[] { -1.9f, 1.9f })
            Kit.Scenery.Span(lift, M.Accent, P(x + dx - 0.15f, 0, dz - 0.15f), P(x + dx + 0.15f, 2.6f, dz + 0.15f));
        return new LiftObjects(lift.GameObject, start.Transform, trigger, exit.Transform, homes);
    }

    // ---------------------------------------------------------------- the middle

    protected void BuildPetCorner()
    {
        var g = Kit.Group("Pet").Transform;
        var house = Kit.Anchor("House", g, P(74, 41), 180);
        Kit.Anchor("CamTarget", house.Transform, P(74, 1, 41));
        LevelPieces.Shape(house, "Kennel", ShapeKind.Box, P(0, 0.7f, 0), new Vector3(2, 1.4f, 1.8f), Palette.Wood);
        LevelPieces.Shape(house, "Roof", ShapeKind.Box, P(0, 1.55f, 0), new Vector3(2.3f, 0.3f, 2.1f), Palette.Roof);
        var start = Kit.Trigger("Start", g, P(74, 38.5f), 3, 3);
        PetSetup.Build(Kit, new PetCornerObjects(g, house.Transform, start, Kit.Anchor("Forward", g, P(74, 42)).Transform));
    }

    /// <summary>The building B block: building B, lot B with slots i–p, stand B, bank B, cashier B, delivery B and spawner 2.</summary>
    protected void BuildBuildingBBlock(Transform g, string name, Material wall)
    {
        // Ground: pavements round the building, lot B, the plaza on the North Road and its laybys.
        LevelPieces.Pavement(Kit, g, 10, 46.5f, 33, 72);
        LevelPieces.Pavement(Kit, g, 33, 65, 64, 72);
        LevelPieces.Pavement(Kit, g, 10, 72, 14, NorthRoadZ0);
        LevelPieces.Pavement(Kit, g, 34, 72, 41, NorthRoadZ0);
        LevelPieces.Pavement(Kit, g, 56, 72, 64, NorthRoadZ0);
        LevelPieces.Pavement(Kit, g, 55, 46.5f, 64, 65);
        Kit.Nav(g, GameNavAreas.Plaza, 10, 46.5f, 64, NorthRoadZ0 + 0.5f);
        Kit.Scenery.Patch(g, M.LotPaving, 33, 46.5f, 55, 65, 0.1f);
        Kit.Scenery.Patch(g, M.LotPaving, 41, 65, 47, 72, 0.1f);
        Kit.Nav(g, GameNavAreas.Lot, 33, 46.5f, 55, 65, 1);
        Kit.Nav(g, GameNavAreas.Lot, 41, 64.5f, 47, 72.5f, 1);
        LevelPieces.Layby(Kit, g, 14, 72, 34, NorthRoadZ0, NorthRoadZ0);
        LevelPieces.Layby(Kit, g, 46, 72, 56, NorthRoadZ0, NorthRoadZ0);
        Kit.Nav(g, GameNavAreas.Road, 14, 72, 34, NorthRoadZ0 + 0.5f, 2);
        Kit.Nav(g, GameNavAreas.Road, 41, 72, 56, NorthRoadZ0 + 0.5f, 2);

        var building = LevelPieces.Building(Kit, g, "BuildingB", BuildingBX0, BuildingBZ0, BuildingBX1, BuildingBZ1, BuildingBHeight,
            wall, M.RoofSlate, DoorFace.East, 58);
        building.AddComponent(new LevelAnchor());
        Kit.Trigger("DoorTrigger", building.Transform, P(28.5f, 58), 2, 4);
        NameBoard(g, name, 58, BuildingBX1, BuildingBHeight, east: true);

        var lot = Kit.Group("LotB", g).Transform;
        var rows = new[] { (51.5f, "ijkl"), (36.5f, "mnop") };
        foreach (var (x, letters) in rows)
        for (var i = 0; i < 4; i++)
        {
            var c = P(x, 62 - 4 * i);
            LevelPieces.Stall(Kit, lot, c + new Vector3(0, 0.065f, 0), x > 44 ? -1 : 1);
            var letter = letters[i];
            Slot(letter, lot, c, x > 44 ? 90 : 270);
        }

        var stand = Kit.Group("StandB", g).Transform;
        Kit.Anchor("Head", stand, StandBHead, 270);
        for (var i = 0; i < QueuePlaces; i++) Kit.Anchor("Queue_" + i, stand, StandBHead + QueueOffset * i, 270);
        LevelPieces.Kiosk(Kit, stand, "Kiosk", StandBKiosk, Palette.ValetRed);
        Town.AddValetHome(4, Kit.Anchor("ValetHome_4", stand, P(26, 70.5f)));
        Town.AddValetHome(5, Kit.Anchor("ValetHome_5", stand, P(27.5f, 70.5f)));
        Town.AddValetHome(11, Kit.Anchor("ValetHome_11", stand, P(29, 69)));
        Town.AddValetHome(12, Kit.Anchor("ValetHome_12", stand, P(29, 67.5f)));
        var queueB = CustomerSetup.Stand(stand, QueueOffset, QueuePlaces, isFirst: false, parent: g);

        var bank = Kit.Group("BankB", g, kind: AnchorKind.Record, active: false, at: P(17, 69.5f)).Transform;
        LevelPieces.Kiosk(Kit, bank, "Kiosk", P(17, 69.5f), Palette.Gold);
        var signB = Kit.Anchor("Sign", bank, P(17, 3.2f, 71.3f));
        Town.BankB = new BankObjects(bank.GameObject, signB, Kit.Trigger("UpgradeStand", stand, P(22, 70), 2.5f, 2.5f));

        var cashier = Kit.Group("CashierB", g).Transform;
        var counter = Counter(cashier, CashierBCounter, 3, 2.5f);
        var worker = Kit.Anchor("Worker", cashier, CashierBWorker);
        var stack = Kit.Trigger("MoneyStack2", cashier, P(31.5f, 66.5f), 3, 3);
        Town.CashierB = new CashierObjects(cashier.GameObject, counter, worker, stack, Kit.Anchor("GoldPileB", cashier, P(60, 66.5f)));
        var groups = Kit.Group("WaitGroupsB", g).Transform;
        var at = new[] { P(49, 66), P(53, 66), P(49, 69.5f), P(53, 69.5f) };
        for (var i = 0; i < at.Length; i++) LevelPieces.WaitGroup(Kit, groups, "Group_" + i, at[i], CashierBWorker);

        var delivery = Kit.Group("DeliveryB", g).Transform;
        var deliveryTrigger = Kit.Trigger("Trigger", delivery, P(51, 74), 10, 4);
        Town.DeliveryB = new DeliveryObjects(delivery.GameObject, deliveryTrigger,
        [
            Kit.Anchor("Path_0", delivery, P(60, 82), 90).Transform,
            Kit.Anchor("Path_1", delivery, P(112, 72), 180).Transform,
            Kit.Anchor("Path_2", delivery, P(112, 22), 180).Transform,
        ]);

        var spawner = Kit.Anchor("Spawner2", g, Spawn2, 90, outsidePlayArea: true);
        Kit.Anchor("Target", spawner.Transform, Spawner2Target);
        Kit.Anchor("BuildingPoint", spawner.Transform, DoorB);
        var inline = new[] { 56.5f, 57.5f, 58.5f, 59.5f };
        for (var i = 0; i < inline.Length; i++) Kit.Anchor("Inline_" + i, spawner.Transform, P(26.5f, inline[i]));
        var spawnerB = CustomerSetup.Spawner(spawner, Kit.World.Resources, queueB, CustomerSetup.BuildingBSpawnerId, CustomerSetup.BuildingBFlagIndex, name);
        CustomerSetup.WaitGroups(groups, worker.Transform, spawnerB.CustomerManager!);

        var patrol = Kit.Group("PatrolB", g).Transform;
        var points = new[] { P(44, 68), P(44, 52), P(20, 70) };
        for (var i = 0; i < points.Length; i++) Kit.Anchor("Point_" + i, patrol, points[i]);

        for (var z = 50f; z < 66; z += 5) LevelPieces.Tree(Kit, g, 31, z, 0.7f);
        LevelPieces.Arrow(Kit, lot, 43.2f, 52, south: false, 0.13f);
        LevelPieces.Arrow(Kit, lot, 44.8f, 62, south: true, 0.13f);
        LevelPieces.FlowerBed(Kit, g, 11.2f, 57, 1.6f, 16);
        LevelPieces.Bench(Kit, g, 58, 70.8f);
        LevelPieces.Planter(Kit, g, 62, 70);
        LevelPieces.Lamp(Kit, g, 40, 70.5f);
        LevelPieces.Lamp(Kit, g, 13, 70.5f);
    }

    /// <summary>Harbour Row: its plaza, the boutique (unlock 41, with its record building), the VIP display and luxury stand.</summary>
    protected void BuildHarbourRow(Transform g)
    {
        LevelPieces.Pavement(Kit, g, 64, 46, 84, 76);
        Kit.Nav(g, GameNavAreas.Plaza, 64, 46, 84, NorthRoadZ0 + 0.5f);
        var boutique = Kit.Group("Boutique_U41", g, UnlockIds.Boutique, AnchorKind.Unlockable, active: false, at: P(74, 64)).Transform;
        Town.AddGroup(UnlockIds.Boutique, boutique);
        var record = Kit.Group("BoutiqueBuilding", boutique, kind: AnchorKind.Record, active: false, at: P(74, 64)).Transform;
        LevelPieces.Building(Kit, record, "Boutique", BoutiqueX0, BoutiqueZ0, BoutiqueX1, BoutiqueZ1, BoutiqueHeight,
            M.Walls[3], M.Roof, DoorFace.South, 74);
        Kit.Anchor("VipDisplay", boutique, P(74, 64));
        Town.Boutique = new BoutiqueObjects(boutique.GameObject, record.GameObject, Kit.Trigger("LuxuryStand", boutique, P(74, 74), 3, 3));
        for (var x = 66f; x <= 82; x += 8) LevelPieces.Tree(Kit, g, x, 47.5f, 0.8f);
        LevelPieces.FlowerBed(Kit, g, 67.5f, 55, 4, 1.6f);
        LevelPieces.FlowerBed(Kit, g, 82.5f, 50, 1.8f, 5);
        LevelPieces.Bench(Kit, g, 70, 54);
        LevelPieces.Bench(Kit, g, 80, 54);
        LevelPieces.Lamp(Kit, g, 65, 74);
        LevelPieces.Lamp(Kit, g, 83, 74);
    }

    /// <summary>A vending machine facing east or west, with its trigger and payout point.</summary>
    protected void Vending(Transform parent, VendingMachineType type, Vector3 machine, Vector3 trigger, bool facesEast, int unlockId = 0, bool active = true)
    {
        var vm = Kit.Anchor(type.ToString(), parent, machine, facesEast ? 90 : 270, unlockId, unlockId != 0 ? AnchorKind.Unlockable : AnchorKind.Point, active);
        Town.AddVendingMachine(type, vm);
        Kit.Trigger("Trigger", vm.Transform, trigger, 2.5f, 2.5f);
        Kit.Anchor("Payout", vm.Transform, machine + new Vector3(0, 1.2f, 0));
        LevelPieces.Shape(vm, "Body", ShapeKind.Box, P(0, 1, 0), new Vector3(1.2f, 2f, 0.9f), Palette.Danger);
        LevelPieces.Shape(vm, "Front", ShapeKind.Box, P(0, 1.2f, 0.45f), new Vector3(0.9f, 1.2f, 0.08f), Palette.WallSky);
    }

    /// <summary>The zone portal: a ring of radius 2 with the name of the zone it leads to.</summary>
    protected void Portal(Transform parent, Vector3 at, int unlockId, bool active, string label)
    {
        var portal = Kit.Anchor("Portal", parent, at, 0, unlockId, unlockId != 0 ? AnchorKind.Unlockable : AnchorKind.Point, active);
        LevelPieces.Shape(portal, "Ring", ShapeKind.Cylinder, P(0, 0.06f, 0), new Vector3(4, 0.12f, 4), Palette.Accent);
        LevelPieces.Shape(portal, "Inner", ShapeKind.Cylinder, P(0, 0.1f, 0), new Vector3(3.2f, 0.1f, 3.2f), Palette.Highlight);
        var sign = Kit.World.CreateObject("Label", at + new Vector3(0, 2.2f, 0), portal.Transform);
        sign.AddComponent(new Curbside.Engine.WorldUi.WorldText { Text = label, FontSize = 0.9f, Color = Palette.Highlight });
    }

    // ---------------------------------------------------------------- edges

    protected void BuildRailway()
    {
        var g = Kit.Group("Railway").Transform;
        var south = Kit.Anchor("EndSouth", g, P(RailX, -30), 0, outsidePlayArea: true);
        var north = Kit.Anchor("EndNorth", g, P(RailX, 122), 0, outsidePlayArea: true);
        Kit.Scenery.Span(g, M.Sand, P(RailX - 2, 0, -30), P(RailX + 2, 0.12f, 122));
        for (var z = -30f; z < 122; z += 1.5f) Kit.Scenery.Span(g, M.Wood, P(RailX - 1.4f, 0.12f, z), P(RailX + 1.4f, 0.2f, z + 0.5f));
        Kit.Scenery.Span(g, M.Rail, P(RailX - 0.8f, 0.2f, -30), P(RailX - 0.65f, 0.32f, 122));
        Kit.Scenery.Span(g, M.Rail, P(RailX + 0.65f, 0.2f, -30), P(RailX + 0.8f, 0.32f, 122));
        var pass = Kit.Trigger("TrainPass", g, P(118, 12), 2, 8, 2, TrainPassTag);
        GameObject[] lamps = [CrossingLamp(g, "Lamp_0", P(119, 3, 17)), CrossingLamp(g, "Lamp_1", P(123, 3, 7))];
        RailwaySetup.Build(Kit, new RailwayObjects(g, south.Transform, north.Transform, lamps, pass));
        // The far side: a strip of pavement and low sheds beyond the tracks.
        LevelPieces.Pavement(Kit, g, 124, 17, 140, 22);
        LevelPieces.Building(Kit, g, "ShedEast1", 126, 24, 136, 34, 5, M.Walls[4], M.RoofSlate);
        LevelPieces.Building(Kit, g, "ShedEast2", 126, 40, 134, 52, 6, M.Walls[2], M.Roof);
        for (var z = 58f; z < 90; z += 6) LevelPieces.Tree(Kit, g, 128, z, 1.1f);
    }

    private GameObject CrossingLamp(Transform g, string name, Vector3 at)
    {
        var lamp = Kit.Anchor(name, g, at);
        Kit.Scenery.For(g, M.LampPost).Cylinder(P(at.X, 1.5f, at.Z), 0.1f, 3f, 6);
        Kit.Scenery.Box(g, M.Danger, P(at.X, at.Y + 0.2f, at.Z), new Vector3(0.9f, 0.4f, 0.2f));
        return lamp;
    }

    /// <summary>The race corner south of Main Street: stand, rival, pit, finish and both tracks' points; then the race on them.</summary>
    protected IEnumerable<object?> BuildRaceCorner()
    {
        var g = Kit.Group("Race").Transform;
        var stand = Kit.Trigger("Stand", g, P(70, 4), 6, 5);
        var rivalCar = Kit.Anchor("RivalCarPoint", g, P(62, 4), 90);
        var waiting = Kit.Anchor("WaitingPoint", g, P(70, 1.5f), 0);
        var closed = Kit.Anchor("ClosedSign", g, P(76, 1.5f));
        var playerStart = Kit.Anchor("PlayerStart", g, P(88, 10), 270);
        var rivalStart = Kit.Anchor("RivalStart", g, P(88, 14), 270);
        var finish = Kit.Anchor("Finish", g, P(93, 12));
        finish.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(1.5f, 3, 8), Center = new Vector3(0, 1.5f, 0) });
        var pit = Kit.Anchor("Pit", g, P(84, 4));
        var shelter = Kit.Anchor("BusShelter", g, P(70, 3));
        // Start and finish chequers on the road.
        for (var i = 0; i < 8; i++) Kit.Scenery.Patch(g, (i % 2 == 0) ? M.Paint : M.Ink, 92.5f, 8 + i, 93.5f, 9 + i, 0.065f);
        // The pit and the stand's forecourt off the road.
        Kit.Scenery.Patch(g, M.Apron, 56, 0.5f, 90, 5, 0.09f);
        Kit.Nav(g, GameNavAreas.Service, 56, 0.5f, 90, MainStreetZ0 + 0.5f, 1);
        Kit.Scenery.Span(g, M.Walls[3], P(67.5f, 0, 1.2f), P(72.5f, 2.6f, 1.5f));
        Kit.Scenery.Span(g, M.Awning, P(67.2f, 2.6f, 0.9f), P(72.8f, 2.8f, 3.6f));

        var t1 = Kit.Group("Track1", g).Transform;
        Vector3[] loop = [P(40, 10), P(7, 24), P(7, 70), P(20, 82), P(100, 82), P(112, 70), P(112, 24), P(108, 10), P(90, 10), P(84, 4)];
        for (var i = 0; i < loop.Length; i++) Kit.Anchor("Point_" + i, t1, loop[i]);
        var t2 = Kit.Group("Track2", g).Transform;
        Vector3[] cut = [P(40, 10), P(7, 24), P(7, 70), P(20, 82), P(95, 82), P(95, 68), P(95, 52), P(110, 50), P(112, 24), P(108, 10), P(90, 10), P(84, 4)];
        for (var i = 0; i < cut.Length; i++) Kit.Anchor("Point_" + i, t2, cut[i]);

        // The race itself: zone 2's prize weighs double.
        var corner = new RaceCornerObjects(g, stand, rivalCar, waiting, closed, playerStart, rivalStart, finish, pit, shelter, [t1.GameObject, t2.GameObject]);
        yield return null;
        GameEvents.RacerEvent.RaceSetup.Build(Kit, corner, zoneMultiplier: LevelId);
        yield return null;
    }

    protected void BuildPlayerAndExit()
    {
        Kit.Anchor("PlayerSpawn", Root, PlayerSpawn, 180);
        Town.ExitX1 = Kit.Anchor("Exit_X1", Root, ExitX1, 90);
        var patrol = Kit.Group("Patrol").Transform;
        Vector3[] points = [P(45, 26), P(60, 26), P(70, 36), P(96, 34), P(22, 40), P(22, 30)];
        for (var i = 0; i < points.Length; i++) Kit.Anchor("Point_" + i, patrol, points[i]);
    }

    /// <summary>Road props: the ramp, the oil puddle and the road money.</summary>
    protected void BuildRoadProps(int firstMoneyId)
    {
        var g = Kit.Group("Props").Transform;
        var puddle = Kit.Anchor("OilPuddle", g, P(112, 62));
        var ramp = Kit.Anchor("Ramp", g, P(7, 40), 0, active: false);
        LevelPieces.Shape(ramp, "Wedge", ShapeKind.Box, P(0, 0.2f, 0), new Vector3(3, 0.4f, 3), Palette.Accent);
        Vector3[] at = [P(7, 0.5f, 58), P(70, 0.5f, 80), P(112, 0.5f, 44)];
        var money = new GameObject[at.Length];
        for (var i = 0; i < at.Length; i++) money[i] = Kit.Anchor("RoadMoney_" + (firstMoneyId + i), g, at[i]);
        RoadPropsSetup.Build(Kit, Town, new RoadPropsObjects(g, puddle, ramp, money, firstMoneyId));
    }

    protected void Glove(Vector3 at, Vector3 forcePoint)
    {
        var glove = Kit.Anchor("Glove", Kit.Group("GloveProp").Transform, at);
        RoadPropsSetup.Glove(Kit, glove, Kit.Anchor("ForcePoint", glove.Transform, forcePoint).Transform);
    }

    /// <summary>
    /// Puts the gameplay onto the built town, each set-up reading the handles of what it wires: the money loop (it
    /// prices the unlockables from the zone's table), the staff, the service areas, the income and the crew.
    /// </summary>
    protected IEnumerable<object?> WireLevel()
    {
        MoneyLoopSetup.Apply(Kit, Town, Content);
        yield return null;
        ValetSetup.Apply(Kit, Town);
        yield return null;
        ServiceAreaSetup.Apply(Kit, Town.ServiceStrip, LevelId);
        yield return null;
        IncomeSetup.Apply(Kit, Town, LevelId);
        yield return null;
        CrewSetup.Build(Kit, Town);
        yield return null;
    }

    /// <summary>The purchase pads of the zone's unlock table, in its order, each in its group or in the level's pad list.</summary>
    protected void BuildPads()
    {
        foreach (var row in Content.Rows)
        {
            if (row.Pad is not { } place) continue;
            var parent = row.Group == 0 ? Pads : Town.Group(row.Group);
            LevelPieces.Pad(Kit, parent, row.Id, place.IsSlot ? SlotPad(place.Slot) : place.Point, row.PadActive);
        }
    }

    // From a stall's centre to its pad's: half the stall and half the pad's rim, and a gap, toward the aisle.
    private const float SlotPadSetBack = LevelPieces.StallDepth / 2 + 1.6f + 0.3f;

    /// <summary>
    /// The pad position of a slot: in the aisle, just in front of its stall. Never in the stall itself, where a car
    /// parked crooked in the next slot could hide it and the player walking to that car would pay without seeing it.
    /// </summary>
    protected Vector3 SlotPad(char letter)
    {
        var slot = Town.Slot(letter).Transform;
        return slot.Position - slot.Forward * SlotPadSetBack;
    }

    /// <summary>A Land: an inactive group holding a whole block, and the fence shown round it until it is bought.</summary>
    protected Transform Land(int unlockId, Vector3 at, float x0, float z0, float x1, float z1)
    {
        var fence = Kit.Group("Fence_U" + unlockId, Root, unlockId, AnchorKind.Fence, at: new Vector3(x0, 0, z0)).Transform;
        LevelPieces.Fence(Kit, fence, x0, z0, x1, z1);
        var land = Kit.Group("Land_U" + unlockId, Root, unlockId, AnchorKind.Unlockable, active: false, at: at).Transform;
        Town.AddGroup(unlockId, land);
        return land;
    }

    // Footprints of the Lands (inside their kerbs).
    protected const float BlockBX0 = 10.5f, BlockBZ0 = 47.3f, BlockBX1 = 63.5f, BlockBZ1 = 71.5f;
    protected const float HarbourX0 = 64.5f, HarbourZ0 = 47, HarbourX1 = 83.5f, HarbourZ1 = 75.5f;
    protected const float StripX0 = 84.5f, StripZ0 = 26.8f, StripX1 = 107.5f, StripZ1 = 75.5f;

    /// <summary>The sun over the zone.</summary>
    protected void Sun(Vector3 euler, Color color, float intensity, Color ambient)
    {
        var sun = Kit.World.CreateObject("Sun", Root);
        sun.Transform.EulerAngles = euler;
        sun.AddComponent(new DirectionalLight { Color = color, Intensity = intensity, Ambient = ambient });
    }

    /// <summary>A row of small houses along z <paramref name="z0"/> .. <paramref name="z1"/>, for the town's edges.</summary>
    protected void HouseRow(Transform g, float x0, float x1, float z0, float z1, int seed)
    {
        var x = x0;
        var i = seed;
        while (x + 6 < x1)
        {
            var w = 7 + (i * 5 % 4);
            var h = 4 + (i * 7 % 5);
            LevelPieces.Building(Kit, g, "House", x, z0, x + w, z1, h, M.Walls[i % M.Walls.Length], i % 2 == 0 ? M.Roof : M.RoofSlate);
            LevelPieces.Tree(Kit, g, x + w + 1.5f, (z0 + z1) / 2 - 1.5f, 0.9f);
            x += w + 3;
            i++;
        }
    }

    // ---------------------------------------------------------------- small helpers

    private GameObject Counter(Transform parent, Vector3 at, float w, float d)
    {
        var c = Kit.Trigger("Counter", parent, at, w, d);
        LevelPieces.Shape(c, "Desk", ShapeKind.Box, P(0, 0.55f, 0.6f), new Vector3(2.6f, 1.1f, 0.8f), Palette.Wood);
        LevelPieces.Shape(c, "Till", ShapeKind.Box, P(0.6f, 1.3f, 0.6f), new Vector3(0.5f, 0.4f, 0.4f), Palette.Ink);
        LevelPieces.Shape(c, "Canopy", ShapeKind.Box, P(0, 2.5f, 0.8f), new Vector3(3.2f, 0.15f, 1.8f), Palette.Money);
        LevelPieces.Shape(c, "PostL", ShapeKind.Box, P(-1.4f, 1.25f, 1.5f), new Vector3(0.1f, 2.5f, 0.1f), Palette.LampPost);
        LevelPieces.Shape(c, "PostR", ShapeKind.Box, P(1.4f, 1.25f, 1.5f), new Vector3(0.1f, 2.5f, 0.1f), Palette.LampPost);
        return c;
    }

    /// <summary>A roof terrace seen from the street in front: a pool with a tiled rim, loungers and parasols.</summary>
    private void RoofTerrace(Transform g, float x0, float z0, float x1, float z1, float deck)
    {
        Kit.Scenery.Span(g, M.Curb, P(x0, deck, z0), P(x1, deck + 0.3f, z1));
        Kit.Scenery.Patch(g, M.Water, x0 + 0.5f, z0 + 0.5f, x1 - 0.5f, z1 - 0.5f, deck + 0.31f);
        for (var x = x1 + 1.5f; x < x1 + 8; x += 2.2f)
        {
            Kit.Scenery.Box(g, M.Walls[4], P(x, deck + 0.3f, z0 + 1.2f), new Vector3(0.8f, 0.25f, 1.9f));
            Kit.Scenery.For(g, M.LampPost).Cylinder(P(x + 1.1f, deck + 1.1f, z0 + 3.2f), 0.05f, 2.2f, 5);
        }
        Kit.Scenery.For(g, M.Awning).Cylinder(P(x1 + 2.6f, deck + 2.2f, z0 + 3.2f), 1.3f, 0.15f, 8);
        Kit.Scenery.For(g, M.Gold).Cylinder(P(x1 + 7f, deck + 2.2f, z0 + 3.2f), 1.3f, 0.15f, 8);
        Kit.Scenery.Box(g, M.Wood, P(x0 - 1.5f, deck + 0.3f, z0 + 0.8f), new Vector3(1.4f, 0.6f, 1.4f));
        Kit.Scenery.For(g, M.LeafLight).Sphere(P(x0 - 1.5f, deck + 0.95f, z0 + 0.8f), 0.65f, 6, 3);
    }

    /// <summary>A name sign standing on a building's roof, over the face with its door.</summary>
    private void NameBoard(Transform g, string name, float along, float face, float height, bool east = false)
    {
        var at = east ? P(face - 2f, height + 1.6f, along) : P(along, height + 1.6f, face);
        var board = Kit.World.CreateObject("NameBoard", at, g);
        board.Transform.EulerAngles = new Vector3(0, east ? 90 : 0, 0);
        var width = name.Length * 0.75f + 1.5f;
        LevelPieces.Shape(board, "Board", ShapeKind.Box, Vector3.Zero, east ? new Vector3(0.25f, 1.8f, width) : new Vector3(width, 1.8f, 0.25f), Palette.Ink);
        board.AddComponent(new Curbside.Engine.WorldUi.WorldText { Text = name, FontSize = 1.1f, Color = Palette.Gold });
    }
}
