/*
 * Holds one typed handle for each town object the set-ups need, so that they share a single
 * TownObjects and do no name lookups themselves. It can be filled in two ways: through the
 * internal setters and Add methods while a town is built, or by Find, which reads a finished level
 * back by object names. Find starts with the handles that stand alone, then does those that need a
 * group or a list first, and hands the nested blocks to the private Find helpers. Names and
 * numbering in the level must match the strings here, or the lookup fails.
 */
using Curbside.Engine.Objects;
using Curbside.Game.Behaviours.Income;
using Curbside.Game.Behaviours.ServiceAreas;

namespace Curbside.Game.Levels;

/// <summary>
/// The objects of the town that the set-ups wire, as the town builder made them: the set-ups read these handles
/// instead of looking objects up by name. Filled while the blocks are built; each is set once.
/// </summary>
public sealed class TownObjects
{
    /// <summary>
    /// Keys are case-sensitive: Find stores 'a' to 'p', so asking Slot for 'A' throws.
    /// </summary>
    private readonly Dictionary<char, GameObject> _slots = [];
    private readonly Dictionary<int, Transform> _groups = [];
    private readonly Dictionary<int, GameObject> _valetHomes = [];
    /// <summary>
    /// May lack some machine types, because Find adds just the ones the level has; read it with
    /// TryGetValue rather than by index.
    /// </summary>
    private readonly Dictionary<VendingMachineType, GameObject> _vendingMachines = [];

    /// <summary>
    /// The null! on these handles only quiets the compiler: a handle read before it is filled is
    /// null, with no error until it is used.
    /// </summary>
    public GameObject StandA { get; internal set; } = null!;
    public GameObject TipJar { get; internal set; } = null!;
    public GameObject Spawner1 { get; internal set; } = null!;
    public GameObject ExitX1 { get; internal set; } = null!;
    public CashierObjects CashierA { get; internal set; } = null!;
    public CashierObjects CashierB { get; internal set; } = null!;
    public DeliveryObjects DeliveryA { get; internal set; } = null!;
    public DeliveryObjects DeliveryB { get; internal set; } = null!;
    public ServiceStripObjects ServiceStrip { get; internal set; } = null!;
    public BankObjects BankA { get; internal set; } = null!;
    public BankObjects BankB { get; internal set; } = null!;
    public GameObject HireManagerStand { get; internal set; } = null!;
    public GameObject ManagerStart { get; internal set; } = null!;
    public CrewObjects Crew { get; internal set; } = null!;
    public GameObject RepairUpgradeStand { get; internal set; } = null!;
    public GameObject Branding { get; internal set; } = null!;
    public GameObject BrandingPodium { get; internal set; } = null!;
    public BoutiqueObjects Boutique { get; internal set; } = null!;
    /// <summary>The confetti launchers: by stand A, then by cashier A.</summary>
    public IReadOnlyList<GameObject> Confetti { get; internal set; } = null!;

    /// <summary>The valets' homes by valet id, each under its stand.</summary>
    public IReadOnlyDictionary<int, GameObject> ValetHomes => _valetHomes;

    /// <summary>The zone's vending machines.</summary>
    public IReadOnlyDictionary<VendingMachineType, GameObject> VendingMachines => _vendingMachines;

    /// <summary>The parking slot anchor of a letter.</summary>
    public GameObject Slot(char letter) => _slots.TryGetValue(letter, out var slot) ? slot
        : throw new KeyNotFoundException($"The town has no slot '{letter}'.");

    /// <summary>The group an unlock brings (a Land, the garage, the boutique), which pads may sit in.</summary>
    public Transform Group(int unlockId) => _groups.TryGetValue(unlockId, out var group) ? group
        : throw new KeyNotFoundException($"The town has no group of unlock {unlockId}.");

