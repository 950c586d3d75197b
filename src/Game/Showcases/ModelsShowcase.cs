using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Animation;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.Rendering.Materials;
using Curbside.Engine.Rendering.Meshes;
using Curbside.Game.Art;
using Curbside.Game.Levels;

namespace Curbside.Game.Showcases;

/// <summary>
/// A scene for looking at the models (not for players): every car with the marks' colours on its
/// roof flag, every person in a different pose and the pet, on grass. The camera tours a fixed
/// list of shots, a new one every <see cref="FramesPerShot"/> frames: first from the gameplay
/// camera's offset, then closer.
/// </summary>
public static class ModelsShowcase
{
    public const string SceneName = "models-showcase";
    public const int FramesPerShot = 120;

    public static readonly Vector3 GameplayOffset = new(0, 19, 12);
    public const float GameplayFieldOfView = 40f;

    /// <summary>The poses the people show, in turn: the base states by "State", then the one-shot triggers.</summary>
    public static readonly string[] ShownPoses = ["IDLE", "WALK", "RUN", "DRIVING", "Wave", "Slap", "GetHit", "Lifting"];

    public static IEnumerable<SceneEntry> Scenes => [new(SceneName, Build)];

    public static void Register(World world) => SceneTable.Register(world.Resources, Scenes);

    public static void Build(World world)
    {
        var settings = RenderSettings.Of(world);
        settings.Skybox = RenderSettings.SkyGradient("ShowcaseSky", Palette.DaySkyTop, Palette.DaySkyHorizon, Palette.Grass);
        var sun = world.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(55, -30, 0);
        sun.AddComponent(new DirectionalLight { Intensity = 1f, Ambient = new Color(0.58f, 0.58f, 0.62f) });

        var grass = ModelKit.Paint(world, "Showcase Grass", Palette.Grass);
        grass.UseOutline = false;
        var ground = world.CreateObject("Ground", new Vector3(0, -0.05f, -20));
        ground.Transform.LocalScale = new Vector3(120, 0.1f, 120);
        ModelKit.Draw(ground, MeshLibrary.Of(world).Get(MeshLibrary.Box), grass);

        // Cars in rows of three, noses toward the camera, each wearing the next mark.
        var ids = CarModels.Specs;
        for (var i = 0; i < ids.Length; i++)
        {
            var row = i / 3;
            var group = ids[i].VehicleId >= 10 ? 1 : 0;
            var rowInGroup = group == 0 ? row : (i - 6) / 3;
            var column = group == 0 ? i % 3 : (i - 6) % 3;
            var at = new Vector3(column * 3.4f, 0, -group * 20 - rowInGroup * 7.5f);
            var car = CarModels.Build(world, ids[i].VehicleId, at, 0, i % MarkMaterials.MarkCount + 1);
            CarModels.ShowFlag(car.GetComponent<CarModel>()!, 0, i + 1);
        }

        // A valet at the wheel of the open car, hands on the grips.
        var cabrio = FindCar(world, 13);
        var driver = CharacterModels.Build(world, CharacterKind.Valet);
        driver.Transform.SetParent(cabrio.Seats[0], false);
        var driverModel = CharacterModels.ModelOf(driver);
        driverModel.Animator.SetInteger(GameAnimatorControllers.StateParameter, 2);
        for (var h = 0; h < 2; h++)
        {
            driverModel.HandIKs[h].Target!.SetParent(cabrio.SteeringWheelTargets[h], false);
            driverModel.HandIKs[h].Target!.LocalPosition = Vector3.Zero;
            driverModel.HandIKs[h].Weight = 1;
        }

        // People: the player and the customers in front, the staff behind, each in its own pose.
        var kinds = Enum.GetValues<CharacterKind>();
        for (var i = 0; i < kinds.Length; i++)
        {
            var front = i < 7;
            var at = front ? new Vector3(i * 1.0f, 0, -40) : new Vector3((i - 7) * 1.2f, 0, -46);
            var person = CharacterModels.Build(world, kinds[i], at, 0, i % MarkMaterials.MarkCount + 1);
            var model = CharacterModels.ModelOf(person);
            if (CharacterModels.IsCustomer(kinds[i]))
            {
                model.Flags[0].MainObject.SetActive(true);
                model.Flags[0].Number.Text = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
                // A different accessory slot on each customer.
                var slot = model.Accessories[i % model.Accessories.Length];
                slot[i % slot.Length].SetActive(true);
            }
            person.AddComponent(new ShowcasePose { Model = model, Pose = ShownPoses[i % ShownPoses.Length] });
        }
        var pet = PetModel.Build(world, new Vector3(6.6f, 0, -46), 20);
        pet.AddComponent(new PetCycle { Animator = pet.GetComponentInChildren<Animator>()! });

        var camera = world.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        var cam = camera.AddComponent(new Camera { FieldOfView = GameplayFieldOfView, NearClip = 0.5f, FarClip = 300f });
        camera.AddComponent(new ShotTour
        {
            Output = (Camera)cam,
            Shots =
            [
                (new Vector3(3.4f, 0, -4), GameplayOffset),
                (new Vector3(3.4f, 0, -24), GameplayOffset),
                (new Vector3(3.2f, 0, -43f), GameplayOffset),
                (new Vector3(3.0f, 1.0f, -40), new Vector3(0, 4.5f, 7.5f)),
                (new Vector3(3.0f, 0.8f, -46), new Vector3(0, 4.5f, 7f)),
                (new Vector3(6.4f, 0.4f, -46), new Vector3(0, 2f, 3f)),
                (new Vector3(3.4f, 0.6f, -3.5f), new Vector3(0, 11f, 13f)),
                (new Vector3(3.4f, 0.6f, -23.5f), new Vector3(0, 11f, 13f)),
                (new Vector3(0, 0.9f, -27.5f), new Vector3(0, 3.5f, 4.5f)),
            ],
        });
    }

