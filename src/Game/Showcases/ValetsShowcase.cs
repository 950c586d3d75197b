using System.Collections;
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Logging;
using Curbside.Engine.Objects;
using Curbside.Engine.Preferences;
using Curbside.Engine.Rendering;
using Curbside.Engine.Rendering.Materials;
using Curbside.Engine.Routines;
using Curbside.Engine.Scenes;
using Curbside.Game.Behaviours.Customers;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.Levels;
using Curbside.Game.Models;
using Curbside.Game.Behaviours.Valets;

namespace Curbside.Game.Showcases;

/// <summary>
/// Zone 1 run by its staff with nobody at the controls: three valets park and return the customers' cars and a
/// cashier takes the money. A few seconds in, the first valet is made dead tired, so it falls asleep after its
/// job and the manager runs over to slap it awake.
/// </summary>
public static class ValetsShowcase
{
    public const string SceneName = "valets-showcase";
    public const float TireAfterSeconds = 4f;
    /// <summary>Over lot A, the stand and the manager's corner, the long side of the window along the street.</summary>
    public static readonly Vector3 CameraTarget = new(40, 0, 25);
    public static readonly Vector3 CameraOffset = new(-16, 38, 0);
    public const float CloseUp = 0.45f;
    /// <summary>What the full camera distance shows across and along the portrait window, in metres.</summary>
    private const float ViewWidth = 21f, ViewHeight = 38f;

    public static IEnumerable<SceneEntry> Scenes => [new(SceneName, world => Build(world))];

    public static void Register(ResourceRegistry resources) => SceneTable.Register(resources, Scenes);

    public static GameObject Build(World world)
    {
        // A showcase without the game's start-up: a local statistics store, the tutorial and the naming done.
        PlayerData.InitializeLocalStore();
        var zone = PlayerData.Instance.CurrentZoneData;
        zone.NameYourBusinessCompleted = true;
        PlayerData.Instance.ShowSleepingValet = false;
        // Slots b to d bought, so three valets have somewhere to park.
        for (var id = 2; id <= 4; id++) Prefs.SetFloat("UnlockPrice_L1_U" + id, 0);
        var (level, spawner) = ShowcaseZone.Load(world);

        var camera = ShowcaseZone.AddCamera(world, CameraTarget, CameraOffset);

        world.CreateObject("StaffHirer").AddComponent<StaffHirer>();
        return level;
    }

    private sealed class StaffHirer : Component
    {
        private ManagerController? _manager;
        private ValetWorkerController? _target;

        protected override void Start() => StartRoutine(Hire());

        // While the manager runs to a sleeper the camera closes in on the two; the log says when, to time a screenshot.
        protected override void Update()
        {
            _manager ??= World.FindObjectOfType<ManagerController>();
            var target = _manager?.CurrentValetTarget;
            if (target is { IsSleeping: true } && _manager != null)
            {
                var camera = World.FindWithTag("MainCamera");
                if (camera != null)
                {
                    var a = _manager.Transform.Position;
                    var b = target.Transform.Position;
                    var look = (a + b) / 2;
                    // Close enough to see who is who, far enough to keep both in the narrow window.
                    var scale = MathF.Max(CloseUp, MathF.Max((MathF.Abs(a.Z - b.Z) + 6) / ViewWidth, (MathF.Abs(a.X - b.X) + 6) / ViewHeight));
                    camera.Transform.Position = look + CameraOffset * MathF.Min(scale, 1f);
                    camera.Transform.LookAt(look);
                }
            }
            if (target == _target) return;
            _target = target;
            if (target != null) EngineLog.Info($"Manager runs to valet {target.ValetID} at {Time.Time:F1} s");
        }

        private IEnumerator Hire()
        {
            yield return null;
            HireCashier();
            World.FindService<IStaffHiring>()?.HireManager();
            var valets = World.FindObjectsOfType<ValetWorkerController>(includeInactive: true)
                .Where(v => v.ValetID is >= 1 and <= 3 && !v.IsSpecialValet).OrderBy(v => v.ValetID).ToList();
            foreach (var valet in valets) valet.Unlock();
            yield return new WaitForSeconds(TireAfterSeconds);
            if (valets.Count > 0) valets[0].TirednessAmount = ValetWorkerController.MaxTiredness;
        }

        // Counter A's cashier is bought at once, so payments need no player.
        private void HireCashier()
        {
            PlayerData.Instance.CurrentZoneData.IsCashierPurchased[CashierWorkerController.FirstCashierKey] = true;
            var cashier = World.FindObjectsOfType<CashierWorkerController>(includeInactive: true).FirstOrDefault(c => c.IsFirstCashier);
            cashier?.ActivateCashier();
        }
    }
}
