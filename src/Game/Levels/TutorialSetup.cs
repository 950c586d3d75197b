/*
 * Fills an InGameTutorialController with what it presents on a level. CreateController makes the
 * controller, and Apply later gives it the level's parts, one unlock event per row of Records, and
 * the steps. Each event pairs a data component and its camera shot with the controller method that
 * plays it. Zone 1 also gets the objective arrow, the pointer steps and the caption with its drag
 * hint. Apply looks up parts, valets, manager and cashiers that must already stand on the level,
 * and most lookups throw when one is missing.
 */
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Game.Behaviours.Pointers;
using Curbside.Game.Behaviours.Unlock;
using Curbside.Game.Behaviours.Valets;
using Curbside.Game.Controllers;
using Curbside.Game.Models;
using Curbside.Game.Triggers;
using Curbside.Game.Tutorial;
using Curbside.Game.Utility.Tutorials;
using Curbside.Engine.UI;
using Color = Curbside.Engine.Rendering.Color;

namespace Curbside.Game.Levels;

/// <summary>
/// Puts the guide onto a built level. The controller comes before the world objects (it must hear a stored
/// tutorial car come back into its slot and the unlocks restored at load); the steps come after everything
/// else (they look at the slots and prices as restored), once the controller is there to hear them start.
/// </summary>
public static class TutorialSetup
{
    /// <summary>
    /// Add writes this into every record it attaches, so all the unlock presentations share one
    /// duration.
    /// </summary>
    public const float PopInSeconds = 0.5f;
    public static readonly Vector3 WashMarker = new(104, 0, 30);

    /// <summary>The unlock records in order: kind, count, presentation, and the shot (position, look-at, hold).</summary>
    private static readonly (UnlockableTypes Type, int At, string Kind, Vector3 From, Vector3 To, float Hold)[] Records =
    [
        (UnlockableTypes.ParkArea, 3, "BankA", new(44, 10, 8), new(38, 1, 23), 1.5f),
        (UnlockableTypes.Cashier, 1, "CashierA", new(73, 7, 14), new(73, 1, 25.5f), 1.2f),
        (UnlockableTypes.Cashier2, 1, "CashierB", new(36, 7, 78), new(36, 1, 69), 1.2f),
        (UnlockableTypes.Valet1, 1, "Valet", new(52, 7, 10), new(47, 1, 21), 1.2f),
        (UnlockableTypes.Valet2, 1, "Valet", new(52, 7, 10), new(47, 1, 21), 1.2f),
        (UnlockableTypes.Valet3, 1, "Valet", new(52, 7, 10), new(47, 1, 21), 1.2f),
        (UnlockableTypes.Valet4, 1, "Valet", new(26, 7, 80), new(27, 1, 70.5f), 1.2f),
        (UnlockableTypes.Valet5, 1, "Valet", new(26, 7, 80), new(27, 1, 70.5f), 1.2f),
        (UnlockableTypes.Valet6, 1, "Valet", new(26, 7, 80), new(27, 1, 70.5f), 1.2f),
        (UnlockableTypes.Valet7, 1, "Valet", new(26, 7, 80), new(27, 1, 70.5f), 1.2f),
        (UnlockableTypes.Manager, 1, "Manager", new(36, 7, 14), new(34, 1, 24.5f), 1.5f),
        (UnlockableTypes.Land, 1, "BankB", new(17, 10, 80), new(17, 1, 69.5f), 1.5f),
        (UnlockableTypes.Branding, 1, "Branding", new(88, 10, 6), new(92, 1, 20), 1.5f),
        (UnlockableTypes.LuxuryCarStand, 1, "Boutique", new(74, 14, 90), new(74, 2, 64), 2f),
    ];

    /// <summary>
    /// The look-at point has the x and z of the portal's pad in Zone1Content (78, 49.5), so moving
    /// that pad means moving this shot too.
    /// </summary>
    private static readonly Vector3 PortalShotFrom = new(78, 9, 62), PortalShotTo = new(78, 1, 49.5f);
    private const float PortalShotHold = 2f;

    /// <summary>
    /// Makes the controller with its zone id but no parts, events or steps; pass the result to
    /// Apply once the level is complete.
    /// </summary>
    public static InGameTutorialController CreateController(LevelKit kit, int zoneId)
    {
        var go = kit.World.CreateObject("InGameTutorialController", kit.Root.Transform);
        // The zone id goes in through the initialiser, so the component already has it when
        // AddComponent attaches it.
        return (InGameTutorialController)go.AddComponent(new InGameTutorialController { _zoneId = zoneId });
    }