    private static CarModel FindCar(World world, int id)
    {
        foreach (var car in world.FindObjectsOfType<CarModel>())
            if (car.VehicleId == id) return car;
        throw new InvalidOperationException($"No car {id} in the showcase.");
    }

    /// <summary>Holds one pose: a base state, or a one-shot played again whenever the last one ended.</summary>
    private sealed class ShowcasePose : Component
    {
        public CharacterModel Model = null!;
        public string Pose = "IDLE";
        private int _state = -1;

        protected override void Start()
        {
            _state = Array.IndexOf(GameAnimatorControllers.HumanoidStates, Pose);
            Model.Animator.SetInteger(GameAnimatorControllers.StateParameter, Math.Max(_state, 0));
        }

        protected override void Update()
        {
            if (_state >= 0) return;
            var animator = Model.Animator;
            if (!animator.IsInTransition(1) && animator.GetCurrentState(1).Name == GameAnimatorControllers.EmptyAction) animator.SetTrigger(Pose);
        }
    }

    /// <summary>Walks the pet through a few of its states.</summary>
    private sealed class PetCycle : Component
    {
        private static readonly string[] States = ["Idle_A", "Run", "Sit", "Bounce", "Walk", "Jump"];
        public Animator Animator = null!;
        private int _shown = -1;

        protected override void Update()
        {
            var i = Time.FrameCount / 60 % States.Length;
            if (i == _shown) return;
            _shown = i;
            Animator.Play(States[i]);
        }
    }

    /// <summary>Moves the camera from shot to shot: each looks at its target from the target plus its offset.</summary>
    private sealed class ShotTour : Component
    {
        public Camera Output = null!;
        public (Vector3 Target, Vector3 Offset)[] Shots = [];

        protected override void LateUpdate()
        {
            if (Shots.Length == 0) return;
            var (target, offset) = Shots[Time.FrameCount / FramesPerShot % Shots.Length];
            Transform.Position = target + offset;
            Transform.LookAt(target);
        }
    }
}
