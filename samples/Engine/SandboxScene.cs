/*
 * Builds a small 3D test world in one pass and then lets private components run it. Register hands
 * Build to the scene registry; Build lays out light, ground, roads and buildings, then pads, cars,
 * people and cameras, with Block, Pad and AddExhaust making the repeated pieces. After that the
 * nested components act frame by frame: StickDriver and LoopPilot feed a CarController, WalkRound
 * feeds a NavAgent, LightPad answers trigger events, and CameraDirector changes a camera priority.
 * They find their partners on their own object or through fields that Build sets, so those fields
 * must be filled before the component starts.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Animation;
using Curbside.Engine.Cameras;
using Curbside.Engine.Joystick;
using Curbside.Engine.Navigation;
using Curbside.Engine.Objects;
using Curbside.Engine.Particles;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Rendering.Materials;
using Curbside.Engine.Rendering.Meshes;
using Curbside.Engine.Scenes;
using Curbside.Engine.Vehicles;
using Curbside.Engine.UI;
using Curbside.Engine.WorldUi;
using Color = Curbside.Engine.Rendering.Color;

namespace Curbside.Samples;

/// <summary>
/// A scene for looking at the 3D world's pieces (not for players): a block of buildings inside a
/// road loop, a car driven by the joystick (or WASD), a car on autopilot round the loop, a person
/// walking round a building, pads that light up when something stands on them, outlines, a world
/// text and a progress ring.
/// </summary>
public static class SandboxScene
{
    // The sandbox's own area kinds: the lanes its cars keep to, and the open ground people cross.
    private const int LaneArea = NavAreas.FirstFree;
    private const int GroundArea = NavAreas.FirstFree + 3;
    /// <summary>
    /// Areas are picked by bit, so this mask has the lane's bit alone. LoopPilot passes it when
    /// planning, which keeps the ground area out of its routes.
    /// </summary>
    private const int LaneMask = 1 << LaneArea;

    public const string Name = "sandbox";

    public static void Register(ResourceRegistry resources) => resources.RegisterScene(Name, Build);

    private static Material Toon(World world, string name, Color color) => MaterialLibrary.Of(world).GetOrCreate(name, color);

    /// <summary>
    /// Makes a box whose size is the object's scale, centred on the given point, so a caller that
    /// wants it standing on the ground has to add half the height. Pass solid as false for things
    /// to be drawn but not bumped into.
    /// </summary>
    private static GameObject Block(World world, string name, Vector3 center, Vector3 size, Material material, bool solid = true, Transform? parent = null)
    {
        var go = world.CreateObject(name, center, parent);
        go.Transform.LocalScale = size;
        go.AddComponent(new MeshFilter { SharedMesh = MeshLibrary.Of(world).Get(MeshLibrary.Box) });
        go.AddComponent(new MeshRenderer { SharedMaterials = [material] });
        if (solid) go.AddComponent(new BoxCollider());
        return go;
    }

    public static void Build(World world)
    {
        var physics = world.Physics();
        // Defined before the player's car is made, because its layer is looked up by this name
        // further down.
        physics.Layers.Define("Vehicle");
        var settings = RenderSettings.Of(world);
        settings.Skybox = RenderSettings.SkyGradient("SandboxSky", new Color(0.35f, 0.6f, 0.95f), new Color(0.85f, 0.92f, 1f), new Color(0.55f, 0.6f, 0.55f));
        settings.OutlineShapes = true;

        var sun = world.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(55, -35, 0);
        sun.AddComponent(new DirectionalLight { Intensity = 1f, Ambient = new Color(0.55f, 0.55f, 0.6f) });

        // Ground, a road loop round a block, and the navigation marks.
        var grass = Toon(world, "Grass", new Color(0.45f, 0.72f, 0.38f));
        grass.UseOutline = false;
        var asphalt = Toon(world, "Road", new Color(0.3f, 0.31f, 0.34f));
        asphalt.UseOutline = false;
        var paving = Toon(world, "Paving", new Color(0.82f, 0.8f, 0.74f));
        paving.UseOutline = false;
        var lines = Toon(world, "Lines", new Color(0.95f, 0.95f, 0.9f));
        lines.UseOutline = false;

        var scenery = world.CreateObject("Scenery");
        // Flat pieces are layered by small height steps so that their top faces never coincide
        // where they overlap: the ground's top is at -0.05, the roads' at 0.04 and the dashes' at
        // 0.07.
        var ground = world.CreateObject("Ground", new Vector3(0, -0.1f, 0), scenery.Transform);
        ground.Transform.LocalScale = new Vector3(400, 0.1f, 400);
        ground.AddComponent(new MeshFilter { SharedMesh = MeshLibrary.Of(world).Get(MeshLibrary.Box) });
        ground.AddComponent(new MeshRenderer { SharedMaterials = [grass] });
        world.CreateObject("PlazaArea").AddComponent(new NavArea { Area = GroundArea, Size = new Vector2(130, 90) });

        // The loop runs between 22 and 34 from the centre, so a road is 12 wide with its middle at
        // 28. The two roads along x are 68 long and include the corners; the two along z are 44
        // long and fit between them without overlap.
        const float outer = 34f, inner = 22f, roadW = outer - inner;
        var mid = (outer + inner) / 2;
        (Vector3 Center, Vector3 Size)[] roads =
        [
            (new Vector3(0, -0.01f, mid), new Vector3(outer * 2, 0.1f, roadW)),
            (new Vector3(0, -0.01f, -mid), new Vector3(outer * 2, 0.1f, roadW)),
            (new Vector3(mid, -0.01f, 0), new Vector3(roadW, 0.1f, inner * 2)),
            (new Vector3(-mid, -0.01f, 0), new Vector3(roadW, 0.1f, inner * 2)),
        ];
        foreach (var (c, s) in roads)
        {
            Block(world, "Road", c, s, asphalt, solid: false, parent: scenery.Transform);
            // The lane marks lie inside the larger plaza mark, and the priority is there to settle
            // that overlap. They stay outside Scenery, which is merged below.
            world.CreateObject("RoadArea", c).AddComponent(new NavArea { Area = LaneArea, Size = new Vector2(s.X, s.Z), Priority = 1 });
        }
        // Dashed centre lines, merged into few meshes below.
        for (var x = -outer + 3; x < outer - 2; x += 4)
        {
            // Dashes are 2 long and start every 4, so gaps are 2 as well. Along x the centres run
            // from -31 to 29, which makes 16 a side.
            Block(world, "Dash", new Vector3(x, 0.05f, mid), new Vector3(2, 0.04f, 0.25f), lines, false, scenery.Transform);
            Block(world, "Dash", new Vector3(x, 0.05f, -mid), new Vector3(2, 0.04f, 0.25f), lines, false, scenery.Transform);
        }
        for (var z = -inner + 3; z < inner - 2; z += 4)
        {
            Block(world, "Dash", new Vector3(mid, 0.05f, z), new Vector3(0.25f, 0.04f, 2), lines, false, scenery.Transform);
            Block(world, "Dash", new Vector3(-mid, 0.05f, z), new Vector3(0.25f, 0.04f, 2), lines, false, scenery.Transform);
        }
        Block(world, "Square", new Vector3(0, 0.02f, 0), new Vector3(inner * 2 - 1, 0.1f, inner * 2 - 1), paving, false, scenery.Transform);
        // Has to come after the ground, roads, dashes and square are parented to Scenery, since
        // that root is what it is given. A piece added under Scenery later would miss this pass.
        // Buildings are not parented there and stay separate objects.
        new MeshCombiner().Combine(scenery);

        // Buildings inside the loop and outside it.
        (Vector3 At, Vector3 Size, Color Color)[] buildings =
        [
            (new Vector3(-12, 0, 10), new Vector3(10, 7, 8), new Color(0.93f, 0.62f, 0.45f)),
            (new Vector3(11, 0, 11), new Vector3(9, 11, 9), new Color(0.55f, 0.68f, 0.9f)),
            (new Vector3(-11, 0, -11), new Vector3(11, 5, 8), new Color(0.96f, 0.85f, 0.5f)),
            (new Vector3(12, 0, -12), new Vector3(7, 8, 7), new Color(0.75f, 0.55f, 0.8f)),
            (new Vector3(-50, 0, 25), new Vector3(14, 9, 12), new Color(0.9f, 0.5f, 0.5f)),
            (new Vector3(50, 0, -22), new Vector3(12, 13, 14), new Color(0.6f, 0.82f, 0.7f)),
            (new Vector3(48, 0, 28), new Vector3(10, 6, 10), new Color(0.85f, 0.75f, 0.6f)),
        ];
        var roof = Toon(world, "Roof", new Color(0.42f, 0.36f, 0.38f));
        var i = 0;
        foreach (var (at, size, color) in buildings)
        {
            var wall = Toon(world, $"Building{i++}", color);
            // The listed position is the building's foot, so the wall is raised by half its
            // height. For a height of 7 its centre is at 3.5, and the roof slab fills 7.0 to 7.4
            // with an overhang of 0.2 on each side.
            Block(world, "Building", at + new Vector3(0, size.Y / 2, 0), size, wall);
            Block(world, "Roof", at + new Vector3(0, size.Y + 0.2f, 0), new Vector3(size.X + 0.4f, 0.4f, size.Z + 0.4f), roof, solid: false);
        }

        // Pads that light up while a car or a person stands on them, with a ring that fills meanwhile.
        Pad(world, new Vector3(0, 0, -mid), "Pad A");
        Pad(world, new Vector3(mid, 0, 0), "Pad B");
        Pad(world, new Vector3(-3, 0, 0), "Pad C");

        // Cars.
        var playerCar = SampleModels.Car(world, "Player Car", new Color(0.95f, 0.3f, 0.25f), new Vector3(-mid - 3.5f, 0, -8), 0);
        playerCar.Layer = physics.Layers.NameToLayer("Vehicle");
        playerCar.AddComponent<StickDriver>();
        // Turned by 180 degrees to face -Z, towards the first loop point at (28, 0, -28), so it
        // need not turn round at the start.
        var pilotCar = SampleModels.Car(world, "Autopilot Car", new Color(0.25f, 0.55f, 0.95f), new Vector3(mid, 0, 12), 180);
        pilotCar.AddComponent(new LoopPilot
        {
            Loop = [new Vector3(mid, 0, -mid), new Vector3(-mid, 0, -mid), new Vector3(-mid, 0, mid), new Vector3(mid, 0, mid)],
        });
        AddExhaust(world, playerCar);
        AddExhaust(world, pilotCar);

        // A person walking round the south-west building.
        var walker = SampleModels.Person(world, "Walker", new PersonLook(new Color(0.3f, 0.7f, 0.5f), new Color(0.25f, 0.3f, 0.5f), new Color(0.96f, 0.78f, 0.62f), new Color(0.3f, 0.2f, 0.12f)), new Vector3(-18, 0, -17));
        var agent = walker.AddComponent<NavAgent>();
        agent.Speed = 2.2f;
        // The building covers x -16.5 to -5.5 and z -15 to -7, so these points clear its walls by
        // 1.5 in x and 2 in z. The first point is also where the walker is created.
        walker.AddComponent(new WalkRound { Points = [new Vector3(-18, 0, -17), new Vector3(-4, 0, -17), new Vector3(-4, 0, -5), new Vector3(-18, 0, -5)] });
        // The driver's moods: a particle system of images, rising over the car.
        var moods = new ParticleSystem
        {
            Look = ParticleLook.Image, RateOverTime = 1.5f, StartLifetime = new Vector2(1.6f, 1.6f), StartSpeed = new Vector2(0.8f, 0.8f),
            StartSize = new Vector2(0.9f, 0.9f), EndColor = new Color(1, 1, 1, 0), ShapeAngle = 0, ShapeRadius = 0,
        };
        moods.Images.AddRange(["Emojis/Happy.png", "Emojis/Neutral.png", "Emojis/Angry.png"]);
        playerCar.CreateChild("Moods", new Vector3(0, 2f, 0)).AddComponent(moods);
        var waver = SampleModels.Person(world, "Waver", new PersonLook(new Color(0.9f, 0.8f, 0.2f), new Color(0.2f, 0.2f, 0.25f), new Color(0.7f, 0.5f, 0.35f), new Color(0.1f, 0.1f, 0.1f)), new Vector3(3, 0, 4));
        waver.Transform.EulerAngles = new Vector3(0, 200, 0);
        waver.AddComponent<WaveNow>();

        // A sign with bouncing letters.
        var sign = world.CreateObject("Sign", new Vector3(11, 13.5f, 11));
        sign.AddComponent(new WorldText { Text = "CURBSIDE VALET", FontSize = 1.6f, Color = new Color(1f, 0.85f, 0.25f) });
        sign.AddComponent<BouncingLetters>();

        // The joystick, and cameras: one following the player's car, a wide one for the brain to blend to.
        world.CreateObject("Joystick").AddComponent<OnScreenJoystick>();
        var main = world.CreateObject("Main Camera", new Vector3(0, 40, -40));
        main.Tag = "MainCamera";
        main.AddComponent(new Camera { FieldOfView = 50, Background = new Color(0.6f, 0.8f, 0.95f) });
        // The brain blends over one second when another virtual camera takes the lead. The follow
        // camera has priority 10 and the wide one 5, so the follow shot is the normal view.
        main.AddComponent(new CameraBrain { DefaultBlend = 1f });
        var follow = world.CreateObject("Follow Camera").AddComponent(new VirtualCamera
        {
            Priority = 10, Follow = playerCar.Transform, LookAt = playerCar.Transform, FollowOffset = new Vector3(0, 34, -30), LookAtOffset = new Vector3(0, 0, 8), FieldOfView = 55, FollowDamping = 0.3f,
        });
        var wide = world.CreateObject("Wide Camera", new Vector3(0, 95, -95));
        wide.Transform.LookAt(new Vector3(0, 0, 2));
        wide.AddComponent(new VirtualCamera { Priority = 5, FieldOfView = 55 });
        world.CreateObject("Director").AddComponent(new CameraDirector { Wide = (VirtualCamera)wide.GetComponent<VirtualCamera>()!, Follow = (VirtualCamera)follow });
    }

    private static void AddExhaust(World world, GameObject car)
    {
        // Lies 0.1 behind the body's end, just clear of the bumper, which sticks out 0.08. As a
        // child of the car it moves along with it.
        var pipe = car.CreateChild("Exhaust", new Vector3(0.5f, 0.35f, -SampleModels.CarLength / 2 - 0.1f));
        pipe.Transform.LocalEulerAngles = new Vector3(-100, 0, 0);
        // The slightly negative gravity makes the smoke drift upwards. Puffs grow to 2.5 times
        // their starting size, so one of 0.4 ends at 1.0.
        pipe.AddComponent(new ParticleSystem
        {
            RateOverTime = 12, StartLifetime = new Vector2(0.6f, 1.1f), StartSpeed = new Vector2(0.6f, 1.2f), StartSize = new Vector2(0.25f, 0.4f),
            EndSizeMultiplier = 2.5f, StartColor = new Color(0.85f, 0.85f, 0.9f, 0.6f), GravityModifier = -0.05f, ShapeAngle = 15,
        });
    }

    /// <summary>
    /// Builds a pad, its floating board and its sparks, then joins them with a LightPad. The
    /// trigger sits on the root beside the LightPad, which receives its events, and reaches from
    /// the pad's base to 2 above it.
    /// </summary>
    private static void Pad(World world, Vector3 at, string name)
    {
        var go = world.CreateObject(name, at);
        go.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(5, 2, 5), Center = new Vector3(0, 1, 0) });
        var plate = go.CreateChild("Plate", new Vector3(0, 0.06f, 0));
        plate.Transform.LocalScale = new Vector3(5, 0.08f, 5);
        plate.AddComponent(new MeshFilter { SharedMesh = MeshLibrary.Of(world).Get(MeshLibrary.Box) });
        // This is the unlit colour; LightPad sets the same value again when the pad empties, so
        // the two have to be changed together.
        plate.AddComponent(new MeshRenderer { SharedMaterials = [Toon(world, "Pad", new Color(0.95f, 0.95f, 0.95f))] });
        // A world-space canvas over the pad: a ring that fills and the pad's name, turned to the camera.
        var board = UiFactory.CreateWorldCanvas(world, name + " Board", at + new Vector3(0, 3, 0), new Vector2(200, 160), unitsPerWorldUnit: 40, parent: go.Transform);
        board.GameObject.AddComponent<FaceCamera>();
        UiFactory.CreateImage(board, "Back", new Color(0.1f, 0.12f, 0.18f, 0.75f), "UI/RoundedRect").RectTransform.Stretch();
        var ring = UiFactory.CreateImage(board, "Ring", new Color(0.3f, 0.95f, 0.4f), "UI/Ring");
        // Hung from the top edge while the name stands on the bottom edge. On the board's 160
        // units the ring takes 12 to 102 from the top and the name 108 to 152, so they do not
        // touch.
        ring.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(90, 90), new Vector2(0.5f, 1));
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = FillOrigin.RadialTop;
        var label = UiFactory.CreateText(board, "Name", name, 30, Color.White);
        label.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(200, 44), new Vector2(0.5f, 0));
        // With no steady rate, no looping and no play on awake, nothing appears until LightPad
        // calls Play, which gives one burst of 30.
        var sparks = go.CreateChild("Sparks", new Vector3(0, 0.2f, 0)).AddComponent(new ParticleSystem
        {
            PlayOnAwake = false, Looping = false, Duration = 0.2f, RateOverTime = 0, StartSpeed = new Vector2(3, 6), StartLifetime = new Vector2(0.5f, 0.9f),
            StartSize = new Vector2(0.2f, 0.35f), StartColor = new Color(1f, 0.9f, 0.3f), StartColorB = new Color(1f, 0.5f, 0.2f), GravityModifier = 1f, ShapeAngle = 35, Look = ParticleLook.Spark,
        });
        ((ParticleSystem)sparks).Bursts.Add(new ParticleBurst(0, 30));
        go.AddComponent(new LightPad { Plate = plate.GetComponent<MeshRenderer>()!, Ring = ring, Sparks = (ParticleSystem)sparks });
    }

    /// <summary>Keeps a world-space board turned to the main camera, as labels over the world are.</summary>
    private sealed class FaceCamera : Component
    {
        /// <summary>
        /// Works after the frame's updates, so it turns to where the camera has got to. Using the
        /// camera's forward, not its position, keeps boards parallel to the picture plane. Without
        /// a main camera the board keeps its last rotation.
        /// </summary>
        protected override void LateUpdate()
        {
            var camera = SceneRenderables.Of(World).MainCamera;
            if (camera == null) return;
            // A canvas is seen from its front along its forward: look away from the camera.
            Transform.LookAt(Transform.Position + camera.Transform.Forward);
        }
    }

    /// <summary>Lights up while anything moving stands on it; its ring fills over two seconds meanwhile.</summary>
    private sealed class LightPad : Component
    {
        public MeshRenderer Plate = null!;
        public Image Ring = null!;
        public ParticleSystem Sparks = null!;
        /// <summary>
        /// Counts the moving colliders on the pad, so it stays lit until the last one leaves. A car
        /// entering gives 1 and lights it, a walker joining gives 2 and changes nothing, the car
        /// leaving gives 1, and the walker leaving gives 0 and unlights it.
        /// </summary>
        private int _inside;

        protected override void Start() => Ring.FillAmount = 0;

        protected override void OnTriggerEnter(Collider other)
        {
            // Fixed scenery has no rigid body and is passed over. The exit handler must use the
            // same test, or the count would drift.
            if (other.AttachedRigidbody == null && other is not CharacterController) return;
            if (_inside++ == 0)
            {
                Plate.Material!.Color = new Color(0.3f, 1f, 0.45f);
                Sparks.Play();
            }
        }

        protected override void OnTriggerExit(Collider other)
        {
            if (other.AttachedRigidbody == null && other is not CharacterController) return;
            if (--_inside <= 0)
            {
                _inside = 0;
                Plate.Material!.Color = new Color(0.95f, 0.95f, 0.95f);
            }
        }

        /// <summary>
        /// The ring fills at half a unit a second and drains at a full unit, so two seconds on the
        /// pad are undone by one second off it. The clamps hold it between 0 and 1.
        /// </summary>
        protected override void Update() =>
            Ring.FillAmount = _inside > 0 ? MathF.Min(1, Ring.FillAmount + Time.DeltaTime / 2) : MathF.Max(0, Ring.FillAmount - Time.DeltaTime);
    }

    /// <summary>Drives its car from the joystick: the stick's direction, turned by the camera's heading, is where the car should point.</summary>
    private sealed class StickDriver : Component
    {
        private CarController _car = null!;
        private OnScreenJoystick? _stick;

        protected override void Start() => _car = GetComponent<CarController>()!;

        protected override void Update()
        {
            // Looked up here and not in Start, because Build creates the joystick after the car.
            // The search repeats until it succeeds and is then kept.
            _stick ??= World.FindObjectOfType<OnScreenJoystick>();
            if (_stick == null) return;
            var dir = _stick.Direction;
            if (!_stick.IsHeld)
            {
                _car.MotorInput = 0;
                _car.SteerInput = 0;
                _car.Brake = true;
                return;
            }
            _car.Brake = false;
            _car.BoostInput = 1;
            _car.MotorInput = dir.Length();
            // Near the centre the stick's direction is too unsteady to steer by, so steering is
            // left alone; the small motor input above still applies.
            if (dir.Length() <= 0.1f) return;
            // Atan2 with x first measures clockwise from stick up: up is 0 degrees, right is 90.
            // Adding the camera's yaw makes up mean away from the viewer, so stick right with a
            // camera yaw of 90 gives a heading of 180.
            var heading = MathF.Atan2(dir.X, dir.Y) * MathUtil.Rad2Deg + CameraMath.MainCameraYaw(World);
            _car.SteerTowardsHeading(heading);
        }
    }

    /// <summary>Drives round a loop of points on the road, planning each leg on the navigation map and slowing near each corner.</summary>
    private sealed class LoopPilot : Component
    {
        /// <summary>
        /// Needs at least one point before Start runs, because Plan takes the leg number modulo
        /// this length.
        /// </summary>
        public Vector3[] Loop = [];
        private readonly NavPath _path = new();
        private readonly List<Vector3> _corners = [];
        private CarController _car = null!;
        private int _leg;
        private int _corner;
        private float _legLength = 1;

        protected override void Start()
        {
            _car = GetComponent<CarController>()!;
            Plan();
        }

        /// <summary>
        /// Fills the corner list for the current leg, from the navigation map if it finds a route
        /// of two or more corners, else with a straight line. Either way the list holds at least
        /// two entries afterwards, which Update relies on.
        /// </summary>
        private void Plan()
        {
            var target = Loop[_leg % Loop.Length];
            _corners.Clear();
            // No route found: head straight for the point.
            if (World.Navigation().CalculatePath(Transform.Position, target, LaneMask, _path) && _path.CornerCount >= 2)
                for (var i = 0; i < _path.CornerCount; i++) _corners.Add(_path.Corners[i]);
            else
            {
                _corners.Add(Transform.Position);
                _corners.Add(target);
            }
            // Entry 0 is where the leg starts, so driving begins with entry 1.
            _corner = 1;
            // At least 1, because Update divides by it.
            _legLength = MathF.Max(Vector3.Distance(Transform.Position, _corners[1]), 1);
        }

        protected override void Update()
        {
            var corners = _corners;
            var p = Transform.Position;
            var c = corners[_corner];
            var d = MathF.Sqrt((p.X - c.X) * (p.X - c.X) + (p.Z - c.Z) * (p.Z - c.Z));
            // Within 2 units on the flat the corner counts as reached. Past the last corner Plan
            // refills the same list for the next leg and resets the index, so the target is read
            // again afterwards.
            if (d < 2)
            {
                _corner++;
                if (_corner >= corners.Count)
                {
                    _leg++;
                    Plan();
                }
                c = _corners[_corner];
                _legLength = MathF.Max(Vector3.Distance(p, c), 1);
                d = Vector3.Distance(p, c);
            }
            // Power falls with the share of the leg still to go and rests at half for the last 5
            // units. On a leg of 40 it is 1.0 at the start, 0.75 at 20 left and 0.5 from 5 left;
            // the inputs below get 0.8 of that.
            var power = d <= 5 ? 0.5f : 0.5f + 0.5f * Math.Clamp(d / _legLength, 0, 1);
            _car.Brake = false;
            _car.MotorInput = power * 0.8f;
            _car.BoostInput = power * 0.8f;
            _car.SteerTowards(c);
        }
    }

    /// <summary>Walks round a list of points for ever, showing the walk pose while moving.</summary>
    private sealed class WalkRound : Component
    {
        public Vector3[] Points = [];
        private NavAgent _agent = null!;
        private Animator _animator = null!;
        private int _next;

        protected override void Start()
        {
            _agent = GetComponent<NavAgent>()!;
            _animator = GetComponent<Animator>()!;
        }

        protected override void Update()
        {
            if (!_agent.HasPath)
            {
                // Moves on before setting a destination, so the first target is point 1, the
                // walker already standing on point 0. An empty list would fail at the modulo.
                _next = (_next + 1) % Points.Length;
                _agent.SetDestination(Points[_next]);
            }
            // Read again after a new destination is set, so the walk state can carry on through a
            // corner if the agent has its path at once.
            _animator.SetInteger(SampleHumanoidAnimator.StateParameter, _agent.HasPath ? 3 : 0);
        }
    }

    /// <summary>Waves every few seconds.</summary>
    private sealed class WaveNow : Component
    {
        private float _next;

        protected override void Update()
        {
            if (Time.Time < _next) return;
            // Starts at zero, so the first wave comes on the first update and later ones at least
            // 1.7 seconds apart.
            _next = Time.Time + 1.7f;
            GetComponent<Animator>()!.SetTrigger("Wave");
        }
    }

    /// <summary>Bounces the letters of the world text on its object, one after the other.</summary>
    private sealed class BouncingLetters : Component
    {
        protected override void Update()
        {
            var text = GetComponent<WorldText>()!;
            for (var i = 0; i < text.CharacterCount; i++)
            {
                // A full cycle takes about 1.57 seconds (2 pi / 4), and each letter lags the one
                // before by 0.45 / 4, about 0.11 seconds. Cutting the sine off below zero leaves a
                // letter resting on the line for half its cycle.
                var phase = Time.Time * 4 - i * 0.45f;
                text.SetCharacterOffset(i, new Vector3(0, MathF.Max(0, MathF.Sin(phase)) * 0.5f, 0));
                text.SetCharacterColor(i, Color.Lerp(new Color(1f, 0.85f, 0.25f), new Color(1f, 0.45f, 0.3f), MathF.Max(0, MathF.Sin(phase))));
            }
        }
    }

    /// <summary>Shows the wide shot for three seconds out of every twelve, so the brain's blends can be seen.</summary>
    private sealed class CameraDirector : Component
    {
        public VirtualCamera Wide = null!;
        public VirtualCamera Follow = null!;

        protected override void Update()
        {
            var t = Time.Time % 12f;
            // From second 8 to 11 of each cycle the wide camera's 20 beats the follow camera's 10;
            // otherwise its 5 loses. Both numbers depend on the priorities set in Build.
            Wide.Priority = t > 8 && t < 11 ? 20 : 5;
        }
    }
}