    /// <summary>Puts the tutorial onto a level already built, finding its objects by name.</summary>
    public static void Apply(LevelKit kit, InGameTutorialController controller, int zoneId) =>
        Apply(kit, TownObjects.Find(kit.Root), controller, zoneId);

    /// <summary>
    /// Call this once per controller: the events and steps are appended to its lists, so a second
    /// call would double them. The counters, slot a, the delivery trigger and the staff must be in
    /// place first, because they are looked up here and not created.
    /// </summary>
    public static void Apply(LevelKit kit, TownObjects town, InGameTutorialController controller, int zoneId)
    {
        var root = kit.Root;
        var world = kit.World;
        var group = world.CreateObject("Tutorial", root.Transform);
        var shots = world.CreateObject("Shots", group.Transform).Transform;

        // These three lookups go through Part, so a level lacking one stops here with the object's
        // name instead of leaving a null in the controller.
        controller._parkAreaInteractable = Part<ParkAreaInteractable>(town.Slot('a'));
        controller._deliverAreaInteractable = Part<DeliverAreaInteractable>(town.DeliveryA.Trigger);
        controller._cashierInteractable = Part<CashierInteractable>(town.CashierA.Counter);
        if (zoneId == 1)
        {
            var arrow = PointerArt.BuildObjectivePointer(world, group.Transform);
            arrow.Transform.Position = new Vector3(46, 0, 20);
            controller._pointerObjectiveBehaviour = arrow;
        }

        // The row's index names its shot, so row 0 gives Shot_0_From and Shot_0_To; reordering the
        // table renames the objects.
        for (var i = 0; i < Records.Length; i++)
        {
            var r = Records[i];
            // Only the row's kind decides which data component is made and which controller method
            // plays it; the method is handed back here, not called.
            var (data, action) = BuildRecord(world, root, town, controller, group.Transform, r.Kind, r.Type, zoneId);
            data.CinematicData = Shot(world, shots, "Shot_" + i, r.From, r.To, r.Hold);
            // Zone 2 opens with two free slots, so its bank is there from the start.
            var at = r.Type == UnlockableTypes.ParkArea && zoneId == 2 ? 2 : r.At;
            // The event joins type, count and presentation. The ParkArea row gets 3 in zone 1 and
            // 2 in zone 2, while the other rows keep the 1 from the table.
            controller._unlockEventDatas.Add(new UnlockEventData { Type = r.Type, ExecuteAtTriggerCount = at, Action = action, Data = data });
        }

        // One object carries the components of all the follow and pointer steps; the controller's
        // lists keep their order.
        var steps = world.CreateObject("Steps", group.Transform);
        AddFollowSteps(town, controller, steps, zoneId);
        if (zoneId == 1)
        {
            AddPointerSteps(world, root, town, controller, steps);
            BuildCaption(world, controller);
        }
    }

    // Under the panels (popups cover it), over the world; it never takes a press, so a drag can start on it.
    private const int CaptionOrder = -1;
    private static readonly Color CaptionBack = new(0.08f, 0.1f, 0.16f, 0.82f);
    /// <summary>
    /// The palm and the finger share this colour so that the two shapes read as one hand.
    /// </summary>
    private static readonly Color HandColor = new(1f, 0.86f, 0.7f);

