using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Behaviours;
using Curbside.Game.Behaviours.Transitions;
using Curbside.Game.Behaviours.UI;
using Curbside.Game.Controllers;
using Curbside.Game.Levels;
using Curbside.Game.Models;
using Curbside.Game.Utility.ObjectPool;
using Curbside.Game.ZyrnexGames;
using ZyrnexGM;
using ZyrnexNavigation;
using Color = Curbside.Engine.Rendering.Color;

namespace Curbside.Game.Scenes;

/// <summary>
/// The scene "Main": the camera over the town, the screen managers on their canvases with the game's panels,
/// the toast, the crossfade and the circle wipe, the backend controller, and last the game's controllers,
/// whose waking opens the loading panel and hands the start to the backend's gate.
/// </summary>
public static class MainScene
{
    public const int PanelOrder = 0, PopupOrder = 10, OverlayOrder = 20, NotificationOrder = 25, TransitionOrder = 40;

    /// <summary>The zones' level names in zone order.</summary>
    public static readonly string[] LevelList = ["Downtown", "Riverside"];

    public static void Build(World world)
    {
        StartupWarmup.Begin();
        // The save as loaded may carry entries nothing writes; they go before anything is saved again.
        SaveKeys.DropUnknown();
        SessionSeed.Apply(world.Session);
        BuildCamera(world);

        var panelCanvas = UiFactory.CreateCanvas(world, "Panels", PanelOrder);
        var panels = panelCanvas.GameObject.AddComponent<PanelManager>();
        var popupCanvas = UiFactory.CreateCanvas(world, "Popups", PopupOrder);
        var popups = popupCanvas.GameObject.AddComponent<PopupManager>();
        popups._noDuplicateList.List.AddRange(Triggers.StandPopups.ContentTypes);
        var overlayCanvas = UiFactory.CreateCanvas(world, "Overlays", OverlayOrder);
        var overlays = overlayCanvas.GameObject.AddComponent<OverlayManager>();
        var navigation = world.CreateObject("Navigation").AddComponent<DravNavigation>();
        navigation.PanelManager = panels;
        navigation.PopupManager = popups;
        navigation.OverlayManager = overlays;
        world.CreateObject("Back Key").AddComponent<BackKeyHandler>();
        BuildDimmer(world, popupCanvas, overlayCanvas);

        GameScreens.AddView(GameContentTypes.LoadingPanel, GamePanels.BuildLoadingPanel(panelCanvas), panels, popups);
        GameScreens.AddView(GameContentTypes.InGamePanel, GamePanels.BuildInGamePanel(panelCanvas), panels, popups);
        GameScreens.AddView(GameContentTypes.GameOverPanel, GamePanels.BuildGameOverPanel(panelCanvas), panels, popups);
        GameScreensComposition.Build(world, popupCanvas, panels, popups);
        Tutorial.HandPointerSetup.Build(world, popupCanvas);

        BuildNotification(world);
        BuildTransitions(world);

        // The backend controller registers the player and opens the start-up gate; the game keeps its statistics
        // locally, so the gate follows the remote settings and opens offline too.
        var backend = ZyrGmBackendSettings.Current;
        world.CreateObject("ZyrGmController").AddComponent(new ZyrGmController
        {
            GameId = backend.GameId,
            SecretKey = backend.SecretKey,
            GameSettings = new GameSettings { RemotePlayerDataEnabled = false, InitializeAutomatically = true },
        });

        // The install-attribution bridge keeps its object for the run.
        world.CreateObject("ZyrAttributionController").AddComponent(new ZyrnexAttribution.ZyrAttributionController
        {
            ApplicationIdentifier = "com.zyrnex.curbside",
        });

        world.CreateObject("FPS Guard").AddComponent<FPSFramerateController>();
        world.CreateObject("Fun Environment").AddComponent<FunEnvironmentController>();

        // Wired while inactive, then woken in order: the pool must know its flow before it wakes, and the game
        // controller wakes last because its wake may start the level load at once.
        var controllers = world.CreateObject("Controllers");
        controllers.SetActive(false);
        var pool = (ObjectPooling)controllers.AddComponent(new ObjectPooling { _initAction = InitAction.Manuel });
        // Customers and their cars come from the pool; the marks are handed out by the scene's mark controller.
        pool._objectDatas.AddRange(Behaviours.Customers.CustomerPools.Entries(world, carsPerModel: 2, customersPerType: 4));
        controllers.AddComponent(new MarkController { _markDatas = MarkController.TownMarks(world) });
        controllers.AddComponent(new InGameController { _levelList = [.. LevelList] });
        var game = controllers.AddComponent<GameController>();
        pool.GameFlow = game;
        controllers.SetActive(true);
        PlayComposition.Build(world, game);
    }

