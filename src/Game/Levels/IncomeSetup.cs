/*
 * Adds the income features to a level whose stands, cashiers and machines already exist. Apply
 * works in a fixed order: tip jar, gold pile A, gold pile B, two vending machines, then the coin
 * burst. Each step first creates the visible pieces, then a controller whose fields point at them,
 * and then any interactable that needs the controller. Delivery triggers must already carry their
 * DeliverAreaInteractable, because the gold step hooks a callback into it and throws when it is
 * absent. Only the coin burst looks for an earlier result, so the level steps expect to run once
 * per built level.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Engine.WorldUi;
using Curbside.Game.Art;
using Curbside.Game.Behaviours.Income;
using Curbside.Game.Helpers;
using Curbside.Game.Triggers;
using Curbside.Game.Views.Elements;
using Curbside.Game.Views.Panels;
using Curbside.Game.Views.Popups;
using Curbside.Game.ZyrnexTemplates.Ad;
using Color = Curbside.Engine.Rendering.Color;

namespace Curbside.Game.Levels;

/// <summary>
/// Puts the extra income onto a built level: the tip jar at stand A, the gold piles by the cashiers (linked to
/// their delivery areas' VIP payments) and the zone's two vending machines; and, once per scene, the HUD's coin
/// burst that the machines pay out through. Runs after the money loop.
/// </summary>
public static class IncomeSetup
{
    public const string TipJarRewardedReason = "rv_tip_jar";
    /// <summary>
    /// The discs sit 0.17 apart from y 0.18, so the fifth is centred at 0.86 and tops out at 0.935,
    /// just under the rim's lower edge at 0.96. A sixth would cut through the rim, so raising this
    /// means changing the spacing in AddTipJar too.
    /// </summary>
    public const int InsideModels = 5;
    /// <summary>
    /// World x centres, not offsets from the pile. They are 1.4 apart and each trigger is 1.3 wide,
    /// which leaves 0.1 between neighbours so that the boxes do not overlap.
    /// </summary>
    private static readonly float[] PileBAreaXs = [58.6f, 60f, 61.4f];

    /// <summary>A 2-value tip piece: a folded note.</summary>
    public static readonly Template TipPiece = new("TipPiece", w =>
    {
        var go = w.CreateObject("TipPiece");
        LevelPieces.Shape(go, "Note", ShapeKind.Box, Vector3.Zero, new Vector3(0.32f, 0.06f, 0.18f), Palette.Money);
        return go;
    });

    /// <summary>One gold bar of a VIP payment.</summary>
    public static readonly Template GoldBar = new("GoldBar", w =>
    {
        var go = w.CreateObject("GoldBar");
        LevelPieces.Shape(go, "Bar", ShapeKind.Box, Vector3.Zero, new Vector3(0.5f, 0.18f, 0.26f), Palette.Gold);
        return go;
    });

    /// <summary>Wires the income onto a level already built, finding its objects by name.</summary>
    public static void Apply(LevelKit kit, int levelId) => Apply(kit, TownObjects.Find(kit.Root), levelId);

    public static void Apply(LevelKit kit, TownObjects town, int levelId)
    {
        AddTipJar(kit.World, town.TipJar);
        // Null means that pile A must bring its own "Area_" children; none are created for it.
        AddGoldPile(kit.World, town.CashierA.GoldPile, town.DeliveryA, null);
        AddGoldPile(kit.World, town.CashierB.GoldPile, town.DeliveryB, PileBAreaXs);
        // Only level 1 takes the first pair; any other level id gets the Zone2 pair. A further
        // zone needs its own case here.
        var machines = levelId == 1
            ? new[] { VendingMachineType.Zone1Vm1, VendingMachineType.Zone1Vm2 }
            : [VendingMachineType.Zone2Vm1, VendingMachineType.Zone2Vm2];
        foreach (var type in machines)
        {
            // A missing machine stops the build with its zone and type in the message, so the
            // level cannot go on without one of its two payouts.
            var machine = town.VendingMachines.TryGetValue(type, out var vm) ? vm
                : throw new KeyNotFoundException($"Zone {levelId} has no vending machine {type}.");
            AddVendingMachine(kit.World, machine, type);
        }
        EnsureCoinBurst(kit.World);
    }

    // ---------------------------------------------------------------- tip jar

    private static void AddTipJar(World world, GameObject zone)
    {
        // The trigger's plain jar gives way to a framed glass jar whose money shows between the posts.
        var plain = zone.Transform.Find("Jar");
        if (plain != null) world.Destroy(plain.GameObject);
        var body = zone.CreateChild("JarBody");
        LevelPieces.Shape(body, "Base", ShapeKind.Cylinder, new Vector3(0, 0.05f, 0), new Vector3(0.95f, 0.1f, 0.95f), Palette.WallSky);
        LevelPieces.Shape(body, "Rim", ShapeKind.Cylinder, new Vector3(0, 1f, 0), new Vector3(0.95f, 0.08f, 0.95f), Palette.WallSky);
        for (var i = 0; i < 4; i++)
        {
            // Angles of 45, 135, 225 and 315 degrees. The first post lands at x and z of about
            // 0.297 and, 0.9 tall around y 0.53, runs from 0.08 to 0.98, so both ends are sunk
            // into the base and the rim.
            var a = MathF.PI / 4 + i * MathF.PI / 2;
            LevelPieces.Shape(body, "Post_" + i, ShapeKind.Box, new Vector3(0.42f * MathF.Cos(a), 0.53f, 0.42f * MathF.Sin(a)),
                new Vector3(0.08f, 0.9f, 0.08f), Palette.WallSky);
        }
        var models = new List<GameObject>(InsideModels);
        for (var i = 0; i < InsideModels; i++)
        {
            // The list runs from the bottom disc to the top one, and that order is what the
            // controller receives. Each disc starts inactive, so the jar looks empty at first.
            var model = body.CreateChild("Money_" + i, new Vector3(0, 0.18f + i * 0.17f, 0));
            model.AddComponent(new ShapeRenderer { Shape = ShapeKind.Cylinder, Size = new Vector3(0.7f, 0.15f, 0.7f), Color = i % 2 == 0 ? Palette.Money : Palette.MoneyDark });
            model.SetActive(false);
            models.Add(model);
        }
        // The lid's underside is at 1.04, exactly the top of the rim. It is an object of its own
        // because the controller is given its transform with an opening offset and rotation.
        var lid = body.CreateChild("Lid", new Vector3(0, 1.08f, 0));
        lid.AddComponent(new ShapeRenderer { Shape = ShapeKind.Cylinder, Size = new Vector3(1f, 0.08f, 1f), Color = Palette.Gold });
        // An empty marker just below the rim; the controller gets it as the target for flying
        // money.
        var opening = body.CreateChild("Opening", new Vector3(0, 0.9f, 0));

        // Label and ring are children of the zone rather than of the jar body, so moving or
        // scaling the body leaves them in place.
        var label = world.CreateObject("Label", zone.Transform.Position + new Vector3(0, 2.6f, 0), zone.Transform);
        var text = (WorldText)label.AddComponent(new WorldText { FontSize = 0.55f, Color = Palette.Highlight, Text = "0" });
        label.SetActive(false);

        var ring = UiFactory.CreateWorldCanvas(world, "ClaimRing", zone.Transform.Position + new Vector3(0, 3.5f, 0), new Vector2(110, 110), 100f, zone.Transform);
        ring.GameObject.AddComponent<BillboardHelper>();
        var fill = UiFactory.CreateImage(ring, "Fill", Palette.Gold, "UI/Ring");
        fill.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100), new Vector2(0.5f, 0.5f));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = FillOrigin.RadialTop;
        fill.FillAmount = 0;
        fill.RaycastTarget = false;

        var rewarded = (RewardedButtonBehaviour)zone.AddComponent(new RewardedButtonBehaviour { Reason = TipJarRewardedReason });
        // All references are set before the component is attached, so they are in place for
        // anything that runs on attaching. The interactable comes last because it needs this
        // instance.
        var controller = new TipBoxController
        {
            _jarLid = lid.Transform,
            _lidOpenAddPosition = new Vector3(0, 0.3f, -0.2f),
            _lidOpenAddRotation = new Vector3(-75, 0, 0),
            _moneyPrefab = TipPiece,
            _moneyTargetTransform = opening.Transform,
            _insideModels = models,
            _fillImage = fill,
            _currentTipText = text,
            _rewardedButtonBehaviour = rewarded,
            _canvas = label,
            _jarTransform = body.Transform,
        };
        zone.AddComponent(controller);
        zone.AddComponent(new TipBoxInteractable { _tipBoxController = controller });
    }

    // ---------------------------------------------------------------- gold

    private static void AddGoldPile(World world, GameObject pile, DeliveryObjects deliveryArea, float[]? missingAreaXs)
    {
        var at = pile.Transform.Position;
        // Area_0 alone decides: if it exists, the whole set counts as present and the x list is
        // ignored. New areas take y and z from the pile.
        if (missingAreaXs != null && pile.Transform.Find("Area_0") == null)
        {
            for (var i = 0; i < missingAreaXs.Length; i++)
            {
                var area = world.CreateObject("Area_" + i, new Vector3(missingAreaXs[i], at.Y, at.Z), pile.Transform);
                area.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(1.3f, 2, 1.3f), Center = new Vector3(0, 1, 0) });
            }
        }
        // The plate sits on the pile itself: an area's children are the gold lying on it.
        for (var i = 0; i < pile.Transform.ChildCount; i++)
        {
            // Covers areas that came with the level as well as those made just above. The name
            // check passes over other children of the pile.
            var area = pile.Transform.GetChild(i).GameObject;
            if (area.Name.StartsWith("Area_", StringComparison.Ordinal)) area.AddComponent(new GoldAreaInteractable());
        }
        var plate = pile.CreateChild("Plate");
        plate.AddComponent(new ShapeRenderer { Shape = ShapeKind.Box, Size = new Vector3(4.4f, 0.06f, 1.5f), Offset = new Vector3(0, 0.03f, 0), Color = Palette.MoneyDark });
        // The landing height of 0.15 is the plate's top at 0.06 plus half of a bar's 0.18
        // thickness, the height at which a bar's centre rests it on the plate. Change the three
        // together.
        var controller = (GoldStackController)pile.AddComponent(new GoldStackController { _goldPrefab = GoldBar, _landingHeight = 0.15f });

        var delivery = deliveryArea.Trigger.GetComponent<DeliverAreaInteractable>()
            ?? throw new KeyNotFoundException($"The delivery trigger below '{deliveryArea.Group.Name}' has no DeliverAreaInteractable.");
        // The delivery passes amount first while AddGold takes position first, so the lambda swaps
        // them. This is an assignment, not a subscription: a delivery area feeds one pile.
        delivery._goldStack = (amount, position) => controller.AddGold(position, amount);
    }

    // ---------------------------------------------------------------- vending

    private static void AddVendingMachine(World world, GameObject vm, VendingMachineType type)
    {
        DressMachine(vm);
        var label = world.CreateObject("Amount", vm.Transform.Position + new Vector3(0, 2.6f, 0), vm.Transform);
        var text = (WorldText)label.AddComponent(new WorldText { FontSize = 0.5f, Color = Palette.Highlight });
        var controller = new IdleIncomeController
        {
            _vendingMachineType = type,
            _txtAmount = text,
            _moneyPrefab = MoneyLoopSetup.MoneyBrick,
            MoneyTransform = vm.Transform.Find("Payout"),
        };
        vm.AddComponent(controller);
        // The trigger child is optional; without it the controller is still attached but gets no
        // interactable.
        vm.Transform.Find("Trigger")?.GameObject.AddComponent(new IdleIncomeInteractable { _idleIncomeController = controller });
    }

    /// <summary>Rows of snacks behind the machine's glass, a sign on top and the coin tray below.</summary>
    private static void DressMachine(GameObject vm)
    {
        Color[] snacks = [Palette.Gold, Palette.Money, Palette.Accent, Palette.WallCoral];
        // Row and column are joined as text, so row 1, column 2 is "Snack_12". Its colour index is
        // 3; row 2, column 2 gives 4 % 4 = 0 and starts again with gold.
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 3; col++)
                LevelPieces.Shape(vm, "Snack_" + row + col, ShapeKind.Box, new Vector3(-0.27f + col * 0.27f, 0.8f + row * 0.36f, 0.5f),
                    new Vector3(0.18f, 0.22f, 0.05f), snacks[(row + col) % snacks.Length]);
        LevelPieces.Shape(vm, "Sign", ShapeKind.Box, new Vector3(0, 2.12f, 0.1f), new Vector3(1.2f, 0.24f, 0.7f), Palette.Gold);
        LevelPieces.Shape(vm, "Tray", ShapeKind.Box, new Vector3(0, 0.35f, 0.47f), new Vector3(0.7f, 0.18f, 0.06f), Palette.Ink);
    }

    // ---------------------------------------------------------------- HUD burst

    /// <summary>The machines' coin burst on the HUD, flying to the money counter; made once per scene, when there is a HUD.</summary>
    private static void EnsureCoinBurst(World world)
    {
        if (world.FindObjectOfType<TipBoxMovingCoinController>(includeInactive: true) != null) return;
        var panel = world.FindObjectOfType<InGamePanel>(includeInactive: true);
        var canvas = panel?.GetComponentInParent<Canvas>();
        // Without a HUD nothing is created, so a later Apply can still make the burst.
        if (panel == null || canvas == null) return;
        var currency = panel.GetComponentInChildren<CurrencyElement>(includeInactive: true);
        // Coins aim at the "Coin" icon if the counter has one, otherwise at the counter element
        // itself.
        var target = currency?._coinContainer?.Find("Coin") ?? currency?.Transform;

        var burst = UiFactory.CreateRect(canvas, "Vending Coin Burst");
        burst.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        var animator = (MovingCoinAnimator)burst.GameObject.AddComponent(new MovingCoinAnimator { _targetPosition = target });
        for (var i = 0; i < 6; i++) animator._coins.Add(PopupLayout.Coin(burst, "Coin " + i, 56).GameObject);
        // This component is what the check at the top searches for, so attaching it also marks the
        // burst as made.
        burst.GameObject.AddComponent(new TipBoxMovingCoinController { _movingCoinAnimator = animator });
    }
}