    /// <summary>The tutorial's caption at the top of the screen and the drag hand near the bottom.</summary>
    private static void BuildCaption(Engine.World world, InGameTutorialController controller)
    {
        var canvas = UiFactory.CreateCanvas(world, "TutorialCaption", CaptionOrder);
        var panel = UiFactory.CreateImage(canvas, "Caption", CaptionBack, "UI/RoundedRect");
        // Without this the panel would catch presses meant for what lies beneath it.
        panel.RaycastTarget = false;
        // Below the money counter and the store button.
        panel.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -360), new Vector2(980, 110), new Vector2(0.5f, 1));
        // The text starts empty; it is handed to TutorialCaption at the end of this method.
        var text = UiFactory.CreateText(panel, "Text", "", 40, Color.White);
        text.Bold = true;
        text.RectTransform.Stretch();

        // The hint's box is 400 by 160, centred 22% up the screen. The path inside runs from
        // (-120, -20) to (120, 40), so 240 to the right and 60 up, within the half sizes of 200
        // and 80.
        var drag = UiFactory.CreateRect(canvas, "Drag Hint");
        drag.Place(new Vector2(0.5f, 0.22f), Vector2.Zero, new Vector2(400, 160));
        var from = UiFactory.CreateRect(drag, "From");
        from.Place(new Vector2(0.5f, 0.5f), new Vector2(-120, -20), new Vector2(10, 10));
        var to = UiFactory.CreateRect(drag, "To");
        to.Place(new Vector2(0.5f, 0.5f), new Vector2(120, 40), new Vector2(10, 10));
        var hand = UiFactory.CreateImage(drag, "Hand", HandColor, "UI/Circle");
        hand.RaycastTarget = false;
        hand.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90, 90));
        // A child of the hand, fixed to the middle of its top edge, so it travels with the hand
        // along the path.
        var finger = UiFactory.CreateImage(hand, "Finger", HandColor, "UI/RoundedRectSmall");
        finger.RaycastTarget = false;
        finger.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, 30), new Vector2(30, 70));
        // The order of the path matters: From is the start and To the end.
        var dragHint = (DragTutorial)drag.GameObject.AddComponent(new DragTutorial { HandImage = hand.Transform, _pathTransforms = [from.Transform, to.Transform] });
        // Hidden until something turns it on; the caption reaches it through the
        // TutorialController below.
        drag.GameObject.SetActive(false);

        var hints = (TutorialController)canvas.GameObject.AddComponent(new TutorialController());
        // Registers the hint under its type, which is how it is looked up; a new kind of hint
        // needs its own entry here.
        hints._tutorialDictionary[TutorialType.Drag] = dragHint;
        // Added last because it takes the text, the panel and the hints built above.
        canvas.GameObject.AddComponent(new TutorialCaption { _tutorial = controller, _text = text, _panel = panel.GameObject, _hints = hints });
    }

    // A part the level set-ups put on a handle before the tutorial; missing, it fails the build with its object's name.
    private static T Part<T>(GameObject on) where T : Component =>
        on.GetComponent<T>() ?? throw new KeyNotFoundException($"The object '{on.Name}' has no {typeof(T).Name}.");

    /// <summary>
    /// Makes the record object for one row and returns its data with the controller method that
    /// presents it. The type matters only for a valet, where it picks which one, and the zone only
    /// for the boutique.
    /// </summary>
    private static (TutorialData, Action<TutorialData, bool, Action?>) BuildRecord(Engine.World world, GameObject root, TownObjects town,
        InGameTutorialController c, Transform parent, string kind, UnlockableTypes type, int zoneId)
    {
        // Named by kind, so the seven valet rows give seven objects called Record_Valet; don't
        // look one up by name.
        var go = world.CreateObject("Record_" + kind, parent);
        switch (kind)
        {
            case "BankA":
            case "BankB":
                var bank = (kind == "BankA" ? town.BankA : town.BankB).Group;
                return (Add(go, new ValetBankUnlockData { ValetBankGo = bank }), c.ValetBankUnlocked);
            case "CashierA":
            case "CashierB":
                var block = (kind == "CashierA" ? town.CashierA : town.CashierB).Group;
                // The block may still be locked and so inactive, hence the search through inactive
                // objects. The cashier must already have been put into the block.
                var cashier = block.GetComponentInChildren<CashierWorkerController>(includeInactive: true)
                    ?? throw new KeyNotFoundException($"The block '{block.Name}' has no {nameof(CashierWorkerController)}.");
                return (Add(go, new CashierUnlockData { CashierWorkerController = cashier }), c.CashierUnlocked);
            case "Valet":
                var valet = ValetFor(root, type);
                // The callback holds on to this one valet, so the end of its shot sets the flag on
                // it and not on the others.
                return (Add(go, new ValetUnlockData { ValetGo = valet.GameObject, CinematicEnded = () => valet.IsCinematicEnded = true }),
                    c.ValetUnlocked);
            case "Manager":
                // Takes the first manager found, active or not; the staff must be on the level by
                // now.
                var manager = root.GetComponentsInChildren<ManagerController>(includeInactive: true).FirstOrDefault()
                    ?? throw new InvalidOperationException("The level has no manager to present.");
                return (Add(go, new ManagerUnlockData { ManagerGo = manager.GameObject, CinematicEnded = () => manager.IsCinematicEnded = true }),
                    c.ManagerUnlocked);
            case "Branding":
                return (Add(go, new BrandingUnlockData { ParentGo = town.Branding, BrandingGo = town.BrandingPodium }),
                    c.BrandingUnlocked);
            case "Boutique":
                var data = new BoutiqueUnlockData
                {
                    BoutiqueBuilding = town.Boutique.Building,
                    VipStandGO = town.Boutique.LuxuryStand,
                };
                // Zone 1 alone gets this second shot, towards the portal. Its two objects hang
                // directly under the tutorial group, not under Shots.
                if (zoneId == 1) data.ZonePortalCinematicData = Shot(world, parent, "Shot_Portal", PortalShotFrom, PortalShotTo, PortalShotHold);
                return (Add(go, data), c.BoutiqueUnlocked);
        }
        // A mistyped kind in Records fails while the level is built, not later when the unlock is
        // bought.
        throw new ArgumentException("No unlock presentation of kind " + kind, nameof(kind));
    }

    /// <summary>The level's (not special) valet whose purchase raises this unlock type.</summary>
    private static ValetWorkerController ValetFor(GameObject root, UnlockableTypes type)
    {
        // Valets can stand under locked blocks, so inactive ones are searched too. The first match
        // wins, which relies on each type belonging to one ordinary valet.
        foreach (var valet in root.GetComponentsInChildren<ValetWorkerController>(includeInactive: true))
            if (!valet.IsSpecialValet && valet.UnlockType == type) return valet;
        throw new InvalidOperationException($"The level has no valet bought as {type}.");
    }

    private static TutorialData Add(GameObject go, TutorialData data)
    {
        // Set before the component is attached, so it is there from the start.
        data.UnlockAnimationDuration = PopInSeconds;
        return (TutorialData)go.AddComponent(data);
    }

    /// <summary>
    /// Makes two empty objects, one where the camera stands and one where it looks, and a record
    /// that points to them with the hold time.
    /// </summary>
    private static CinematicData Shot(Engine.World world, Transform parent, string name, Vector3 from, Vector3 to, float hold) => new()
    {
        PositionTransform = world.CreateObject(name + "_From", from, parent).Transform,
        LookAtTransform = world.CreateObject(name + "_To", to, parent).Transform,
        WaitDuration = hold,
    };

    /// <summary>
    /// Appends four steps in zone 1 and three in zone 2, which has no first-customer step.
    /// </summary>
    private static void AddFollowSteps(TownObjects town, InGameTutorialController c, GameObject steps, int zoneId)
    {
        if (zoneId == 1) c._followTransformTutorialDatas.Add((FollowTransformTutorialData)steps.AddComponent(new FirstCustomerFollowData()));
        c._followTransformTutorialDatas.Add((FollowTransformTutorialData)steps.AddComponent(new PetFollowData()));
        c._followTransformTutorialDatas.Add((FollowTransformTutorialData)steps.AddComponent(new SleepingValetFollowData()));
        // Needs at least one crew target, as the first one is what this step points to.
        c._followTransformTutorialDatas.Add((FollowTransformTutorialData)steps.AddComponent(new ValetSupportFollowData
        {
            _target = town.Crew.Targets[0],
        }));
    }

    private static void AddPointerSteps(Engine.World world, GameObject root, TownObjects town, InGameTutorialController c, GameObject steps)
    {
        // Stays null when no pad has the id of slot b; the parking step is then still added, with
        // no target.
        UnlockBehaviour? nextSlot = null;
        foreach (var u in root.GetComponentsInChildren<UnlockBehaviour>(includeInactive: true))
            if (u.UnlockID == Zone1Content.FirstPad) nextSlot = u;
        // Bank A's upgrade stand is the target of both the valet purchase step and the valet
        // upgrade step.
        var stand = town.BankA.UpgradeStand.Transform;
        var valet = new ValetUnlockPointerTutorialData { Target = stand };
        var marker = world.CreateObject("WashMarker", WashMarker, steps.Transform).Transform;
        PointerTutorialData[] all =
        [
            new ParkPointerTutorialData { Target = nextSlot?._unlockTrigger?.Transform, _parkUnlockBehaviour = nextSlot },
            valet,
            new ValetUpgradePointerTutorialData { Target = stand },
            new WashPointerTutorial { Target = marker },
        ];
        // Keeps the order of the array: park, buy a valet, upgrade it, wash.
        foreach (var step in all) c._pointerTutorialDatas.Add((PointerTutorialData)steps.AddComponent(step));
    }
}
