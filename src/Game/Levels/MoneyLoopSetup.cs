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
    public const int SlotsPerStack = 48;

    /// <summary>The brick of the money stacks.</summary>
    public static readonly Template MoneyBrick = new("MoneyBrick", w =>
    {
        var go = w.CreateObject("MoneyBrick");
        LevelPieces.Shape(go, "Note", ShapeKind.Box, new Vector3(0, 0.07f, 0), new Vector3(0.6f, 0.14f, 0.3f), Palette.Money);
        return go;
    });

    public static void Apply(LevelKit kit, int levelId)
    {
        var root = kit.Root;
        var content = levelId == 1 ? ZoneOne : ZoneTwo;

        var tips = new TipController();
        (tips._minTipAmountPlayer, tips._maxTipAmountPlayer, tips._minTipAmountValetWorker, tips._maxTipAmountValetWorker) = content.Tips;
        root.AddComponent(tips);

        var unlocks = new Dictionary<int, UnlockBehaviour>();
        var anchors = root.GetComponentsInChildren<LevelAnchor>(includeInactive: true);
        foreach (var a in anchors)
        {
            if (a.Kind != AnchorKind.Unlockable || !content.Prices.TryGetValue(a.UnlockId, out var price)) continue;
            if (unlocks.TryGetValue(a.UnlockId, out var first))
            {
                first._showObjectsOnUnlock.Add(a.GameObject);
                continue;
            }
            var u = new UnlockBehaviour { UnlockID = a.UnlockId, LevelID = levelId, _unlockableType = TypeOf(a.UnlockId), UnlockPrice = price };
            a.GameObject.AddComponent(u);
            unlocks[a.UnlockId] = u;
        }
        foreach (var a in anchors)
        {
            if (a.Kind == AnchorKind.Fence && unlocks.TryGetValue(a.UnlockId, out var land)) land._hideObjectsOnUnlock.Add(a.GameObject);
            if (a.Kind == AnchorKind.Pad && unlocks.TryGetValue(a.UnlockId, out var sold)) AddPad(kit, a.GameObject, sold);
        }
        foreach (var (id, pads) in content.ShowsPads)
        {
            if (!unlocks.TryGetValue(id, out var u)) continue;
            foreach (var padId in pads)
                if (unlocks.TryGetValue(padId, out var next) && next._unlockTrigger != null) u._showObjectsOnUnlock.Add(next._unlockTrigger.GameObject);
        }

        foreach (var a in anchors)
        {
            var go = a.GameObject;
            if (go.Name.StartsWith("Slot_", StringComparison.Ordinal)) AddSlot(go, unlocks.GetValueOrDefault(a.UnlockId));
            else if (go.Name == "Portal") AddPortal(go, levelId == 1 ? 2 : 1);
            else AddStand(go);
        }
        AddCashierBlock(kit, "A", 1, content.BricksWorth);
        AddCashierBlock(kit, "B", 2, content.BricksWorth);

        var resources = kit.World.Resources;
        // A stored car is rebuilt from the customers' car template of its id.
        root.AddComponent(new ParkAreaController
        {
            VehicleTemplateById = id => resources.HasTemplate(CustomerAssembler.CarTemplateName(id))
                ? resources.LoadTemplate(CustomerAssembler.CarTemplateName(id)) : null,
        });
        root.AddComponent(new UnlockController());
    }

    private static UnlockableTypes TypeOf(int id) => id switch
    {
        <= 16 => UnlockableTypes.ParkArea,
        20 => UnlockableTypes.WashingArea,
        21 => UnlockableTypes.RepairAreaGroup,
        22 or 23 => UnlockableTypes.RepairArea,
        24 => UnlockableTypes.WheelArea,
        25 => UnlockableTypes.EngineOilArea,
        >= 30 and <= 32 => UnlockableTypes.Land,
        40 => UnlockableTypes.Branding,
        41 => UnlockableTypes.LuxuryCarStand,
        50 => UnlockableTypes.Zone,
        _ => UnlockableTypes.ParkArea,
    };

    private static void AddPad(LevelKit kit, GameObject pad, UnlockBehaviour sold)
    {
        // The trigger is the plate, not the rim: a player getting out of a car parked in the next stall stands clear of it.
        pad.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2.6f, 2, 2.6f), Center = new Vector3(0, 1, 0) });
        var canvas = kit.World.CreateObject("PriceCanvas", pad.Transform.Position + new Vector3(0, 2.4f, 0), pad.Transform);
        var rewarded = sold.UnlockID == 16;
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
        var label = portal.Transform.Find("Label")?.GameObject.GetComponent<WorldText>();
        portal.AddComponent(new ZonePortalBehaviour { _zoneId = toZone, _zoneText = label });
    }

    private static void AddCashierBlock(LevelKit kit, string building, int stackId, int bricksWorth)
    {
        var cashierGo = LevelAnchors.Get(kit.Root, "Cashier" + building);
        var counterGo = LevelAnchors.Get(cashierGo, "Counter");
        var counter = (CashierInteractable)counterGo.AddComponent(new CashierInteractable());
        var stack = AddMoneyStack(kit.World, LevelAnchors.Get(cashierGo, "MoneyStack" + stackId), stackId, bricksWorth);

        var deliveryGo = LevelAnchors.Get(kit.Root, "Delivery" + building);
        var trigger = LevelAnchors.Get(deliveryGo, "Trigger");
        var path = LevelAnchors.Numbered(deliveryGo, "Path_").ConvertAll(static p => p.Transform);
        trigger.AddComponent(new DeliverAreaInteractable
        {
            _targetTransforms = path.ToArray(),
            _exitPoint = LevelAnchors.Get(kit.Root, "Exit_X1").Transform,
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
        baseGo.Transform.SetAsFirstSibling();
        LevelPieces.Shape(baseGo, "Mat", ShapeKind.Box, new Vector3(0, 0.02f, 0), new Vector3(2.8f, 0.04f, 2.8f), Palette.MoneyDark);
        for (var layer = 0; layer < 3; layer++)
            for (var row = 0; row < 4; row++)
                for (var col = 0; col < 4; col++)
                    world.CreateObject("Slot", origin + new Vector3(-1.05f + col * 0.7f, 0.04f + layer * 0.15f, -0.6f + row * 0.4f), t).Tag = MoneyStackController.MoneyTransformTag;
        var centre = world.CreateObject("Centre", origin + new Vector3(0, 0.5f, 0), t);
        var stack = new MoneyStackController { _monetStackControllerId = id, _moneyPerModel = bricksWorth, _moneyPrefab = MoneyBrick, _centerTransform = centre.Transform };
        stackGo.AddComponent(stack);
        stackGo.AddComponent(new MoneyStackInteractable { _moneyStackController = stack });
        return stack;
    }

    private sealed record ZoneContent(
        (int PlayerMin, int PlayerMax, int ValetMin, int ValetMax) Tips,
        int BricksWorth,
        Dictionary<int, float> Prices,
        Dictionary<int, int[]> ShowsPads);

    // Tuned on measured play: owners pay at a happiness of about 0.3 (it falls from the moment they are back until
    // they pay), so the tips are two and a half times the first estimate, and what comes after the first ten minutes,
    // when valets (slow on the autopilot, so poorly tipped) earn much of the money, costs 0.6 of it.
    private static readonly ZoneContent ZoneOne = new((60, 90, 40, 60), 5,
        new Dictionary<int, float>
        {
            [1] = 0, [2] = 25, [3] = 40, [4] = 60, [5] = 90, [6] = 120, [7] = 160, [8] = 200,
            [9] = 150, [10] = 180, [11] = 210, [12] = 240, [13] = 270, [14] = 300, [15] = 330, [16] = 1,
            [20] = 90, [21] = 300, [22] = 350, [23] = 550, [24] = 400, [25] = 500,
            [30] = 200, [31] = 550, [40] = 350, [41] = 600, [50] = 1200,
        },
        new Dictionary<int, int[]>
        {
            [2] = [3], [3] = [4], [4] = [5, 20], [5] = [6, 30], [6] = [7], [7] = [8],
            [9] = [10], [10] = [11], [11] = [12], [12] = [13], [13] = [14], [14] = [15],
            [20] = [21], [21] = [24], [22] = [23], [24] = [25], [30] = [31, 40], [41] = [50],
        });

    private static readonly ZoneContent ZoneTwo = new((110, 160, 75, 110), 10,
        new Dictionary<int, float>
        {
            [1] = 0, [2] = 0, [3] = 300, [4] = 400, [5] = 500, [6] = 650, [7] = 800, [8] = 1000,
            [9] = 1200, [10] = 1400, [11] = 1600, [12] = 1800, [13] = 2000, [14] = 2200, [15] = 2400, [16] = 1,
            [20] = 1500, [21] = 2500, [22] = 3000, [23] = 3500, [24] = 3200, [25] = 3600,
            [30] = 2500, [31] = 4000, [32] = 6000, [40] = 2500, [41] = 5000,
        },
        new Dictionary<int, int[]>
        {
            [3] = [4], [4] = [5, 40], [5] = [6, 30], [6] = [7], [7] = [8],
            [9] = [10], [10] = [11], [11] = [12], [12] = [13], [13] = [14], [14] = [15],
            [20] = [21], [21] = [24], [22] = [23], [24] = [25], [30] = [31], [31] = [32],
        });
}
