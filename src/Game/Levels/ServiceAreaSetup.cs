using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Particles;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering.Meshes;
using Curbside.Engine.WorldUi;
using Curbside.Game.Art;
using Curbside.Game.Behaviours.Characters;
using Curbside.Game.Behaviours.ServiceAreas;
using Curbside.Game.Behaviours.Unlock;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.Models;
using Curbside.Game.Triggers;

namespace Curbside.Game.Levels;

/// <summary>
/// Puts the service areas onto the built service strip, each kind on its anchors: the car wash with its brushes and
/// water, the three repair bays with their own slots and countdowns, and the wheel and oil lifts with their
/// platforms, repairmen and barricade; then links every spawner of the level to the lane areas. Runs after the money loop, whose unlockables the
/// bays' slots take their keys from.
/// </summary>
public static class ServiceAreaSetup
{
    public const float LiftHeight = 1.6f;
    public const float RepairmanSpeed = 5f;
    public const int BayCount = 3;

    /// <summary>
    /// How each kind's areas are built on the strip's handles, in the order of the kind's anchors. A kind with no row
    /// here is served on a plain lift of its own (<see cref="ServiceLift"/> for its kind).
    /// </summary>
    // An immutable table of the fixed kinds, shared by every session.
    private static readonly IReadOnlyDictionary<ServiceKind, Func<LevelKit, ServiceStripObjects, int, IEnumerable<Component>>> Builders =
        new Dictionary<ServiceKind, Func<LevelKit, ServiceStripObjects, int, IEnumerable<Component>>>
        {
            [ServiceKind.Wash] = static (kit, strip, levelId) => [Wash(kit, strip.Wash, levelId)],
            [ServiceKind.Repair] = static (kit, strip, levelId) => strip.Bays.Select((bay, i) => (Component)Bay(kit, bay, i + 1, levelId)),
            [ServiceKind.Wheels] = static (kit, strip, levelId) => [WheelLift(kit, strip.WheelLift)],
            [ServiceKind.Oil] = static (kit, strip, levelId) => [OilLift(kit, strip.OilLift)],
        };

    /// <summary>Wires the service areas onto a level already built, finding its objects by name.</summary>
    public static void Apply(LevelKit kit, int levelId) => Apply(kit, TownObjects.Find(kit.Root).ServiceStrip, levelId);

    public static void Apply(LevelKit kit, ServiceStripObjects strip, int levelId)
    {
        var root = kit.Root;
        var stations = new ServiceStations();
        foreach (var kind in ServiceKind.All)
        {
            var built = 0;
            var build = Builders.GetValueOrDefault(kind) ?? PlainLift(kind);
            foreach (var area in build(kit, strip, levelId))
            {
                // The kind's descriptor names its areas' objects; a builder that strays from them is a wiring fault.
                if (built >= kind.Anchors.Count || area.GameObject.Name != kind.Anchors[built])
                    throw new InvalidOperationException($"The {kind} area '{area.GameObject.Name}' is not the kind's anchor {built + 1} ({string.Join(", ", kind.Anchors)}).");
                built++;
                if (area is ILaneStation lane) stations.Add(lane);
            }
            if (built != kind.Anchors.Count) throw new InvalidOperationException($"The level has {built} of the {kind.Anchors.Count} {kind} areas.");
        }
        strip.WheelPopupTrigger.AddComponent(new PopupOpenInteractable { _popupID = GameContentTypes.WheelChangeUpgradePopup });

        // Every building's cars share the zone's lane areas.
        foreach (var spawner in root.GetComponentsInChildren<CustomerSpawnerBase>(includeInactive: true))
            spawner._stations = stations;
    }

    private static Func<LevelKit, ServiceStripObjects, int, IEnumerable<Component>> PlainLift(ServiceKind kind) =>
        (kit, strip, _) => strip.Lifts.TryGetValue(kind, out var anchors)
            ? [Lift(kit, anchors, new ServiceLift { _kind = kind }, new ServiceLiftInteractable())]
            : [];

