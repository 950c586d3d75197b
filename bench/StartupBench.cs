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
/// in a window. Each start runs in a fresh process of its own, cold as at a real start.
/// </summary>
public static class StartupBench
{
    private const int WarmupFrames = 90;
    private const int MeasuredFrames = 300;

    private const int ColdRounds = 3;

    /// <summary>
    /// Times the start in <see cref="ColdRounds"/> fresh processes (a start is only cold once in a process) and prints
    /// the medians with the range of the rounds; then, under a display, the zones in a window in this process.
    /// </summary>
    public static void Run(GoalSummary goals)
    {
        var rounds = ChildRounds.Run(ColdRounds, "startup-child")
            .Select(f => new StartTimes(f[0], f[1], f[2], f[3], f[4], f[5])).ToList();
        Console.WriteLine($"Start-up, headless and offline (from loading Main; medians of {rounds.Count} cold processes; goal: first level frame {GoalSeconds * 1000:F0} ms or less; load {LoadAverage.Text()})");
        if (rounds.Count > 0)
        {
            PrintMilliseconds("Main loaded", rounds.Select(r => r.Loaded), "");
            PrintMilliseconds("fade-in done", rounds.Select(r => r.Covered), $"(the fade over the loading panel: {FadeInFrames} frames at 60 Hz)");
            PrintMilliseconds("level build", rounds.Select(r => r.LevelBuild), "(the one frame that builds the level)");
            var level = GoalSummary.Median(rounds.Select(r => r.Level));
            PrintMilliseconds("first level frame", rounds.Select(r => r.Level), $"{(level <= GoalSeconds ? "meets" : "misses")} the goal");
            PrintMilliseconds("crossfade clear", rounds.Select(r => r.Playable), "");
            var store = rounds.Select(r => r.StoreOpening * 1000).ToArray();
            Console.WriteLine($"  first opening of the skin store {GoalSummary.Median(store),6:F1} ms   (built on that opening; goal: under 50 ms; rounds {GoalSummary.Range(store, "F1", "ms")})");
            goals.AddAbsolute("start to the first level frame, headless", $"{level * 1000:F0} ms",
                GoalSummary.Range(rounds.Select(r => r.Level * 1000), "F0", "ms"), $"<={GoalSeconds * 1000:F0} ms", level <= GoalSeconds);
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("Zones in a window: skipped (no display; run under xvfb-run)");
            return;
        }
        Console.WriteLine($"Zones in a 540 × 960 window, HUD on (frames per second over {MeasuredFrames} frames; goal: 60 or more)");
        foreach (var zone in new[] { 1, 2 })
            Console.WriteLine($"  zone {zone}   {ZoneFramesPerSecond(zone),8:F1} fps");
    }

    /// <summary>One cold start in this process, its figures printed for the parent (see <see cref="ChildRounds"/>).</summary>
    public static void RunChild()
    {
        Prefs.Store = new InMemoryPreferenceStore();
        var t = HeadlessStart();
        ChildRounds.Report(t.Loaded, t.Covered, t.LevelBuild, t.Level, t.Playable, t.StoreOpening);
    }

    private static void PrintMilliseconds(string name, IEnumerable<double> seconds, string note)
    {
        var ms = seconds.Select(s => s * 1000).ToArray();
        Console.WriteLine($"  {name,-18}{GoalSummary.Median(ms),6:F0} ms   rounds {GoalSummary.Range(ms, "F0", "ms"),-14} {note}");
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
