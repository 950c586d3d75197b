using System.Globalization;
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Engine.Physics;
using Curbside.Engine.UI;
using Curbside.Engine.WorldUi;
using Curbside.Game.Art;
using Curbside.Game.Behaviours.Characters;
using Curbside.Game.Behaviours.Pointers;
using Curbside.Game.Behaviours.Unlock;
using Curbside.Game.Behaviours.Valets;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.Helpers;
using Curbside.Game.TextBubbles;
using Curbside.Game.Triggers;
using Curbside.Game.Views.Popups;
using Curbside.Game.ZyrnexTemplates.Ad;

namespace Curbside.Game.Levels;

/// <summary>
/// Puts the staff onto a built level: a valet at every valet home (with its bubble, name, sleep effect and slap
/// zone), the manager at his start, the hire-manager stand, a cashier behind each counter (hidden until bought),
/// and the valet scheduler over them all.
/// </summary>
public static class ValetSetup
{
    public const float ManagerPatrolSpeed = 3f;
    public const float ManagerRunSpeed = 5f;
    public const float SlapZoneRadius = 1.2f;
    public const string HireReason = "rv_hire_manager";

    /// <summary>Valet ids by home, with their names.</summary>
    public static readonly (int Id, string Name)[] Valets =
        [(1, "Max"), (2, "Bea"), (3, "Rico"), (4, "Tom"), (5, "Ivy"), (11, "Zed"), (12, "Ana")];

    /// <summary>The unlock types the custom valets raise when bought (their rows' types).</summary>
    public static UnlockableTypes CustomValetType(int id) => id switch
    {
        11 => UnlockableTypes.Valet6,
        12 => UnlockableTypes.Valet7,
        _ => UnlockableTypes.CustomValet,
    };

    /// <summary>Puts the staff onto a level already built, finding its objects by name.</summary>
    public static void Apply(LevelKit kit) => Apply(kit, TownObjects.Find(kit.Root));

    public static void Apply(LevelKit kit, TownObjects town)
    {
        var root = kit.Root;
        var world = kit.World;
        var spawners = root.GetComponentsInChildren<CustomerSpawner>(includeInactive: true);
        var (_, hitFX) = VehicleEffects.Register(world.Resources);
        foreach (var (id, name) in Valets)
        {
            var home = town.ValetHomes.TryGetValue(id, out var h) ? h
                : throw new KeyNotFoundException("The level has no ValetHome_" + id.ToString(CultureInfo.InvariantCulture) + ".");
            var stand = home.Transform.Parent!.GameObject.GetComponent<ValetAreaController>();
            CustomerManager? manager = null;
            foreach (var s in spawners)
                if (ReferenceEquals(s.ValetAreaController, stand)) manager ??= s.CustomerManager;
            BuildValet(world, home.Transform, id, name, stand, manager, hitFX);
        }

        BuildManager(world, root.Transform, town.ManagerStart.Transform);
        BuildHireStand(world, town.HireManagerStand);
        BuildCashier(world, town.CashierA, first: true);
        BuildCashier(world, town.CashierB, first: false);

        // Cars driven on autopilot (customers and valets alike) pass through one another: a valet taking a car
        // along the stand's lane would otherwise shove the queued cars across the town. The player's car, on its
        // own layer, still hits them.
        var layers = PhysicsScene.Of(world).Layers;
        var vehicles = layers.Define(VehicleLayers.Vehicle);
        layers.IgnoreLayerCollision(vehicles, vehicles);

        root.AddComponent(new ValetsController());
        world.GetService<IValetWorkSwitch>(static _ => new ValetWorkSwitch());
        world.GetService<IStaffHiring>(static w => new StaffHiring(w));
    }

    public static ValetWorkerController BuildValet(World world, Transform home, int id, string name, ValetAreaController? stand,
        CustomerManager? manager, Engine.Scenes.Template? hitFX)
    {
        var go = CharacterModels.Build(world, CharacterKind.Valet, home.Position, 180);
        go.Name = "Valet_" + name;
        // Read before it goes under a locked (inactive) block, where the search skips it.
        var model = CharacterModels.ModelOf(go);
        go.Transform.SetParent(home.Parent, worldPositionStays: true);
        var bubble = BuildBubble(world, go.Transform);
        var label = Label(world, go.Transform, "Name", new Vector3(0, 2.3f, 0), name, Palette.Highlight, 0.5f);
        var sleep = Label(world, go.Transform, "SleepFX", new Vector3(0.3f, 2.1f, 0), "Zzz", Palette.WallSky, 0.8f);
        var valet = new ValetWorkerController
        {
            ValetID = id,
            _unlockableTypes = CustomValetType(id),
            _valetAreaController = stand,
            _customerManager = manager,
            _textBubble = bubble,
            _txtValetName = label,
            _sleepFX = sleep,
        };
        if (go.GetComponent<CharacterAnimationController>() == null)
            go.AddComponent(new CharacterAnimationController { _animator = model.Animator });
        CharacterSetup.Fill(valet, model);
        valet._inVehicleCollider = null;
        go.AddComponent(valet);

        var zone = go.CreateChild("SlapArea");
        zone.AddComponent(new SphereCollider { IsTrigger = true, Radius = SlapZoneRadius, Center = new Vector3(0, 1, 0) });
        var hand = PointerArt.BuildSlapHand(world, zone.Transform, new Vector3(0, 2.2f, -0.6f));
        var hitPoint = zone.CreateChild("HitFX", new Vector3(0, 1.6f, 0));
        zone.AddComponent(new SlapAreaInteractable
        {
            _valetWorkerController = valet, _handAnimationBehaviour = hand, _hitFX = hitFX, _hitFXTransform = hitPoint.Transform,
        });
        return valet;
    }

