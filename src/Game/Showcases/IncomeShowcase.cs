using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.Rendering.Materials;
using Curbside.Game.Behaviours.Unlock;
using Curbside.Game.Levels;
using Curbside.Game.Models;
using Curbside.Game.Behaviours.Income;

namespace Curbside.Game.Showcases;

/// <summary>
/// A look-at scene in zone 1: the Sunset Mall's vending machine filling up at top speed (the clock runs fast until
/// it reads "FULL"), then the tip jar at stand A taking a tip under its open lid while its claim ring fills.
/// </summary>
public static class IncomeShowcase
{
    public const string SceneName = "income-showcase";
    public const float FastClock = 8f;
    private static readonly Vector3 MachineEye = new(54.5f, 4.5f, 63f), MachineTarget = new(60.5f, 1.6f, 60f);
    private static readonly Vector3 JarEye = new(56.5f, 5.4f, 28.8f), JarTarget = new(56.5f, 0.9f, 22.5f);

    public static IEnumerable<SceneEntry> Scenes => [new(SceneName, Build)];

    public static void Register(World world) => SceneTable.Register(world.Resources, Scenes);

    private static void Build(World world)
    {
        PlayerData.InitializeLocalStore();
        var levels = new VendingMachineCollection();
        levels.VendingMachineDatas[(int)VendingMachineType.Zone1Vm1] = new VendingMachineData(VendingMachineType.Zone1Vm1, 1, VendingMachineData.MaxSpeedLevel);
        PlayerData.Instance.VendingMachineCollection = VendingMachineLevels.Serialize(levels);
        PlayerData.Instance.CurrentZoneData.TipBoxMoneyAmount = 12;

        if (!world.Resources.HasTemplate(Zone1Builder.Template)) LevelTemplates.Register(world.Resources);
        var builder = LevelTemplates.BuilderFor(1);
        var level = world.Instantiate(builder.TemplateName);
        RenderSettings.Of(world).Skybox = builder.CreateSkybox(world);
        RenderSettings.Of(world).OutlineShapes = true;

        var camera = world.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent(new Camera { FieldOfView = 40f, NearClip = 0.5f, FarClip = 600f });
        camera.AddComponent(new Director
        {
            Machine = LevelAnchors.Get(level, VendingMachineType.Zone1Vm1.ToString()).GetComponent<IdleIncomeController>(),
            Jar = LevelAnchors.Get(level, "StandA/TipJar").GetComponent<TipBoxController>(),
            Land = LevelAnchors.Get(level, "Land_U" + Zone1Builder.SunsetMall).GetComponent<UnlockBehaviour>(),
        });
    }

    /// <summary>Looks at the machine until it is full, then at the jar, and starts the jar's show there.</summary>
    private sealed class Director : Component
    {
        public IdleIncomeController? Machine;
        public TipBoxController? Jar;
        public UnlockBehaviour? Land;
        private float _fullFor = -1;
        private bool _atJar;

        protected override void Start()
        {
            Look(MachineEye, MachineTarget);
            Time.TimeScale = FastClock;
        }

        protected override void Update()
        {
            // Bought on the first frame, after the level's unlocks have locked what is not paid for.
            if (Land != null)
            {
                Land.Unlock(true);
                Land = null;
                return;
            }
            if (_atJar || Machine == null) return;
            if (Machine.CurrentIncome < Machine.Capacity) return;
            Time.TimeScale = 1f;
            if (_fullFor < 0) _fullFor = 0;
            _fullFor += Time.UnscaledDeltaTime;
            // The counter needs its second to read "FULL"; then a moment to look at it.
            if (_fullFor < 4f) return;
            _atJar = true;
            Look(JarEye, JarTarget);
            Jar?.Tip(JarTarget + new Vector3(-2.5f, 0.5f, 2f), 6);
            Jar?.StartClaimMoneyProgress();
        }

        private void Look(Vector3 eye, Vector3 target)
        {
            Transform.Position = eye;
            Transform.LookAt(target);
        }
    }
}
