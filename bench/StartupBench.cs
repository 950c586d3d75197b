using System.Diagnostics;
using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Engine.Preferences;
using Curbside.Engine.Raylib;
using Curbside.Engine.Raylib.Ui;
using Curbside.Engine.Raylib.World3D;
using Curbside.Engine.Rendering;
using Curbside.Game;
using Curbside.Game.Behaviours;
using Curbside.Game.Behaviours.Transitions;
using Curbside.Game.Models;
using ZyrnexCoroutine;

namespace Curbside.Bench;

/// <summary>
/// The game's start: headless and offline, the wall-clock time from loading "Main" (the splash's fixed 1.5 s left
/// out) to the first frame with the level, and to the frame the crossfade has cleared, stepped at 60 Hz paced to the
/// wall clock as the executable does, with where that time went: the scene's load, the frames until the fade has
/// covered the loading panel, and the frame that builds the level. Then the first opening of the largest popup
/// (the skin store), which "Main" builds on that opening. Then, under a display, the frames per second of each zone
/// in a window. Run this section first: the process must be cold, as at a real start.
/// </summary>
public static class StartupBench
{
    private const int WarmupFrames = 90;
    private const int MeasuredFrames = 300;

    public static void Run()
    {
        Prefs.Store = new InMemoryPreferenceStore();
        var start = HeadlessStart();
        Console.WriteLine($"Start-up, headless and offline (from loading Main; goal: first level frame {GoalSeconds * 1000:F0} ms or less; load {Load()})");
        Console.WriteLine($"  Main loaded       {start.Loaded * 1000,8:F0} ms");
        Console.WriteLine($"  fade-in done      {start.Covered * 1000,8:F0} ms   (the fade over the loading panel: {FadeInFrames} frames at 60 Hz)");
        Console.WriteLine($"  level build       {start.LevelBuild * 1000,8:F0} ms   (the one frame that builds the level)");
        Console.WriteLine($"  first level frame {start.Level * 1000,8:F0} ms   {(start.Level <= GoalSeconds ? "meets" : "misses")} the goal");
        Console.WriteLine($"  crossfade clear   {start.Playable * 1000,8:F0} ms");
        Console.WriteLine($"  first opening of the skin store {start.StoreOpening * 1000,6:F1} ms   (built on that opening; goal: under 50 ms)");

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("Zones in a window: skipped (no display; run under xvfb-run)");
            return;
        }
        Console.WriteLine($"Zones in a 540 × 960 window, HUD on (frames per second over {MeasuredFrames} frames; goal: 60 or more)");
        foreach (var zone in new[] { 1, 2 })
            Console.WriteLine($"  zone {zone}   {ZoneFramesPerSecond(zone),8:F1} fps");
    }

    private static World NewGame(int zone)
    {
        Prefs.Store = new InMemoryPreferenceStore();
        Prefs.SetInt(StatKeys.CurrentZoneId, zone);
        var world = new World();
        CoroutineController.Attach(world);
        world.Resources.AddAssetFolder(Path.Combine(AppContext.BaseDirectory, "assets"));
        GameEntry.RegisterScenes(world);
        return world;
    }

    private const double GoalSeconds = 0.4;
    private const int FadeInFrames = 21;

    private readonly record struct StartTimes(double Loaded, double Covered, double LevelBuild, double Level, double Playable, double StoreOpening);

    private static StartTimes HeadlessStart()
    {
        var clock = Stopwatch.StartNew();
        var world = NewGame(1);
        world.LoadScene(GameEntry.MainScene);
        var loaded = clock.Elapsed.TotalSeconds;
        double? level = null;
        double covered = double.NaN, levelBuild = double.NaN, storeOpening = double.NaN;
        var due = 0.0;
        for (var frame = 0; frame < 600; frame++)
        {
            var stepStart = clock.Elapsed.TotalSeconds;
            world.Step(1.0 / 60);
            due += 1.0 / 60;
            if (level == null && world.FindObjectOfType<LevelBehaviour>() != null)
            {
                level = clock.Elapsed.TotalSeconds;
                covered = stepStart;
                levelBuild = level.Value - stepStart;
                storeOpening = FirstStoreOpening(world);
            }
            if (level != null && CrossfadeBehaviour.Instance is { } fade && !fade.GameObject.ActiveSelf) break;
            var ahead = due - clock.Elapsed.TotalSeconds;
            if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }
        var elapsed = clock.Elapsed.TotalSeconds;
        EndGame(world);
        return new StartTimes(loaded, covered, levelBuild, level ?? double.NaN, elapsed, storeOpening);
    }

    /// <summary>
    /// Opens the skin store as its button does, before anything has built it, and times the opening with the frame
    /// that shows it; then closes it at once. Taken on the level's first frame, when the store is not built yet.
    /// </summary>
    private static double FirstStoreOpening(World world)
    {
        var popups = ZyrnexNavigation.Nav.Popup;
        if (popups == null || !popups.Definitions.IsPending(GameContentTypes.StorePopup)) return double.NaN;
        var clock = Stopwatch.StartNew();
        popups.Open(GameContentTypes.StorePopup);
        world.Step(1.0 / 60);
        var took = clock.Elapsed.TotalSeconds;
        popups.CloseNow(GameContentTypes.StorePopup);
        return took;
    }

    private static string Load() => File.Exists("/proc/loadavg") ? string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";

    private sealed class FrameCounter : Component
    {
        private readonly Stopwatch _watch = new();
        private int _frames;
        public double FramesPerSecond;

        protected override void Update()
        {
            _frames++;
            if (_frames == WarmupFrames) _watch.Restart();
            if (_frames == WarmupFrames + MeasuredFrames) FramesPerSecond = MeasuredFrames / _watch.Elapsed.TotalSeconds;
        }
    }

    private static double ZoneFramesPerSecond(int zone)
    {
        var world = NewGame(zone);
        world.LoadScene(GameEntry.MainScene);
        var counter = world.CreateObject("Frame Counter").AddComponent<FrameCounter>();
        world.DontDestroyOnLoad(counter.GameObject);
        DesktopHost.Run(world, new DesktopOptions
        {
            Frames = WarmupFrames + MeasuredFrames + 1,
            // Measures what the window can draw at the game's own target, not the display's rate.
            KeepDisplayRate = false,
            FontPath = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "DejaVuSans.ttf"),
        }, renderer =>
        {
            World3DRendering.Install(renderer);
            renderer.AddPass(new UiRenderPass());
        });
        EndGame(world);
        return counter.FramesPerSecond;
    }

    /// <summary>
    /// Destroys every object of the game's world, kept-across-loads ones too, so that its controllers leave the
    /// process-wide statistics store they subscribed to; the sections after this one start from a clean store.
    /// </summary>
    private static void EndGame(World world)
    {
        foreach (var root in world.RootObjects.ToArray()) world.Destroy(root);
        world.Step(1.0 / 60);
    }
}
