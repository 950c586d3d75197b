using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Engine.Particles;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Helpers;
using Curbside.Game.Art;
using Curbside.Game.Models;
using Curbside.Game.Behaviours.ServiceAreas;

namespace Curbside.Game.Behaviours.Vehicle;

/// <summary>
/// Puts the car behaviour on a built car model: the car component with its seats, exits, hand targets and
/// renderers, the wheel and part components, the roof flags, the two rings, the contact relay and the
/// oil and glow effects. Templates "Vehicles/Car_{id}" build one ready car per model id.
/// </summary>
public static class VehicleAssembler
{
    public const string TemplatePrefix = "Vehicles/Car_";
    public const float TownTopSpeed = 12f;
    public const float TownCoastDeceleration = 12f;
    /// <summary>Colliders on this layer never damage a car.</summary>
    public const string GroundLayer = "Ground";

    public static string TemplateName(int vehicleId) => TemplatePrefix + vehicleId.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Registers a car template per model id (the pools take their copies from these).</summary>
    public static void RegisterTemplates(ResourceRegistry resources)
    {
        foreach (var id in CarModels.Ids)
        {
            var vehicleId = id;
            if (!resources.HasTemplate(TemplateName(vehicleId)))
                resources.RegisterTemplate(TemplateName(vehicleId), world => Build(world, vehicleId));
        }
    }

    /// <summary>
    /// A ready car of the model, wearing mark <paramref name="markId"/> (1–8) in its materials; <paramref name="assemble"/>
    /// puts a special car's behaviour on the model instead of the plain one (it runs before the car wakes).
    /// </summary>
    public static GameObject Build(World world, int vehicleId, Vector3 position = default, float yaw = 0, int markId = 1,
        Func<CarModel, CarBehaviour>? assemble = null)
    {
        GameObject root;
        CarBehaviour car;
        world.BeginBatch();
        try
        {
            root = CarModels.Build(world, vehicleId, position, yaw, markId);
            var model = root.GetComponent<CarModel>()!;
            car = assemble != null ? assemble(model) : Assemble(model);
        }
        finally
        {
            world.EndBatch();
        }
        // After the wake, so the roof flags are known.
        car.SetMark(MarkData.From(MarkMaterials.Get(world, markId)));
        return root;
    }

    /// <summary>
    /// Adds and wires the behaviour on a car model (the model's root gets the car component): a plain car, or the
    /// given <paramref name="car"/> of a special kind.
    /// </summary>
    public static CarBehaviour Assemble(CarModel model, CarBehaviour? car = null)
    {
        var root = model.GameObject;
        var world = root.World;
        var carSpec = model.Spec;
        car ??= new CarBehaviour();
        car.VehicleID = model.VehicleId;
        car.IsLongCar = model.IsLongCar;
        car._controller = model.Controller;
        car._body = model.Body;
        car._workerGetOffTransform = model.WorkerExit;
        car._steeringWheelTransforms = model.SteeringWheelTargets;
        car._seatMeshRenderer = model.SeatRenderer;
        car._startRotation = new Vector3(0, 90, 0);
        // Town pace: the autopilot slows only 5 m before a corner, so a car must shed speed quickly there.
        model.Controller.MaxSpeed = TownTopSpeed;
        model.Controller.CoastDeceleration = TownCoastDeceleration;
        car._seatTransforms.AddRange(model.Seats);
        car._getOffTransforms.AddRange(model.Exits);
        car._vehicleMeshRenderers.AddRange(model.BodyRenderers);
        // The town's ground is the physics ground plane, not a collider: kerbs, walls and props all count.
        var effects = VehicleEffects.Register(world.Resources);
        car._sparkFXPrefab = effects.Sparks;
        car._hitParticlePrefab = effects.Hit;
        car._groundLayer = 1 << world.Physics().Layers.Define(GroundLayer);

        foreach (var wheel in model.Wheels)
        {
            wheel.Holder.GameObject.AddComponent(new WheelData
            {
                IsLeftWheel = wheel.IsLeftWheel,
                _tccaWheel = wheel.Wheel,
                _normalWheelModel = wheel.NormalModel,
                _explodeWheelModel = wheel.BurstModel,
                _targetPosition = wheel.Target,
                _sparkFXSpawnTransform = wheel.SparkPoint,
                _normalWheelRadius = CarModels.WheelRadius,
                _explodeWheelRadius = CarModels.BurstWheelRadius,
            });
        }
        foreach (var part in model.Parts)
        {
            part.Root.AddComponent(new VehiclePartBehaviour
            {
                PartID = part.PartId,
                DefaultGo = part.DefaultModel,
                JointGo = part.JointModel,
                _forceDirection = (DirectionType)part.PushDirection,
            });
        }
        foreach (var flag in model.RoofFlags)
        {
            flag.Root.GameObject.AddComponent(new VehicleFlagBehaviour
            {
                _mainObject = flag.MainObject,
                _renderer = flag.Renderer,
                _txtNumber = flag.Number,
                _txtNumber2 = flag.Number2,
            });
        }

        car._getInProgressbar = BuildGetInRing(model.GetInRingAnchor);
        car._timerProgressbar = BuildTimerRing(model.TimerRingAnchor);
        car._vehicleCollisionBehaviour = root.AddComponent<VehicleCollisionBehaviour>();
        car._oilFX = BuildEffect(model.Body.GameObject, "OilLeak", new Vector3(0, 0.05f, carSpec.HalfLength - 0.6f), new Color(0.08f, 0.07f, 0.06f, 1f), looping: true);
        car._glowParticle = BuildEffect(model.Body.GameObject, "Glow", new Vector3(0, 1f, 0), new Color(1f, 0.95f, 0.55f, 1f), looping: true);
        root.AddComponent(car);
        root.AddComponent<CustomerVehicleController>();
        // Road props (glove, puddle, ramp, road money) push and spin cars through this helper.
        root.AddComponent(new VehicleInteractionHelper { Rigidbody = model.Controller.Rigidbody });
        car._oilFX.GameObject.SetActive(false);
        return car;
    }

