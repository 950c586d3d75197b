using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Joystick;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.Rendering.Materials;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Art;
using Curbside.Game.Behaviours.Cameras;
using Curbside.Game.Behaviours.Characters;
using Curbside.Game.Behaviours.Transitions;
using Curbside.Game.Behaviours.Vehicle;
using Curbside.Game.Controllers;
using Curbside.Game.GameEvents;
using Curbside.Game.GameEvents.RacerEvent;
using Curbside.Game.Levels;
using Curbside.Game.Models;
using ZyrnexGM.DravStats;

namespace Curbside.Samples;

/// <summary>
/// Zone 1 with the player at the wheel by the race stand: the race starts as if its advert had been watched,
/// with the fade, the start line, the 3-2-1-GO and the rival, so the race can be looked at without playing up to it.
/// </summary>
public static class RaceDemoScene
{
    public const string SceneName = "race-demo";

    public static void Register(ResourceRegistry resources) => resources.RegisterScene(SceneName, Build);

    public static void Build(World world)
    {
        EnsureSaveModel();
        var data = PlayerData.Instance.RaceEventSaveData;
        data.unlocked = true;
        PlayerData.Instance.RaceEventSaveData = data;
        RaceEvent.LocallyAvailable = true;

        if (!world.Resources.HasTemplate(Zone1Builder.Template)) LevelTemplates.Register(world.Resources);
        var builder = LevelTemplates.BuilderFor(1);
        var level = world.Instantiate(builder.TemplateName);
        var look = RenderSettings.Of(world);
        look.Skybox = builder.CreateSkybox(world);
        look.OutlineShapes = true;
        VehicleNavigation.Prepare(world);

        world.CreateObject("Joystick").AddComponent<OnScreenJoystick>();
        var at = new Vector3(66, 0, 9);
        var playerGo = CharacterModels.Build(world, CharacterKind.Player, at + new Vector3(0, 0, 1.8f), 180);
        var player = CharacterSetup.Attach<PlayerController>(playerGo);
        var car = VehicleAssembler.Build(world, 2, at, 90).GetComponent<CarBehaviour>()!;
        car.Transform.SetParent(level.Transform, true);
        car.Status = VehicleStatus.WaitingForReturn;
        GameCameraRig.Build(world, null, player.Transform, new Vector3(66, 40, 50), at);

        var canvas = UiFactory.CreateCanvas(world, "Transitions", 60);
        var fade = UiFactory.CreateImage(canvas, "Crossfade", new Color(0.05f, 0.06f, 0.1f));
        fade.RectTransform.Stretch();
        fade.GameObject.AddComponent<CrossfadeBehaviour>();

        var manager = LevelAnchors.Get(level, "Race/Events").GetComponent<GameEventManager>()!;
        world.CreateObject("Race Starter").AddComponent(new RaceStarter { Manager = manager, Player = player });
    }

    /// <summary>Sets the race up once the player has taken the car, starts it, and ends it a moment after the finish.</summary>
    private sealed class RaceStarter : Component
    {
        public GameEventManager? Manager;
        public PlayerController? Player;
        private bool _started;

        protected override void Start()
        {
            if (Manager?._events[0] is not RaceEvent race) return;
            race.RegisterPopup = _ => ZyrnexCoroutine.CoroutineController.DoAfterGivenTime(2f, race.End);
            race.Initialize();
        }

        protected override void Update()
        {
            if (_started || Manager == null || Player == null || !Player.IsInVehicle) return;
            if (Manager._events[0] is not RaceEvent { IsInitialized: true }) return;
            _started = true;
            Manager.StartEvent(GameEventType.Race);
        }
    }

    private static void EnsureSaveModel()
    {
        try
        {
            if (PlayerStats.HasStat(Curbside.Game.Models.StatKeys.CurrencyAmount)) return;
        }
        catch (InvalidOperationException)
        {
            // Not started yet: start it here, as the game controller does.
        }
        PlayerData.InitializeLocalStore();
    }
}
