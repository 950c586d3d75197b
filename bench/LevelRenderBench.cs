/*
 * Measures how fast zone 1 renders in a real window and hands the figures that have goals to a
 * GoalSummary. Run first has AtWork time a populated zone through AtWorkRound, then times the bare
 * scenery in several drawing setups through Measure. Both paths build a world, add a timer
 * component to it, lift the frame-rate target and let DesktopHost.Run play a fixed number of
 * frames, after which the results are read from the timer and the World3DPass. Allocations is a
 * separate entry that plays one gameplay round with an allocation sampler. The at-work paths save
 * the static Prefs.Store beforehand and restore it afterwards.
 */
using System.Diagnostics;
using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Engine.Raylib;
using Curbside.Engine.Raylib.World3D;
using Curbside.Engine.Rendering;
using Curbside.Game.Levels;

namespace Curbside.Bench;

/// <summary>
/// Frames per second of zone 1 with every area unlocked, in a window, with its scenery combined and as separate pieces
/// (needs a display: run the bench under xvfb-run to include it). The two sides alternate window by window, so a
/// machine that grows busier shows in the spread rather than favouring one side. A third side draws the combined
/// scenery without multisampling, to show what the window's 4× samples cost on a software renderer, and a fourth
/// fills the back faces too and draws in the registry's order, to show what culling and sorting save.
/// </summary>
public static class LevelRenderBench
{
    /// <summary>
    /// The timers start their clocks in the update of frame 60 and read them in that of frame 360,
    /// so 300 whole frame intervals are timed and start-up costs stay out of the figure.
    /// </summary>
    private const int WarmupFrames = 60;
    private const int MeasuredFrames = 300;
    /// <summary>
    /// Medians take the middle of the sorted rounds, so with three rounds one disturbed window
    /// cannot become the reported figure.
    /// </summary>
    private const int RoundsPerSide = 3;
    private const int Width = 540, Height = 960;

