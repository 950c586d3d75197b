using System.Collections;
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Engine.Preferences;
using Curbside.Engine.Rendering;
using Curbside.Engine.Rendering.Materials;
using Curbside.Engine.Routines;
using Curbside.Engine.Scenes;
using Curbside.Game.Behaviours.Customers;
using Curbside.Game.Behaviours.ValetBank;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.Levels;
using Curbside.Game.Models;
using Curbside.Game.Behaviours.Crew;

namespace Curbside.Game.Showcases;

/// <summary>
/// Zone 1 with bank A shown under a business name and customers arriving; a few seconds in, the support crew is
/// called and runs from the west strip to the stand, where the valet scheduler gives its members the waiting cars.
/// </summary>
public static class CrewShowcase
{
    public const string SceneName = "crew-showcase";
    public const string ShownName = "Sunny Valets";
    public const float CallAfterSeconds = 6f;
    public static readonly Vector3 CameraTarget = new(40, 0, 23);
    public static readonly Vector3 CameraOffset = new(0, 30, 9);

    public static IEnumerable<SceneEntry> Scenes => [new(SceneName, world => Build(world))];

    public static void Register(ResourceRegistry resources) => SceneTable.Register(resources, Scenes);

    public static GameObject Build(World world)
    {
        // A showcase without the game's start-up: a local statistics store, the tutorial counted as done.
        PlayerData.InitializeLocalStore();
        var zone = PlayerData.Instance.CurrentZoneData;
        zone.NameYourBusinessCompleted = true;
        zone.BusinessName = ShownName;
        // Slots b to d bought, so the crew has somewhere to park.
        for (var id = 2; id <= 4; id++) Prefs.SetFloat("UnlockPrice_L1_U" + id, 0);
        var (level, spawner) = ShowcaseZone.Load(world);

        var bank = LevelAnchors.Get(level, "BankA");
        bank.SetActive(true);
        bank.GetComponent<ValetBankController>()!.OnUnlocked();

        ShowcaseZone.AddCamera(world, CameraTarget, CameraOffset);

        world.CreateObject("CrewCaller").AddComponent<CrewCaller>();
        return level;
    }

    private sealed class CrewCaller : Component
    {
        protected override void Start() => StartRoutine(Call());

        private IEnumerator Call()
        {
            yield return new WaitForSeconds(CallAfterSeconds);
            World.FindObjectOfType<ValetSupportController>()?.UseValetSupport();
        }
    }
}