    private static void BuildCamera(World world)
    {
        var camera = world.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.Position = LevelPreview.Views[0].Target + LevelPreview.GameplayOffset;
        camera.Transform.EulerAngles = new Vector3(LevelPreview.GameplayPitch, LevelPreview.GameplayYaw, 0);
        camera.AddComponent(new Camera { FieldOfView = LevelPreview.GameplayFieldOfView, NearClip = 1f, FarClip = 600f, Background = HudLook.Night });
    }

    private static void BuildDimmer(World world, Canvas popupCanvas, Canvas overlayCanvas)
    {
        var dimmer = UiFactory.CreateImage(popupCanvas, "Dimmer", new Color(0, 0, 0, 0.6f));
        dimmer.RectTransform.Stretch();
        dimmer.GameObject.SetActive(false);
        var blackenObject = world.CreateObject("Blacken");
        blackenObject.SetActive(false);
        var blacken = blackenObject.AddComponent<BlackenManager>();
        blacken._popupRoot = popupCanvas.Transform;
        blacken._overlayRoot = overlayCanvas.Transform;
        blacken._backgroundObject = dimmer.Transform;
        blacken._backgroundObjectImage = dimmer;
        blackenObject.SetActive(true);
    }

    private static void BuildNotification(World world)
    {
        var canvas = UiFactory.CreateCanvas(world, "Notifications", NotificationOrder);
        var channel = UiFactory.CreateRect(canvas, "UINotification");
        channel.Stretch();
        channel.GameObject.SetActive(false);
        var top = UiFactory.CreateRect(channel, "Top");
        top.Place(new Vector2(0.5f, 1), new Vector2(0, -330), new Vector2(1000, 120), new Vector2(0.5f));
        var bottom = UiFactory.CreateRect(channel, "Bottom");
        bottom.Place(new Vector2(0.5f, 0), new Vector2(0, 420), new Vector2(1000, 120), new Vector2(0.5f));
        var text = UiFactory.CreateText(channel, "Text", "", 64, HudLook.Cream);
        text.Bold = true;
        text.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -330), new Vector2(1000, 120), new Vector2(0.5f));
        text.GameObject.SetActive(false);
        channel.GameObject.AddComponent(new UINotification { _txtNotification = text, _topTransform = top, _bottomTransform = bottom });
        channel.GameObject.SetActive(true);
    }

    private static void BuildTransitions(World world)
    {
        var canvas = UiFactory.CreateCanvas(world, "Transitions", TransitionOrder);
        // Active at load so that it registers, then it hides itself.
        var fade = UiFactory.CreateImage(canvas, "Crossfade", HudLook.Night);
        fade.RectTransform.Stretch();
        fade.GameObject.AddComponent<CrossfadeBehaviour>();

        var wipe = UiFactory.CreateRect(canvas, "ZoneSwitchTransition");
        wipe.Stretch();
        wipe.GameObject.SetActive(false);
        var circle = UiFactory.CreateImage(wipe, "BlockCircle", HudLook.Night, "UI/Circle");
        circle.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(2400, 2400));
        circle.RaycastTarget = false;
        circle.Transform.LocalScale = Vector3.Zero;
        wipe.GameObject.AddComponent(new ZoneSwitchTransition { _blockCircle = circle });
        wipe.GameObject.SetActive(true);
    }
}
