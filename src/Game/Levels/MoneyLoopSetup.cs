/*
 * Attaches the components that make a built level earn and spend money, to objects found by anchor
 * kind, by name or through the town's object record. Apply first creates the unlocks, then gives
 * pads and fences to them, then links each unlock to the pads it reveals; every pass reads what
 * the one before stored, so their order matters. Slots, portal and stands follow, then two cashier
 * blocks, each joining a counter, a money stack and a delivery area. The controllers on the
 * level's root share this data, and the unlock controller is added last.
 */
using System.Globalization;
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.WorldUi;
using Curbside.Game.Art;
using Curbside.Game.Behaviours.Customers;
using Curbside.Game.Behaviours.Unlock;
using Curbside.Game.Behaviours.ZonePortal;
using Curbside.Game.Controllers;
using Curbside.Game.Triggers;

namespace Curbside.Game.Levels;

/// <summary>
/// Puts the money loop onto a built level: an unlockable with its price on every bought object, a pay zone on
/// every pad, the parking slots, the delivery areas and counters, the money stacks and the portal, then the
/// level's unlock, tip and slot services.
/// </summary>
public static class MoneyLoopSetup
{
    /// <summary>
    /// Equals the 3 × 4 × 4 slots made in AddMoneyStack, whose loops carry their own bounds, so a
    /// change to either must be made in both.
    /// </summary>
    public const int SlotsPerStack = 48;

    /// <summary>The brick of the money stacks.</summary>
    public static readonly Template MoneyBrick = new("MoneyBrick", w =>
    {
        var go = w.CreateObject("MoneyBrick");
        // The box is 0.14 high and centred at 0.07, so the brick's origin lies at its underside
        // and it rests on the point where it is placed.
        LevelPieces.Shape(go, "Note", ShapeKind.Box, new Vector3(0, 0.07f, 0), new Vector3(0.6f, 0.14f, 0.3f), Palette.Money);
        return go;
    });

    /// <summary>Wires the money loop onto a level already built, finding its objects by name.</summary>
    public static void Apply(LevelKit kit, int levelId) => Apply(kit, TownObjects.Find(kit.Root), ZoneContent.Of(levelId));

    public static void Apply(LevelKit kit, TownObjects town, ZoneContent content)
    {
        var root = kit.Root;
        var levelId = content.LevelId;

        var tips = new TipController();
        (tips._minTipAmountPlayer, tips._maxTipAmountPlayer, tips._minTipAmountValetWorker, tips._maxTipAmountValetWorker) = content.Tips;
        root.AddComponent(tips);

        var unlocks = new Dictionary<int, UnlockBehaviour>();
        // Inactive objects are included because blocks still locked can be hidden, and they need
        // their components all the same.
        var anchors = root.GetComponentsInChildren<LevelAnchor>(includeInactive: true);
        foreach (var a in anchors)
        {
            // An id without a content row gets no unlock, and the later passes then skip its pads
            // and fences too, since they look the id up in this dictionary.
            if (a.Kind != AnchorKind.Unlockable || !content.TryGet(a.UnlockId, out var row)) continue;
            // Several objects may share one id. The first in anchor order carries the
            // UnlockBehaviour; the others are only listed to be shown with it, so one purchase
            // reveals them together.
            if (unlocks.TryGetValue(a.UnlockId, out var first))
            {
                first._showObjectsOnUnlock.Add(a.GameObject);
                continue;
            }
            var u = new UnlockBehaviour { UnlockID = a.UnlockId, LevelID = levelId, _unlockableType = row.Type, UnlockPrice = row.Price };
            a.GameObject.AddComponent(u);
            unlocks[a.UnlockId] = u;
        }
        // This needs a second pass, as a pad or fence may come before its unlockable in the anchor
        // list.
        foreach (var a in anchors)
        {
            if (a.Kind == AnchorKind.Fence && unlocks.TryGetValue(a.UnlockId, out var land)) land._hideObjectsOnUnlock.Add(a.GameObject);
            // The content indexer has a row here, because an id enters the dictionary only after
            // TryGet has found one.
            if (a.Kind == AnchorKind.Pad && unlocks.TryGetValue(a.UnlockId, out var sold)) AddPad(kit, a.GameObject, sold, content[a.UnlockId].Rewarded);
        }
        // Runs after the pads are built, since it reads the _unlockTrigger that AddPad sets. An
        // unlock without a pad still has null there and is passed over.
        foreach (var row in content.Rows)
        {
            if (!unlocks.TryGetValue(row.Id, out var u)) continue;
            foreach (var padId in content.Shows(row.Id))
                if (unlocks.TryGetValue(padId, out var next) && next._unlockTrigger != null) u._showObjectsOnUnlock.Add(next._unlockTrigger.GameObject);
        }

        foreach (var a in anchors)
        {
            var go = a.GameObject;
            // A slot whose id has no unlock is given null as its unlock behaviour.
            if (go.Name.StartsWith("Slot_", StringComparison.Ordinal)) AddSlot(go, unlocks.GetValueOrDefault(a.UnlockId));
            else if (go.Name == "Portal") AddPortal(go, levelId == 1 ? 2 : 1);
            else AddStand(go);
        }
        AddCashierBlock(kit, town, town.CashierA, town.DeliveryA, 1, content.BricksWorth);
        AddCashierBlock(kit, town, town.CashierB, town.DeliveryB, 2, content.BricksWorth);

        // An id with no registered car template yields null instead of a load attempt.
        var resources = kit.World.Resources;
        // A stored car is rebuilt from the customers' car template of its id.
        root.AddComponent(new ParkAreaController
        {
            VehicleTemplateById = id => resources.HasTemplate(CustomerAssembler.CarTemplateName(id))
                ? resources.LoadTemplate(CustomerAssembler.CarTemplateName(id)) : null,
        });
        root.AddComponent(new UnlockController());
    }