    /// <summary>
    /// The handles of a level already built, found by the objects' names: for wiring a level again. A missing
    /// object fails with its name.
    /// </summary>
    public static TownObjects Find(GameObject root)
    {
        // These handles need nothing but the root. A path such as "StandA/TipJar" picks the jar
        // under that stand.
        var town = new TownObjects
        {
            StandA = LevelAnchors.Get(root, "StandA"),
            TipJar = LevelAnchors.Get(root, "StandA/TipJar"),
            Spawner1 = LevelAnchors.Get(root, "Spawner1"),
            ExitX1 = LevelAnchors.Get(root, "Exit_X1"),
            CashierA = FindCashier(root, "A", 1),
            CashierB = FindCashier(root, "B", 2),
            DeliveryA = FindDelivery(root, "A"),
            DeliveryB = FindDelivery(root, "B"),
            BankA = FindBank(root, "BankA", "BankA/UpgradeStand"),
            BankB = FindBank(root, "BankB", "StandB/UpgradeStand"),
            HireManagerStand = LevelAnchors.Get(root, "HireManagerStand"),
            ManagerStart = LevelAnchors.Get(root, "ManagerStart"),
            RepairUpgradeStand = LevelAnchors.Get(root, "RepairUpgradeStand"),
            Branding = LevelAnchors.Get(root, "Branding_U40"),
            BrandingPodium = LevelAnchors.Get(root, "Branding_U40/Podium"),
            Confetti = [LevelAnchors.Get(root, "Confetti_0"), LevelAnchors.Get(root, "Confetti_1")],
        };
        // The building and the stand are looked up inside the boutique's group, so the group has
        // to be found first.
        var boutique = LevelAnchors.Get(root, "Boutique_U41");
        town.Boutique = new BoutiqueObjects(boutique, LevelAnchors.Get(boutique, "BoutiqueBuilding"), LevelAnchors.Get(boutique, "LuxuryStand"));
        var crew = LevelAnchors.Get(root, "Crew");
        // Names count from 1 while the lists count from 0, so "Spawn_1" lands at index 0. The
        // invariant culture keeps the digits the same on every machine.
        Transform[] Numbered(string prefix) =>
            [.. Enumerable.Range(1, CrewSetup.CrewSize).Select(i => LevelAnchors.Get(crew, prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture)).Transform)];
        // The three lists have the same length and order: index i in each belongs to the same crew
        // member.
        town.Crew = new CrewObjects(crew, Numbered("Spawn_"), Numbered("Target_"), Numbered("Exit_"));
        // The valet's id is both the suffix of the object's name and the dictionary key, so a
        // valet added to ValetSetup.Valets needs a matching home in the level.
        foreach (var (id, _) in ValetSetup.Valets)
            town.AddValetHome(id, LevelAnchors.Get(root, "ValetHome_" + id.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        // Uses LevelAnchors.Find, not Get, because a zone need not have every machine; a missing
        // one is skipped. The object must be named exactly like its enum member.
        foreach (var type in Enum.GetValues<VendingMachineType>())
            if (LevelAnchors.Find(root, type.ToString()) is { } machine) town.AddVendingMachine(type, machine);
        // Service area names come from the kind's own Anchors, so the name is kept in one place.
        var wash = LevelAnchors.Get(root, ServiceKind.Wash.Anchors[0]);
        // Found before the dictionary is made, because the barricade is looked up inside this
        // lift's group and added to a copy of the record. The wheel lift gets no barricade, which
        // makes it an open lift.
        var oil = FindLift(LevelAnchors.Get(root, ServiceKind.Oil.Anchors[0]));
        var lifts = new Dictionary<ServiceKind, LiftObjects>
        {
            [ServiceKind.Wheels] = FindLift(LevelAnchors.Get(root, ServiceKind.Wheels.Anchors[0])),
            [ServiceKind.Oil] = oil with { Barricade = LevelAnchors.Get(oil.Group, "Barricade") },
        };
        // Any further kind stands on a lift of its own, on the kind's anchor.
        foreach (var kind in ServiceKind.All)
        {
            // The wash and the bay kinds have records of their own. Checking the dictionary keeps
            // the wheel and oil lifts made above from being looked up and replaced here.
            if (kind == ServiceKind.Wash || kind.UsesBays || lifts.ContainsKey(kind)) continue;
            var lift = FindLift(LevelAnchors.Get(root, kind.Anchors[0]));
            // The barricade is optional for these kinds: when none is found it stays null, and
            // ServiceAreaSetup.Lift then builds neither boom nor player blocker.
            lifts[kind] = lift with { Barricade = LevelAnchors.Find(lift.Group, "Barricade") };
        }
        // The bays keep the order of the repair kind's Anchors. ServiceAreaSetup numbers them from
        // that order, starting at 1, and checks each bay's name against it, so they must not be
        // sorted otherwise.
        town.ServiceStrip = new ServiceStripObjects(
            new WashObjects(wash, LevelAnchors.Get(wash, "Start").Transform, LevelAnchors.Get(wash, "Wash").Transform,
                LevelAnchors.Get(wash, "AfterWash").Transform, LevelAnchors.Get(wash, "SlowZone")),
            [.. ServiceKind.Repair.Anchors.Select(name => FindBay(root, name))],
            lifts, LevelAnchors.Get(root, "WheelPopupTrigger"));
        // Both ends are included, which makes 16 slots, and each must exist.
        for (var letter = 'a'; letter <= 'p'; letter++) town.AddSlot(letter, LevelAnchors.Get(root, "Slot_" + letter));
        // Searches inactive objects too, so a group that is switched off is still found. As &&
        // binds before ||, a "Land_U" object must also be an Unlockable anchor, while the garage
        // and the boutique are taken by name alone. The key is the anchor's UnlockId, not the
        // number in the name.
        foreach (var anchor in root.GetComponentsInChildren<LevelAnchor>(includeInactive: true))
            if (anchor.Kind == AnchorKind.Unlockable && anchor.GameObject.Name.StartsWith("Land_U", StringComparison.Ordinal)
                || anchor.GameObject.Name is "Garage_U21" or "Boutique_U41")
                town.AddGroup(anchor.UnlockId, anchor.Transform);
        // Reached only when each required lookup succeeded, so a caller does not get a half-filled
        // town.
        return town;
    }

    /// <summary>
    /// The upgrade stand is searched from the root, not the bank's group, because bank B's stand
    /// hangs under StandB.
    /// </summary>
    private static BankObjects FindBank(GameObject root, string bank, string upgradeStand)
    {
        var group = LevelAnchors.Get(root, bank);
        return new BankObjects(group, LevelAnchors.Get(group, "Sign"), LevelAnchors.Get(root, upgradeStand));
    }

    /// <summary>
    /// The money stack is named by number and the rest by letter: building "B" with stack 2 gives
    /// CashierB, MoneyStack2 and GoldPileB.
    /// </summary>
    private static CashierObjects FindCashier(GameObject root, string building, int stackId)
    {
        var group = LevelAnchors.Get(root, "Cashier" + building);
        return new CashierObjects(group, LevelAnchors.Get(group, "Counter"), LevelAnchors.Get(group, "Worker"),
            LevelAnchors.Get(group, "MoneyStack" + stackId), LevelAnchors.Get(group, "GoldPile" + building));
    }

    /// <summary>
    /// The path keeps the order in which LevelAnchors.Numbered returns the points, and cars leave
    /// by it.
    /// </summary>
    private static DeliveryObjects FindDelivery(GameObject root, string building)
    {
        var group = LevelAnchors.Get(root, "Delivery" + building);
        return new DeliveryObjects(group, LevelAnchors.Get(group, "Trigger"), LevelAnchors.Numbered(group, "Path_").ConvertAll(static p => p.Transform));
    }

    /// <summary>
    /// The entrance and the timer text stay game objects because the bay's set-up adds components
    /// to them; the two drive points are needed only as transforms.
    /// </summary>
    private static BayObjects FindBay(GameObject root, string name)
    {
        var bay = LevelAnchors.Get(root, name);
        return new BayObjects(bay, LevelAnchors.Get(bay, "Entrance"), LevelAnchors.Get(bay, "FirstPoint").Transform,
            LevelAnchors.Get(bay, "EndPoint").Transform, LevelAnchors.Get(bay, "TimerText"));
    }

    /// <summary>
    /// Leaves Barricade null; Find adds it afterwards by copying the record for lifts that have
    /// one.
    /// </summary>
    private static LiftObjects FindLift(GameObject lift) =>
        new(lift, LevelAnchors.Get(lift, "Start").Transform, LevelAnchors.Get(lift, "Lift"), LevelAnchors.Get(lift, "Exit").Transform,
            LevelAnchors.Numbered(lift, "RepairmanHome_"));

    /// <summary>
    /// This and the other Add methods use Dictionary.Add, which throws on a repeated key, so two
    /// objects cannot claim the same letter or id unnoticed.
    /// </summary>
    internal void AddSlot(char letter, GameObject slot) => _slots.Add(letter, slot);

    internal void AddGroup(int unlockId, Transform group) => _groups.Add(unlockId, group);

    internal void AddValetHome(int valetId, GameObject home) => _valetHomes.Add(valetId, home);

    internal void AddVendingMachine(VendingMachineType type, GameObject machine) => _vendingMachines.Add(type, machine);
}