    public static CarWashingAreaController Wash(LevelKit kit, WashObjects anchors, int levelId)
    {
        var world = kit.World;
        var group = anchors.Group;
        var washPoint = anchors.Wash;
        var wash = new CarWashingAreaController
        {
            _washingStartTransform = anchors.Start,
            _washingTransform = washPoint,
            _afterWashingTransform = anchors.AfterWash,
        };
        var c = washPoint.Position;
        var bristle = ModelKit.Paint(world, "Wash Brush", Palette.WallSky);
        var hub = ModelKit.Paint(world, "Wash Brush Hub", Palette.Metal);
        // Two side brushes press 0.7 m in toward the car; the roof roller comes down 0.5 m.
        foreach (var side in new[] { -1.7f, 1.7f })
        {
            var rest = new Vector3(c.X, 1.2f, c.Z + side);
            var brush = Brush(group, "SideBrush", rest, rest - new Vector3(0, 0, MathF.Sign(side) * 0.7f), RotationType.Y);
            ModelKit.Part(brush.Transform!.GameObject, "Bristles", MeshLibrary.Cylinder, bristle, Vector3.Zero, new Vector3(0.9f, 2.3f, 0.9f));
            ModelKit.Part(brush.Transform.GameObject, "Hub", MeshLibrary.Box, hub, Vector3.Zero, new Vector3(0.12f, 2.5f, 1f));
            wash._brushAnimationDatas.Add(brush);
        }
        var roofRest = new Vector3(c.X, 2.4f, c.Z);
        var roof = Brush(group, "RoofBrush", roofRest, roofRest - new Vector3(0, 0.5f, 0), RotationType.X);
        roof.Transform!.EulerAngles = new Vector3(0, 90, 0);
        ModelKit.Part(roof.Transform.GameObject, "Bristles", MeshLibrary.Cylinder, bristle, Vector3.Zero, new Vector3(2.6f, 0.8f, 0.8f), new Vector3(0, 0, 90));
        ModelKit.Part(roof.Transform.GameObject, "Hub", MeshLibrary.Box, hub, Vector3.Zero, new Vector3(2.8f, 0.12f, 0.9f));
        wash._brushAnimationDatas.Add(roof);
        foreach (var side in new[] { -1.5f, 1.5f }) wash._particles.Add(Water(group, new Vector3(c.X, 3.3f, c.Z + side)));
        group.AddComponent(wash);

        // The lane's slow zone sits under the brushes, so the player sees the car being washed.
        var slow = anchors.SlowZone;
        slow.Transform.Position = c;
        slow.AddComponent(new VehicleSlowAreaInteractable { _carWashingAreaController = wash });
        return wash;
    }

    private static BrushAnimationDatas Brush(GameObject group, string name, Vector3 rest, Vector3 pressed, RotationType axis)
    {
        var world = group.World;
        var brush = world.CreateObject(name, rest, group.Transform);
        return new BrushAnimationDatas
        {
            Transform = brush.Transform,
            DefaultTransform = world.CreateObject(name + "Rest", rest, group.Transform).Transform,
            TargetTransform = world.CreateObject(name + "Pressed", pressed, group.Transform).Transform,
            RotationType = axis,
        };
    }

    private static ParticleSystem Water(GameObject group, Vector3 at)
    {
        var go = group.World.CreateObject("Water", at, group.Transform);
        go.Transform.EulerAngles = new Vector3(180, 0, 0);
        return (ParticleSystem)go.AddComponent(new ParticleSystem
        {
            PlayOnAwake = false, RateOverTime = 60f, StartColor = Palette.Water, StartColorB = Palette.WallSky,
            StartLifetime = new Vector2(0.5f, 0.8f), StartSpeed = new Vector2(3f, 5f), StartSize = new Vector2(0.12f, 0.25f),
            GravityModifier = 1f, ShapeAngle = 35f, ShapeRadius = 0.6f,
        });
    }

    public static RepairAreaController Bay(LevelKit kit, BayObjects anchors, int id, int levelId)
    {
        var bay = anchors.Bay;
        var unlock = bay.GetComponentInParent<UnlockBehaviour>() ?? FindUnlockAbove(bay);
        var endPoint = anchors.EndPoint;
        // The bay's slot is an inactive child without a collider: ordinary parking never picks it, and its keys
        // are those of the bay's own unlockable.
        var slotGo = kit.World.CreateObject("BaySlot", endPoint.Position, bay.Transform);
        slotGo.SetActive(false);
        var slot = (ParkAreaInteractable)slotGo.AddComponent(new ParkAreaInteractable { _unlockBehaviour = unlock });

        var timerGo = anchors.TimerText;
        var text = (WorldText)timerGo.AddComponent(new WorldText { FontSize = 1.2f, Text = RepairTiming.EmptyText });
        var controller = new RepairAreaController
        {
            _repairAreaID = id,
            _levelID = levelId,
            _firstTransform = anchors.FirstPoint,
            _endTransform = endPoint,
            _txtTimer = text,
            _parkAreaInteractable = slot,
        };
        bay.AddComponent(controller);
        anchors.Entrance.AddComponent(new RepairAreaInteractable { _repairAreaController = controller, _vehicleTransform = endPoint });
        return controller;
    }

    // Unlockables are added to inactive groups, which the parent lookup may not see.
    private static UnlockBehaviour? FindUnlockAbove(GameObject go)
    {
        for (var t = go.Transform.Parent; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<UnlockBehaviour>() is { } u) return u;
        return null;
    }