    public static ManagerController BuildManager(World world, Transform parent, Transform start)
    {
        var go = CharacterModels.Build(world, CharacterKind.Manager, start.Position, 0);
        go.Name = "Manager";
        go.Transform.SetParent(parent, worldPositionStays: true);
        var manager = CharacterSetup.Attach<ManagerController>(go, ManagerRunSpeed);
        manager._patrolMoveSpeed = ManagerPatrolSpeed;
        manager._startTransform = start;
        return manager;
    }

    /// <summary>
    /// The cashier at a counter's worker point, linked to the counter. It hides itself at start unless the zone
    /// has it bought; buying it shows it, and from then on the counter takes payments without the player.
    /// </summary>
    public static CashierWorkerController BuildCashier(World world, CashierObjects block, bool first)
    {
        var spot = block.Worker;
        var counter = block.Counter.GetComponent<CashierInteractable>()
            ?? throw new KeyNotFoundException($"The object at '{block.Group.Name}/{block.Counter.Name}' has no {nameof(CashierInteractable)}.");
        var go = CharacterModels.Build(world, CharacterKind.Cashier, spot.Transform.Position);
        go.Name = "CashierWorker";
        go.Transform.Rotation = spot.Transform.Rotation;
        // Attached before it goes under a block that may still be locked (inactive), where the model search skips it.
        var cashier = CharacterSetup.Attach<CashierWorkerController>(go);
        cashier._isFirstCashier = first;
        go.Transform.SetParent(spot.Transform.Parent, worldPositionStays: true);
        counter._cashier = cashier;
        return cashier;
    }

    public static HireManagerStandController BuildHireStand(World world, GameObject anchor)
    {
        var trigger = anchor.CreateChild("Trigger");
        trigger.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2.5f, 2, 2.5f), Center = new Vector3(0, 1, 0) });
        var helper = (PlayerInteractableTriggerHelper)trigger.AddComponent(new PlayerInteractableTriggerHelper());
        LevelPieces.Shape(trigger, "Plate", Engine.Rendering.ShapeKind.Box, new Vector3(0, 0.03f, 0), new Vector3(2.4f, 0.06f, 2.4f), Palette.Highlight);
        Label(world, trigger.Transform, "Text", new Vector3(0, 2.6f, 0), "HIRE MANAGER AD", Palette.Highlight, 0.6f);

        var figure = CharacterModels.Build(world, CharacterKind.Manager, anchor.Transform.Position + new Vector3(-1.6f, 0, 0), 180);
        figure.Name = "ManagerFigure";
        var figureModel = CharacterModels.ModelOf(figure);
        figure.Transform.SetParent(anchor.Transform, worldPositionStays: true);
        figure.GetComponent<CharacterController>()!.Enabled = false;
        var animation = (CharacterAnimationController)figure.AddComponent(new CharacterAnimationController { _animator = figureModel.Animator });

        // The ring over the plate fills while the player stands on it (it is part of the trigger, so it hides with it).
        var ring = UiFactory.CreateWorldCanvas(world, "FillRing", trigger.Transform.Position + new Vector3(0, 3.4f, 0), new Vector2(110, 110), 100f, trigger.Transform);
        ring.GameObject.AddComponent<BillboardHelper>();
        var back = UiFactory.CreateImage(ring, "Back", new Engine.Rendering.Color(0, 0, 0, 0.35f), "UI/Ring");
        back.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100), new Vector2(0.5f, 0.5f));
        back.RaycastTarget = false;
        var fill = UiFactory.CreateImage(ring, "Fill", Palette.Highlight, "UI/Ring");
        fill.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100), new Vector2(0.5f, 0.5f));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = FillOrigin.RadialTop;
        fill.FillAmount = 0;
        fill.RaycastTarget = false;

        var button = (RewardedButtonBehaviour)anchor.AddComponent(new RewardedButtonBehaviour { Reason = HireReason });
        return (HireManagerStandController)anchor.AddComponent(new HireManagerStandController
        {
            _rewardedButtonBehaviour = button, _interactableTrigger = helper, _characterAnimationController = animation, _fillImage = fill,
        });
    }

    private static TextBubble BuildBubble(World world, Transform parent)
    {
        var content = world.CreateObject("Bubble", parent);
        content.Transform.LocalPosition = new Vector3(0, 2.7f, 0);
        var textParent = content.CreateChild("Text");
        var text = (WorldText)textParent.AddComponent(new WorldText { FontSize = 0.5f, Color = Palette.Ink, Outline = false });
        return (TextBubble)content.AddComponent(new TextBubble { _content = textParent, _textParent = textParent.Transform, _textField = text });
    }

    private static GameObject Label(World world, Transform parent, string name, Vector3 local, string text, Engine.Rendering.Color color, float size)
    {
        var go = world.CreateObject(name, parent);
        go.Transform.LocalPosition = local;
        go.AddComponent(new WorldText { Text = text, FontSize = size, Color = color });
        return go;
    }
}
