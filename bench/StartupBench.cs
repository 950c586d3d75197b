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
/// wall clock as the executable does. Then, under a display, the frames per second of each zone in a window.
/// Run this section first: it starts the save model of the process.
/// </summary>
public static class StartupBench
{
    private const int WarmupFrames = 90;
    private const int MeasuredFrames = 300;

    public static void Run()
    {
        Prefs.Store = new InMemoryPreferenceStore();
        var (level, playable) = HeadlessStart();
        Console.WriteLine("Start-up, headless and offline (from loading Main; goal: first level frame under 1 s)");
        Console.WriteLine($"  first level frame {level * 1000,8:F0} ms");
        Console.WriteLine($"  crossfade clear   {playable * 1000,8:F0} ms");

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

    private static (double Level, double Playable) HeadlessStart()
    {
        var clock = Stopwatch.StartNew();
        var world = NewGame(1);
        world.LoadScene(GameEntry.MainScene);
        double? level = null;
        var due = 0.0;
        for (var frame = 0; frame < 600; frame++)
        {
            world.Step(1.0 / 60);
            due += 1.0 / 60;
            if (level == null && world.FindObjectOfType<LevelBehaviour>() != null) level = clock.Elapsed.TotalSeconds;
            if (level != null && CrossfadeBehaviour.Instance is { } fade && !fade.GameObject.ActiveSelf) break;
            var ahead = due - clock.Elapsed.TotalSeconds;
            if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }
        var elapsed = clock.Elapsed.TotalSeconds;
        EndGame(world);
        return (level ?? double.NaN, elapsed);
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
