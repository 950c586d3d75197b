using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Engine.Preferences;
using Curbside.Engine.Rendering;
using Curbside.Engine.Rendering.Materials;
using Curbside.Engine.Tweening;
using Curbside.Game.Behaviours.Unlock;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.Levels;
using Curbside.Game.Models;
using ZyrnexGM.DravStats;
using Curbside.Game.Behaviours.ServiceAreas;

namespace Curbside.Game.Showcases;

/// <summary>
/// A look-at scene of zone 1's service strip, all of it bought: a dirty car under the brushes, a car with a burst
/// tyre on the wheel lift with every repairman at work, and a broken car counting down in the first bay.
/// </summary>
public static class ServiceAreasShowcase
{
    public const string SceneName = "service-areas";
    public const string WashScene = "service-areas-wash";
    public const string BayScene = "service-areas-bay";
    public const string LiftScene = "service-areas-lift";

    public static IEnumerable<string> SceneNames => Scenes.Select(scene => scene.Name);

    private static readonly int[] ServiceUnlocks = [20, 21, 22, 23, 24, 25];

    public static void Register(World world) => SceneTable.Register(world.Resources, Scenes);

    public static IEnumerable<SceneEntry> Scenes =>
    [
        // From above over the lifts; from the tunnel's mouth into the wash; from the apron into the bays.
        new(SceneName, w => Build(w, _ => (new Vector3(95, 42, 73), new Vector3(95, 0, 44)))),
        new(WashScene, w => Build(w, _ => (new Vector3(107, 2.6f, 31.5f), new Vector3(96, 1, 30)))),
        new(BayScene, w => Build(w, level =>
        {
            // Back on the apron, so the car and the countdown over its bay are both in the picture.
            var bay = BayPoint(level);
            return (bay + new Vector3(-4, 6, -12), bay + new Vector3(0, 2, 1));
        })),
        new(LiftScene, w => Build(w, level =>
        {
            // Low and to the side, where the raised platform and the men at the wheels show.
            var lift = level.GetComponentInChildren<WheelChangingArea>(includeInactive: true)?._endTransform?.Position ?? Vector3.Zero;
            return (lift + new Vector3(7, 4, 10), lift + new Vector3(0, 1.2f, 0));
        })),
    ];

    private static Vector3 BayPoint(GameObject level) =>
        level.GetComponentInChildren<RepairAreaController>(includeInactive: true)?._endTransform?.Position ?? Vector3.Zero;

    private static void Build(World world, Func<GameObject, (Vector3 At, Vector3 Look)> view)
    {
        ShowcaseZone.EnsureSaveModel();
        PlayerData.Instance.CurrentZoneData.WheelRepairSpeedLevel = 3;
        if (!world.Resources.HasTemplate(Zone1Builder.Template)) LevelTemplates.Register(world.Resources);
        var builder = LevelTemplates.BuilderFor(1);
        var level = world.Instantiate(builder.TemplateName);
        var look = RenderSettings.Of(world);
        look.Skybox = builder.CreateSkybox(world);
        look.OutlineShapes = true;
        // Bought for nothing: the unlock controller opens them as it loads the level's prices.
        foreach (var u in level.GetComponentsInChildren<UnlockBehaviour>(includeInactive: true))
            if (Array.IndexOf(ServiceUnlocks, u.UnlockID) >= 0) Prefs.SetFloat(u.PriceKey, 0);
        level.GetComponent<UnlockController>()?.LoadAllUnlockData();
        VehicleNavigation.Prepare(world);

        var (cameraAt, lookAt) = view(level);
        var camera = world.CreateObject("Main Camera", cameraAt);
        camera.Tag = "MainCamera";
        camera.Transform.LookAt(lookAt);
        camera.AddComponent(new Camera { FieldOfView = 40f, NearClip = 0.5f, FarClip = 600f });
        level.AddComponent(new Director { Level = level });
    }

    /// <summary>Brings the cars in once the areas have popped in, and runs the brushes again every few seconds.</summary>
    private sealed class Director : Component
    {
        private const float StartAfter = 0.8f;
        private const float WashEvery = 3f;

        public GameObject? Level;
        private CarWashingAreaController? _wash;
        private float _clock;
        private float _nextWash;
        private bool _started;

        protected override void Update()
        {
            _clock += Time.DeltaTime;
            if (!_started && _clock >= StartAfter && PoppedIn()) Begin();
            if (!_started || _wash == null || _clock < _nextWash) return;
            _nextWash = _clock + WashEvery;
            _wash.PlayWashingAnimation(null);
        }

        // A car put on the lift while the lift still pops in would be scaled away with it.
        private bool PoppedIn()
        {
            var lift = Level!.GetComponentInChildren<WheelChangingArea>();
            return lift == null || lift.RepairmanDefaults.Count > 0;
        }

        private void Begin()
        {
            _started = true;
            _nextWash = _clock;
            var level = Level!;
            _wash = level.GetComponentInChildren<CarWashingAreaController>();
            var washCar = Car(2, new Vector3(96, 0, 30), 270, 2);
            washCar.DirtyTheCar();
            washCar.SetDirtyMats();

            var lift = level.GetComponentInChildren<WheelChangingArea>();
            var liftCar = Car(4, lift?._endTransform?.Position ?? new Vector3(90, 0, 56), 0, 5);
            if (lift != null) ChangeWheels(lift, liftCar, lift._endTransform?.Position ?? liftCar.Transform.Position);

            var bay = level.GetComponentInChildren<RepairAreaController>();
            // Long enough to be still counting when the picture is taken.
            if (bay != null) bay._duration = 95;
            var bayCar = Car(1, BayPoint(level), 0, 3);
            bayCar.BrokeTheCar();
            bay?.AddVehicle(bayCar, false);
        }

        // Over and over, so that whenever the picture is taken the lift is likely up with the men at the wheels.
        private void ChangeWheels(WheelChangingArea lift, VehicleBase car, Vector3 at)
        {
            // Set down where it stands, not dropped from above: the lift holds it as it finds it.
            car.SetPosition(at);
            car.SetRotation(Quaternion.Identity);
            car.WheelExplode();
            lift.PlayAnimation(car, () => TweenManager.Of(World).DelayedCall(0.5f, () => ChangeWheels(lift, car, at)));
        }

        private VehicleBase Car(int id, Vector3 at, float yaw, int mark)
        {
            var car = VehicleAssembler.Build(World, id, at, yaw, mark).GetComponent<VehicleBase>()!;
            car.Transform.SetParent(Level!.Transform, true);
            car.ToggleHandBrake(true);
            return car;
        }
    }
}