    public static void Run(GoalSummary goals)
    {
        // An unset or empty DISPLAY counts as no display. The skip is also recorded in the
        // summary, so the goals appear there as not measured instead of vanishing from the table.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("Zone 1 in a window: skipped (no display; run under xvfb-run)");
            goals.Skip("zone 1 at work in a window (no display; run under xvfb-run)");
            return;
        }
        AtWork(goals);
        foreach (var view in new[] { LevelPreview.OverviewSuffix, "" })
        {
            var scene = LevelPreview.SceneName(1, view);
            // These three windows are run only for their draw calls and triangles; their frame
            // rates are ignored. One window per setup is enough because the counts come from the
            // last frame and not from a clock.
            var work = new[] { Measure(scene, true), Measure(scene, false), Measure(scene, true, cull: false) };
            var on = new List<double>();
            var off = new List<double>();
            var single = new List<double>();
            var oldOrder = new List<double>();
            // Each round opens one window per setup in turn, so slow drift in the machine's speed
            // touches all four lists and not just one.
            for (var round = 0; round < RoundsPerSide; round++)
            {
                on.Add(FramesPerSecond(scene, combine: true));
                off.Add(FramesPerSecond(scene, combine: false));
                single.Add(FramesPerSecond(scene, combine: true, multisampling: false));
                // Calls Measure directly because the FramesPerSecond helper has no parameter for
                // the fill order.
                oldOrder.Add(Measure(scene, true, fillOrder: false).FramesPerSecond);
            }
            Console.WriteLine($"Zone 1 '{scene}', every area unlocked, uncapped (frames per second, median of {RoundsPerSide} windows of {MeasuredFrames} frames; load {LoadAverage.Text()})");
            Console.WriteLine($"  combined   {GoalSummary.Median(on),8:F1} fps  spread {Spread(on),5:P1}  ({Draws(scene, true)} mesh renderers)");
            Console.WriteLine($"  pieces     {GoalSummary.Median(off),8:F1} fps  spread {Spread(off),5:P1}  ({Draws(scene, false)} mesh renderers)");
            // The ratio of the two medians, not the median of per-round ratios: medians of 120 and
            // 80 fps print 1.50×.
            Console.WriteLine($"  ratio      {GoalSummary.Median(on) / GoalSummary.Median(off),8:F2}×");
            Console.WriteLine($"  combined, one sample a pixel {GoalSummary.Median(single),8:F1} fps  spread {Spread(single),5:P1}");
            Console.WriteLine($"  combined, back faces filled, unsorted {GoalSummary.Median(oldOrder),8:F1} fps  spread {Spread(oldOrder),5:P1}");
            Console.WriteLine($"  a frame's mesh draws: combined {work[0].DrawCalls} calls, {work[0].Triangles} triangles; " +
                              $"pieces {work[1].DrawCalls} calls, {work[1].Triangles} triangles; " +
                              $"combined without view culling {work[2].DrawCalls} calls, {work[2].Triangles} triangles");
        }
    }

    private static World Scene(string scene, bool combine)
    {
        var world = new World();
        // The combine option and the level templates are both set up before LoadScene, since the
        // scene is built from them while it loads.
        SceneryOptions.Of(world).CombineMeshes = combine;
        LevelPreview.Register(world.Resources);
        world.LoadScene(scene);
        return world;
    }

    private static int Draws(string scene, bool combine)
    {
        var world = Scene(scene, combine);
        // Counts are taken after one step at 60 Hz, without opening a window, so the registry is
        // read from a world that has run a frame.
        world.Step(1 / 60.0);
        return Curbside.Engine.Rendering.Meshes.MeshRegistry.Of(world).Renderers.Count;
    }

    private sealed class FrameTimer : Component
    {
        private readonly Stopwatch _watch = new();
        private int _frames;
        /// <summary>
        /// Stays 0 until frame 360 has been updated, so a window that ends sooner reports 0 fps. If
        /// the 300 frames take 2.5 s, the result is 120.
        /// </summary>
        public double FramesPerSecond;

        protected override void Update()
        {
            _frames++;
            if (_frames == WarmupFrames) _watch.Restart();
            else if (_frames == WarmupFrames + MeasuredFrames) FramesPerSecond = MeasuredFrames / _watch.Elapsed.TotalSeconds;
        }
    }

    private static double FramesPerSecond(string scene, bool combine, bool multisampling = true) =>
        Measure(scene, combine, multisampling).FramesPerSecond;

    /// <summary>The frame rate and the mesh draw calls and triangles of the last frame (these do not depend on the machine).</summary>
    private static (double FramesPerSecond, int DrawCalls, int Triangles) Measure(string scene, bool combine, bool multisampling = true, bool cull = true, bool fillOrder = true)
    {
        // Assigned inside the host's renderer callback and read after the run; it remains null if
        // that callback is never called.
        World3DPass? pass = null;
        var world = Scene(scene, combine);
        // A target far above any reachable rate, so that the frame limiter does not decide the
        // result. KeepDisplayRate is turned off below for the same purpose.
        FrameRateSettings.Of(world).TargetFrameRate = 100_000;
        var timer = world.CreateObject("Timer").AddComponent<FrameTimer>();
        // Runs 60 + 300 + 1 = 361 frames, one more than the timer needs to take its closing
        // reading at frame 360. Changing either constant moves both together.
        DesktopHost.Run(world, new DesktopOptions { Width = Width, Height = Height, Frames = WarmupFrames + MeasuredFrames + 1, Multisampling = multisampling, KeepDisplayRate = false },
            renderer =>
            {
                pass = World3DRendering.Install(renderer);
                pass.CullOutsideView = cull;
                // One flag drives both back-face culling and front-to-back sorting, so their
                // savings are measured together and cannot be told apart here.
                pass.CullBackFaces = pass.SortFrontToBack = fillOrder;
            });
        // Without an installed pass the counts fall back to 0 calls and 0 triangles.
        var (draws, triangles) = pass?.LastFrame ?? default;
        return (timer.FramesPerSecond, draws, triangles);
    }

    /// <summary>
    /// Zone 1 at work (every area bought, 40 waiting cars, ten valets, its spawners running) in a window, from the
    /// gameplay camera over stand A and from the overview: frames per second and bytes allocated per frame on the main
    /// thread, against the goals (60 fps and under 1 KB a frame from the gameplay camera, 30 fps from above).
    /// </summary>
    private static void AtWork(GoalSummary goals)
    {
        // The store is static and outlives any one world, so the current one is kept here and put
        // back in the finally block, even when a round throws.
        var previousStore = Curbside.Engine.Preferences.Prefs.Store;
        try
        {
            // The inner try sits inside the loop, so a view that fails with
            // InvalidOperationException is recorded as skipped and the next view still runs. Other
            // exceptions end the loop, though the store is still restored.
            foreach (var (view, goal) in new[] { ("gameplay", 60.0), ("overview", 30.0) })
            try
            {
                var fps = new List<double>();
                var bytes = new List<double>();
                var drawing = new List<double>();
                var cpu = new List<double>();
                // Overwritten each round, so the printed draw counts and renderer name are those
                // of the last round, while the other figures are medians.
                var (draws, triangles) = (0, 0);
                var renderer = "";
                for (var round = 0; round < RoundsPerSide; round++)
                {
                    var measured = AtWorkRound(view == "overview");
                    fps.Add(measured.FramesPerSecond);
                    bytes.Add(measured.BytesPerFrame);
                    drawing.Add(measured.DrawBytesPerFrame);
                    cpu.Add(measured.CpuMilliseconds);
                    (draws, triangles) = measured.Draws;
                    renderer = measured.Renderer;
                }
                Console.WriteLine($"Zone 1 at work, 40 cars, 10 valets, {view} camera, uncapped (median of {RoundsPerSide} windows of {MeasuredFrames} frames; {renderer}; load {LoadAverage.Text()})");
                Console.WriteLine($"  {GoalSummary.Median(fps),8:F1} fps  spread {Spread(fps),5:P1}  goal >= {goal} fps");
                // The rate per second multiplies the median bytes by the median frame rate: 512 B
                // a frame at 120 fps gives 60.0 KB. The drawing bytes are a part of the first
                // figure, not an addition to it.
                Console.WriteLine($"  {GoalSummary.Median(bytes),8:F0} B per frame allocated on the main thread{(view == "gameplay" ? "  goal < 1024 B" : "")}, " +
                                  $"{GoalSummary.Median(drawing):F0} B of them in drawing, {GoalSummary.Median(bytes) * GoalSummary.Median(fps) / 1024:F1} KB a second in all");
                Console.WriteLine($"  {GoalSummary.Median(cpu),8:F1} ms of CPU a frame in all the process's threads (the renderer's included); " +
                                  $"the last frame's mesh draws: {draws} calls, {triangles} triangles");
                // The frame-rate goal is judged on the unrounded median and is met when equal to
                // it, whereas the allocation goal below must be strictly under 1024 B and exists
                // for the gameplay view only.
                goals.AddAbsolute($"window, zone 1 at work, {view} camera", $"{GoalSummary.Median(fps):F1} fps",
                    GoalSummary.Range(fps, "F1", "fps"), $">={goal:F0} fps", GoalSummary.Median(fps) >= goal);
                if (view == "gameplay")
                    goals.AddAbsolute("window, zone 1 at work, gameplay, allocated", $"{GoalSummary.Median(bytes):F0} B",
                        GoalSummary.Range(bytes, "F0", "B"), "<1024 B", GoalSummary.Median(bytes) < 1024);
            }
            catch (InvalidOperationException e)
            {
                Console.WriteLine($"Zone 1 at work, {view} camera: skipped ({e.Message})");
                goals.Skip($"zone 1 at work in a window, {view} camera ({e.Message})");
            }
        }
        finally
        {
            Curbside.Engine.Preferences.Prefs.Store = previousStore;
        }
    }

    /// <summary>One window of zone 1 at work from the gameplay camera, with the sampled allocations by type.</summary>
    public static void Allocations()
    {
        // Declared outside the try, so the sampler is disposed after the finally block has
        // restored the store. A window that fails to open raises an exception that is not caught
        // here.
        using var sampler = new AllocationSampler();
        var previousStore = Curbside.Engine.Preferences.Prefs.Store;
        try
        {
            var (fps, bytes, drawing, _, _, renderer) = AtWorkRound(overview: false, sampler);
            Console.WriteLine($"Zone 1 at work, gameplay camera: {fps:F1} fps, {bytes:F0} B per frame, {drawing:F0} B of them in drawing ({renderer}); sampled allocations by type:");
            foreach (var (type, b) in sampler.Top(15)) Console.WriteLine($"  {b,12:N0} B  {type}");
        }
        finally
        {
            Curbside.Engine.Preferences.Prefs.Store = previousStore;
        }
    }

    /// <summary>
    /// Times the same frames as FrameTimer and also takes differences of the thread's allocated
    /// bytes and the process's CPU time. An optional sampler records only between the opening and
    /// closing readings.
    /// </summary>
    private sealed class AllocationTimer : Component
    {
        public AllocationSampler? Sampler;
        public bool Measuring;
        public long DrawBytes;

        /// <summary>Wraps the window's draw so the bytes it allocates are counted apart from the frame's.</summary>
        public void Wrap(World world)
        {
            // Does nothing until the world has a draw handler, then wraps it once. The flag makes
            // repeated calls harmless; without it each call would nest another wrapper and count
            // the same bytes again.
            if (world.DrawHandler is not { } draw || _wrapped) return;
            _wrapped = true;
            world.DrawHandler = w =>
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                draw(w);
                // The original handler runs on every frame, but its bytes are added only while
                // Measuring is set, so warm-up drawing is left out.
                if (Measuring) DrawBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            };
        }

        private bool _wrapped;
        private readonly Stopwatch _watch = new();
        private int _frames;
        private long _bytes;
        private TimeSpan _cpu;
        public double FramesPerSecond, BytesPerFrame, CpuMillisecondsPerFrame;

        protected override void Update()
        {
            _frames++;
            if (_frames == WarmupFrames)
            {
                _watch.Restart();
                // The counter covers the calling thread only and never goes down on a collection,
                // so a difference gives bytes allocated, not bytes still held.
                _bytes = GC.GetAllocatedBytesForCurrentThread();
                _cpu = Process.GetCurrentProcess().TotalProcessorTime;
                if (Sampler != null) Sampler.Recording = true;
                Measuring = true;
            }
            else if (_frames == WarmupFrames + MeasuredFrames)
            {
                FramesPerSecond = MeasuredFrames / _watch.Elapsed.TotalSeconds;
                // The cast keeps the fraction: 1,000 bytes over 300 frames gives 3.33 and not 3.
                BytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - _bytes) / (double)MeasuredFrames;
                // Every thread of the process: on a software renderer its rasteriser threads do the drawing, and their
                // time does not depend on how busy the machine is, as the frame rate does.
                CpuMillisecondsPerFrame = (Process.GetCurrentProcess().TotalProcessorTime - _cpu).TotalMilliseconds / MeasuredFrames;
                if (Sampler != null) Sampler.Recording = false;
                Measuring = false;
            }
        }
    }

    private static (double FramesPerSecond, double BytesPerFrame, double DrawBytesPerFrame, double CpuMilliseconds, (int, int) Draws, string Renderer) AtWorkRound(bool overview, AllocationSampler? sampler = null)
    {
        var (world, _, _) = FullZoneBench.Build(1, 40);
        var look = Curbside.Engine.Rendering.Materials.RenderSettings.Of(world);
        look.Skybox = LevelTemplates.BuilderFor(1).CreateSkybox(world);
        look.OutlineShapes = true;
        // Reuses the tagged camera if the world has one and creates it otherwise; setting the tag
        // again matters only for a new one.
        var camera = world.FindWithTag("MainCamera") ?? world.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        var target = new System.Numerics.Vector3(50, 0, 20);
        if (overview)
        {
            // Puts the camera at (62, 150, 141), above and to one side of the point (62, 0, 46)
            // that it then looks at.
            camera.Transform.Position = new System.Numerics.Vector3(62, 0, 46) + new System.Numerics.Vector3(0, 150, 95);
            camera.Transform.LookAt(new System.Numerics.Vector3(62, 0, 46));
        }
        else
        {
            camera.Transform.Position = target + LevelPreview.GameplayOffset;
            camera.Transform.EulerAngles = new System.Numerics.Vector3(LevelPreview.GameplayPitch, LevelPreview.GameplayYaw, 0);
        }
        // Adds a Camera only where none exists, so one that is already there keeps its own field
        // of view and clip distances.
        if (camera.GetComponent<Camera>() == null)
            camera.AddComponent(new Camera { FieldOfView = LevelPreview.GameplayFieldOfView, NearClip = 1f, FarClip = 600f });
        FrameRateSettings.Of(world).TargetFrameRate = 100_000;
        var timer = world.CreateObject("Timer").AddComponent(new AllocationTimer { Sampler = sampler }) as AllocationTimer ?? throw new InvalidOperationException();
        var renderer = "";
        World3DPass? pass = null;
        // Wrap is passed as BeforeStep rather than called here, so it can wait for a draw handler
        // that is set only once the host is running.
        var result = DesktopHost.Run(world, new DesktopOptions { Width = Width, Height = Height, Frames = WarmupFrames + MeasuredFrames + 1, KeepDisplayRate = false, BeforeStep = timer.Wrap },
            r =>
            {
                pass = World3DRendering.Install(r);
                renderer = GraphicsDriver.RendererName();
            });
        // Turns a failed window into the exception type that AtWork catches, so it is reported as
        // a skipped goal and not as 0 fps.
        if (result == DesktopResult.WindowFailed) throw new InvalidOperationException("the window could not be opened");
        // DrawBytes is a sum over the window and is divided here, while the timer's other figures
        // are already per frame. Only the renderer name's text before its first space is kept.
        return (timer.FramesPerSecond, timer.BytesPerFrame, timer.DrawBytes / (double)MeasuredFrames, timer.CpuMillisecondsPerFrame,
            pass?.LastFrame ?? default, renderer.Length == 0 ? "renderer unknown" : renderer.Split(' ')[0]);
    }

    /// <summary>
    /// The full range relative to the median: rounds of 90, 100 and 110 fps give 0.2, printed as a
    /// percentage. The list must not be empty, since Max and Min throw on one.
    /// </summary>
    private static double Spread(List<double> values) => (values.Max() - values.Min()) / GoalSummary.Median(values);
}