    private static readonly Color IconInk = new(0.15f, 0.15f, 0.2f, 1f);

    /// <summary>A small world-space board over the car, turned to the camera; hidden until shown.</summary>
    private static Canvas Board(Transform anchor, string name, float size)
    {
        var canvas = UiFactory.CreateWorldCanvas(anchor.World, name, anchor.Position, new System.Numerics.Vector2(size, size), unitsPerWorldUnit: 100f, parent: anchor);
        canvas.GameObject.AddComponent<BillboardHelper>();
        return canvas;
    }

    private static Image RadialFill(Canvas board, string name, Color color, float size)
    {
        var ring = UiFactory.CreateImage(board, name, color, "UI/Ring");
        ring.RectTransform.Place(new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(size, size), new System.Numerics.Vector2(0.5f, 0.5f));
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = FillOrigin.RadialTop;
        ring.RaycastTarget = false;
        return ring;
    }

    private static RadialProgressbarBehaviour BuildGetInRing(Transform anchor)
    {
        var board = Board(anchor, "GetInProgressbar", 130);
        var back = RadialFill(board, "Back", new Color(0, 0, 0, 0.45f), 120);
        back.FillAmount = 1f;
        var fill = RadialFill(board, "Fill", new Color(0.3f, 0.85f, 1f, 1f), 120);
        var ring = (RadialProgressbarBehaviour)board.GameObject.AddComponent(new RadialProgressbarBehaviour { _fillImage = fill });
        board.GameObject.SetActive(false);
        return ring;
    }

    private static VehicleTimerProgressbarBehaviour BuildTimerRing(Transform anchor)
    {
        var board = Board(anchor, "TimerProgressbar", 140);
        var inner = UiFactory.CreateImage(board, "Inner", new Color(1f, 1f, 1f, 0.92f), "UI/Circle");
        inner.RectTransform.Place(new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(92, 92), new System.Numerics.Vector2(0.5f, 0.5f));
        inner.RaycastTarget = false;
        var fill = RadialFill(board, "Fill", Color.White, 130);
        fill.FillAmount = 1f;
        var ring = new VehicleTimerProgressbarBehaviour { _fillImage = fill, _innerCircle = inner };
        ring._timerColorDictionary[CurrentColor.Green] = Palette.Hex("#3CCB5A");
        ring._timerColorDictionary[CurrentColor.Orange] = Palette.Hex("#F39C12");
        ring._timerColorDictionary[CurrentColor.Red] = Palette.Hex("#E74C3C");
        ring._parkAreaSideSpriteDictionary[ParkAreaSide.Left] = Icon(board, "SideLeft", "<");
        ring._parkAreaSideSpriteDictionary[ParkAreaSide.Right] = Icon(board, "SideRight", ">");
        ring._parkAreaTypeSpriteDictionary[ParkAreaType.Letter] = Icon(board, "TypeLetter", "P");
        ring._parkAreaTypeSpriteDictionary[ParkAreaType.Handicapped] = Icon(board, "TypeHandicapped", "H");
        ring._parkAreaTypeSpriteDictionary[ParkAreaType.Electric] = Icon(board, "TypeElectric", "EV");
        foreach (var kind in ServiceKind.All)
            ring._customRequirementSpriteDictionary[kind.Need] = Icon(board, kind.BoardName, kind.Label);
        ring._letterText = UiFactory.CreateText(board, "Letter", "", 56, IconInk);
        ring._letterText.RectTransform.Stretch();
        ring._letterText.GameObject.SetActive(false);
        board.GameObject.AddComponent(ring);
        ring.ResetElement();
        board.GameObject.SetActive(false);
        return ring;
    }

    private static GameObject Icon(Canvas board, string name, string text)
    {
        var label = UiFactory.CreateText(board, name, text, text.Length > 2 ? 30 : 52, IconInk);
        label.RectTransform.Stretch();
        label.GameObject.SetActive(false);
        return label.GameObject;
    }

    private static ParticleSystem BuildEffect(GameObject parent, string name, Vector3 at, Color color, bool looping)
    {
        var go = parent.CreateChild(name, at);
        var ps = (ParticleSystem)go.AddComponent(new ParticleSystem
        {
            PlayOnAwake = false,
            Looping = looping,
            StartColor = color,
            StartLifetime = new System.Numerics.Vector2(0.6f, 1.2f),
            StartSpeed = new System.Numerics.Vector2(0.3f, 1f),
            StartSize = new System.Numerics.Vector2(0.15f, 0.35f),
        });
        return ps;
    }
}
