using System.Collections;
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Logging;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.Routines;
using Curbside.Game.ZyrnexGames;
using ZyrnexGM;
using Color = Curbside.Engine.Rendering.Color;

namespace Curbside.Game.Scenes;

/// <summary>The splash screen and a stand-in main scene, until the game's own level loading exists.</summary>
internal static class PlaceholderScenes
{
    public const string Splash = GameEntry.SplashScene;
    public const string Main = GameEntry.MainScene;

    public static void Register(World world)
    {
        world.Resources.RegisterScene(Splash, BuildSplash);
        world.Resources.RegisterScene(Main, BuildMain);
    }

    private static void BuildSplash(World world)
    {
        var root = world.CreateObject("Splash");
        root.AddComponent(new Camera { Background = new Color(0.12f, 0.14f, 0.2f) });
        root.AddComponent(new ScreenText { Text = "Curbside", Position = new Vector2(330, 860), FontSize = 120, Color = new Color(1f, 0.8f, 0.2f) });
        root.AddComponent(new SceneLoader { Scene = Main, DelaySeconds = 1f });
    }

    private static void BuildMain(World world)
    {
        var camera = world.CreateObject("Main Camera", new Vector3(0, 14, -16));
        camera.Transform.LookAt(new Vector3(0, 0, 2));
        camera.AddComponent(new Camera { FieldOfView = 50 });

        var sun = world.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50, 30, 0);
        sun.AddComponent<DirectionalLight>();

        AddShape(world, "Ground", ShapeKind.Plane, new Vector3(0, 0, 0), new Vector3(40, 1, 40), new Color(0.35f, 0.62f, 0.33f));
        AddShape(world, "Road", ShapeKind.Box, new Vector3(0, 0.02f, 0), new Vector3(6, 0.04f, 40), new Color(0.25f, 0.25f, 0.28f));
        AddShape(world, "Valet Stand", ShapeKind.Box, new Vector3(5, 0.75f, 2), new Vector3(2, 1.5f, 1), new Color(0.9f, 0.3f, 0.25f));
        AddShape(world, "Car", ShapeKind.Box, new Vector3(0, 0.6f, -2), new Vector3(1.8f, 1f, 3.6f), new Color(0.2f, 0.45f, 0.9f));
        AddShape(world, "Sign Pole", ShapeKind.Cylinder, new Vector3(-5, 1.5f, 4), new Vector3(0.3f, 3f, 0.3f), new Color(0.85f, 0.85f, 0.85f));
        AddShape(world, "Tree", ShapeKind.Sphere, new Vector3(-7, 1.5f, -3), new Vector3(3f, 3f, 3f), new Color(0.2f, 0.5f, 0.2f));
        var spinner = AddShape(world, "Customer", ShapeKind.Capsule, new Vector3(4, 1, -1), new Vector3(0.8f, 2f, 0.8f), new Color(0.95f, 0.75f, 0.55f));
        spinner.AddComponent<Bobber>();

        var hud = world.CreateObject("Hud");
        hud.AddComponent(new ScreenText { Text = "Curbside valet parking", Position = new Vector2(60, 80), FontSize = 64 });

        // The backend controller: registers the player and opens the game's start-up gate. The game keeps its
        // player statistics locally, so the gate follows the remote settings and also opens offline.
        var backend = ZyrGmBackendSettings.Current;
        world.CreateObject("ZyrGmController").AddComponent(new ZyrGmController
        {
            GameId = backend.GameId,
            SecretKey = backend.SecretKey,
            GameSettings = new GameSettings { RemotePlayerDataEnabled = false, InitializeAutomatically = true },
        });
        world.CreateObject("Start-up Gate").AddComponent<StartupGateLog>();

        // The install-attribution bridge keeps its object for the run. The game controller starts the analytics
        // bridge when it wakes; until it exists, this scene does.
        world.CreateObject("ZyrAttributionController").AddComponent(new ZyrnexAttribution.ZyrAttributionController
        {
            ApplicationIdentifier = "com.zyrnex.curbside",
        });
        ZyrnexAnalytics.ZyrAnalyticsController.Initialize();
    }

    private static GameObject AddShape(World world, string name, ShapeKind kind, Vector3 position, Vector3 size, Color color)
    {
        var go = world.CreateObject(name, position);
        go.AddComponent(new ShapeRenderer { Shape = kind, Size = size, Color = color });
        return go;
    }

    /// <summary>Loads another scene after a delay of real time.</summary>
    private sealed class SceneLoader : Component
    {
        public string Scene = "";
        public float DelaySeconds;

        protected override void Start() => StartRoutine(LoadLater());

        private IEnumerator LoadLater()
        {
            yield return new WaitForSecondsRealtime(DelaySeconds);
            World.LoadScene(Scene);
        }
    }

    /// <summary>
    /// Stands in for the game's start behind the backend gate until the game controller exists: logs the frame
    /// and the real time at which the scene loaded and at which the gate opened.
    /// </summary>
    private sealed class StartupGateLog : Component
    {
        protected override void Awake() =>
            EngineLog.Info($"Scene '{Main}' loaded at frame {Time.FrameCount} ({Time.UnscaledTime:0.000} s of real time).");

        protected override void Start()
        {
            var world = World;
            ZyrGmControllerBase.DoAfterInitialized(() => EngineLog.Info(
                $"Start-up gate open at frame {world.Time.FrameCount} ({world.Time.UnscaledTime:0.000} s of real time); " +
                $"backend status {ZyrGm.Status}, {(ZyrGm.IsInitialized ? "registered" : "offline")}."));
        }
    }

    private sealed class Bobber : Component
    {
        private Vector3 _base;
        protected override void Start() => _base = Transform.Position;

        protected override void Update() =>
            Transform.Position = _base + new Vector3(0, 0.25f * MathF.Abs(MathF.Sin(Time.Time * 4f)), 0);
    }
}