    private static Transform Platform(LevelKit kit, GameObject lift, Vector3 at)
    {
        var platform = kit.World.CreateObject("Platform", at, lift.Transform);
        var steel = ModelKit.Paint(kit.World, "Lift Platform", Palette.Metal);
        var stripe = ModelKit.Paint(kit.World, "Lift Stripe", Palette.Gold);
        ModelKit.Part(platform, "Deck", MeshLibrary.Box, steel, new Vector3(0, 0.12f, 0), new Vector3(3.2f, 0.14f, 5.2f));
        foreach (var dx in new[] { -1.1f, 1.1f })
            ModelKit.Part(platform, "Rail", MeshLibrary.Box, stripe, new Vector3(dx, 0.2f, 0), new Vector3(0.3f, 0.05f, 5f));
        return platform.Transform;
    }

    public static WheelChangingArea WheelLift(LevelKit kit, LiftObjects anchors)
    {
        var area = new WheelChangingArea();
        var lift = anchors.Group;
        var liftPoint = anchors.Lift.Transform;
        Lift(kit, anchors, area, new WheelChangingInteractable { _wheelChangingArea = area }, equip: _ =>
        {
            foreach (var home in anchors.RepairmanHomes)
            {
                var at = home.Transform.Position;
                var toLift = liftPoint.Position - at;
                var yaw = MathF.Atan2(toLift.X, toLift.Z) * 180f / MathF.PI;
                var model = CharacterModels.Build(kit.World, CharacterKind.Repairman, at, yaw);
                area._workers.Add(CharacterSetup.Attach<RepairmanWorkerController>(model, RepairmanSpeed));
                model.Transform.SetParent(lift.Transform, true);
            }
        });
        return area;
    }

    public static EngineOilChangeArea OilLift(LevelKit kit, LiftObjects anchors)
    {
        var area = new EngineOilChangeArea();
        Lift(kit, anchors, area, new EngineOilChangeInteractable { _engineOilChangeArea = area });
        return area;
    }

    /// <summary>
    /// A lift on its anchors: its platform at the lift point between the start and the exit, and, for a lift with a
    /// barricade anchor, the boom on it and a collider that keeps the player off while it works; then the player's zone.
    /// </summary>
    public static T Lift<T>(LevelKit kit, LiftObjects anchors, T area, ServiceLiftInteractable zone, Action<T>? equip = null)
        where T : ServiceLift
    {
        var lift = anchors.Group;
        var liftPoint = anchors.Lift.Transform;
        if (anchors.Barricade != null)
        {
            var blocker = kit.World.CreateObject("PlayerBlocker", liftPoint.Position, lift.Transform);
            blocker.Layer = kit.World.Physics().Layers.Define(VehicleLayers.PlayerBlocker);
            blocker.AddComponent(new BoxCollider { Size = new Vector3(4, 2.5f, 7), Center = new Vector3(0, 1.25f, 0) });
            blocker.SetActive(false);
            area._playerCollider = blocker;
        }
        area._startTransform = anchors.Start;
        area._endTransform = liftPoint;
        area._exitTransform = anchors.Exit;
        area._airTransform = Platform(kit, lift, liftPoint.Position);
        if (anchors.Barricade != null) area._carBarricadeSign = Barricade(kit, anchors.Barricade);
        area._targetYPosition = LiftHeight;
        equip?.Invoke(area);
        lift.AddComponent(area);
        zone._lift = area;
        liftPoint.GameObject.AddComponent(zone);
        return area;
    }

    // A striped boom on a post at the lane's edge: up at rest, swung across the lane while the lift works.
    private static Transform Barricade(LevelKit kit, GameObject anchor)
    {
        var world = kit.World;
        var red = ModelKit.Paint(world, "Barricade Red", Palette.Danger);
        var white = ModelKit.Paint(world, "Barricade White", Palette.LaneMark);
        var at = anchor.Transform.Position + new Vector3(-2.2f, 1f, 0);
        ModelKit.Part(anchor, "Post", MeshLibrary.Box, ModelKit.Paint(world, "Barricade Post", Palette.LampPost), new Vector3(-2.2f, 0.55f, 0), new Vector3(0.25f, 1.1f, 0.25f));
        var pivot = world.CreateObject("Sign", at, anchor.Transform);
        for (var i = 0; i < 4; i++)
            ModelKit.Part(pivot, "Stripe" + i, MeshLibrary.Box, i % 2 == 0 ? red : white, new Vector3(0.55f + i * 1.1f, 0, 0), new Vector3(1.1f, 0.18f, 0.1f));
        pivot.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        return pivot.Transform;
    }
}