    private static void AddPad(LevelKit kit, GameObject pad, UnlockBehaviour sold, bool rewarded)
    {
        // The trigger is the plate, not the rim: a player getting out of a car parked in the next stall stands clear of it.
        pad.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2.6f, 2, 2.6f), Center = new Vector3(0, 1, 0) });
        var canvas = kit.World.CreateObject("PriceCanvas", pad.Transform.Position + new Vector3(0, 2.4f, 0), pad.Transform);
        // A rewarded pad shows the fixed text "AD" and its trigger gets no price text; a priced
        // pad starts blank and hands the text to its trigger.
        var text = new WorldText { FontSize = 0.9f, Color = Palette.Highlight, Text = rewarded ? "AD" : "" };
        canvas.AddComponent(text);
        UnlockTrigger trigger = rewarded
            ? new UnlockByRewardedInteractable
            {
                UnlockBehaviour = sold, _canvasTransform = canvas.Transform,
                _rewardedButtonBehaviour = pad.AddComponent(new Curbside.Game.ZyrnexTemplates.Ad.RewardedButtonBehaviour { Reason = "rv_park_slot" })
                    as Curbside.Game.ZyrnexTemplates.Ad.RewardedButtonBehaviour,
            }
            : new UnlockTrigger { UnlockBehaviour = sold, _txtPrice = text, _canvasTransform = canvas.Transform };
        trigger._squareTransform = pad.Transform.Find("Plate");
        pad.AddComponent(trigger);
        // The link back lets Apply add this pad to the show lists of other unlocks.
        sold._unlockTrigger = trigger;
    }

    private const float StallBackZ = 2.3f, SlotZoneDepth = 2.3f;

    private static void AddSlot(GameObject slot, UnlockBehaviour? unlock)
    {
        // The slot takes the car as soon as the driver's seat reaches the zone, so the zone is only the back half
        // of the stall: a car taken there stands wholly in its stall and leaves the lot's aisle clear.
        slot.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2.6f, 2, SlotZoneDepth), Center = new Vector3(0, 1, StallBackZ - SlotZoneDepth / 2) });
        slot.AddComponent(new ParkAreaInteractable { _unlockBehaviour = unlock, _parkAreaBehaviour = SlotSigns.Build(slot) });
    }

    private static void AddStand(GameObject go)
    {
        switch (go.Name)
        {
            case "UpgradeStand":
                // The parent's name alone tells the two upgrade stands apart, so the stand must
                // have a parent, and renaming "StandB" would turn its stand into the first kind.
                go.AddComponent(new UpgradeStandInteractable { _isUpgrade2 = go.Transform.Parent!.GameObject.Name == "StandB" });
                break;
            case "RepairUpgradeStand":
                go.AddComponent(new RepairAreaUpgradeInteractable());
                break;
            case "LuxuryStand":
                go.AddComponent(new LuxuryCarStandInteractable());
                break;
            case "DoorTrigger":
                AddDoor(go);
                break;
            case "Podium":
                go.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(3, 2, 3), Center = new Vector3(0, 1, 0) });
                go.AddComponent(new BrandingInteractable());
                break;
        }
    }

    // The building's door sits beside its trigger, under the same building.
    private static void AddDoor(GameObject trigger)
    {
        // With no parent or no "Door" beside the trigger, both leaves end up null and the
        // component is still added.
        var door = trigger.Transform.Parent?.Find("Door");
        trigger.AddComponent(new DoorInteractable
        {
            _doorBehaviour = DoorBehaviour.Rotate,
            _leftDoor = door?.Find("LeafLeft"),
            _rightDoor = door?.Find("LeafRight"),
        });
    }

    private static void AddPortal(GameObject portal, int toZone)
    {
        portal.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(4, 2, 4), Center = new Vector3(0, 1, 0) });
        // A portal without a "Label" child, or whose label has no WorldText, gets a null zone
        // text.
        var label = portal.Transform.Find("Label")?.GameObject.GetComponent<WorldText>();
        portal.AddComponent(new ZonePortalBehaviour { _zoneId = toZone, _zoneText = label });
    }

    private static void AddCashierBlock(LevelKit kit, TownObjects town, CashierObjects cashier, DeliveryObjects delivery, int stackId, int bricksWorth)
    {
        // The counter and stack are made first because the delivery area holds references to both.
        // Both blocks send cars to the same exit, ExitX1.
        var counter = (CashierInteractable)cashier.Counter.AddComponent(new CashierInteractable());
        var stack = AddMoneyStack(kit.World, cashier.MoneyStack, stackId, bricksWorth);
        delivery.Trigger.AddComponent(new DeliverAreaInteractable
        {
            _targetTransforms = [.. delivery.Path],
            _exitPoint = town.ExitX1.Transform,
            _cashierInteractable = counter,
            _moneyStackController = stack,
        });
    }

    private static MoneyStackController AddMoneyStack(World world, GameObject stackGo, int id, int bricksWorth)
    {
        var t = stackGo.Transform;
        var origin = t.Position;
        // Child 0 is the base, never a slot; then 4 × 4 × 3 slots, then the centre.
        var baseGo = world.CreateObject("Base", origin, t);
        // Moved to the front so that it is child 0 even when the stack object already has
        // children.
        baseGo.Transform.SetAsFirstSibling();
        LevelPieces.Shape(baseGo, "Mat", ShapeKind.Box, new Vector3(0, 0.02f, 0), new Vector3(2.8f, 0.04f, 2.8f), Palette.MoneyDark);
        // Columns lie at x = -1.05, -0.35, 0.35 and 1.05, rows at z = -0.6 to 0.6, layers at y =
        // 0.04, 0.19 and 0.34. The first layer starts on the mat's top; a 0.6 × 0.14 × 0.3 brick
        // leaves gaps of 0.1 sideways and 0.01 between layers. With the layer loop outermost, the
        // slots are created from the bottom up.
        for (var layer = 0; layer < 3; layer++)
            for (var row = 0; row < 4; row++)
                for (var col = 0; col < 4; col++)
                    world.CreateObject("Slot", origin + new Vector3(-1.05f + col * 0.7f, 0.04f + layer * 0.15f, -0.6f + row * 0.4f), t).Tag = MoneyStackController.MoneyTransformTag;
        // Sits just above the top layer, whose bricks end at 0.34 + 0.14 = 0.48, and goes without
        // the slot tag.
        var centre = world.CreateObject("Centre", origin + new Vector3(0, 0.5f, 0), t);
        var stack = new MoneyStackController { _monetStackControllerId = id, _moneyPerModel = bricksWorth, _moneyPrefab = MoneyBrick, _centerTransform = centre.Transform };
        stackGo.AddComponent(stack);
        stackGo.AddComponent(new MoneyStackInteractable { _moneyStackController = stack });
        return stack;
    }
}
