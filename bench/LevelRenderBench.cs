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
/// scenery without multisampling, to show what the window's 4× samples cost on a software renderer.
/// </summary>
public static class LevelRenderBench
{
    private const int WarmupFrames = 60;
    private const int MeasuredFrames = 300;
    private const int RoundsPerSide = 3;
    private const int Width = 540, Height = 960;

    public static void Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("Zone 1 in a window: skipped (no display; run under xvfb-run)");
            return;
        }
        foreach (var view in new[] { LevelPreview.OverviewSuffix, "" })
        {
            var scene = LevelPreview.SceneName(1, view);
            var work = new[] { Measure(scene, true), Measure(scene, false), Measure(scene, true, cull: false) };
            var sides = new (string Name, bool Combine, bool Multisampling, List<double> Fps, List<double> Cpu)[]
            {
                ("combined", true, true, [], []),
                ("pieces", false, true, [], []),
                ("combined, 1 sample", true, false, [], []),
            };
            for (var round = 0; round < RoundsPerSide; round++)
                foreach (var side in sides)
                {
                    var m = Measure(scene, side.Combine, side.Multisampling);
                    side.Fps.Add(m.FramesPerSecond);
                    side.Cpu.Add(m.CpuMillisecondsPerFrame);
                }
            Console.WriteLine($"Zone 1 '{scene}', every area unlocked, uncapped (median of {RoundsPerSide} windows of {MeasuredFrames} frames; load {LoadAverage()})");
            Console.WriteLine("  CPU time a frame counts every thread of the process, the software renderer's included; it moves less than the");
            Console.WriteLine("  frame rate when other programs share the machine.");
            foreach (var side in sides)
                Console.WriteLine($"  {side.Name,-20} {Median(side.Fps),7:F1} fps  spread {Spread(side.Fps),6:P1}   {Median(side.Cpu),6:F1} ms CPU a frame  spread {Spread(side.Cpu),6:P1}");
            Console.WriteLine($"  combined / pieces    {Median(sides[0].Fps) / Median(sides[1].Fps),7:F2}× fps  {Median(sides[1].Cpu) / Median(sides[0].Cpu),6:F2}× less CPU   " +
                              $"({Draws(scene, true)} against {Draws(scene, false)} mesh renderers)");
            Console.WriteLine($"  a frame's mesh draws: combined {work[0].DrawCalls} calls, {work[0].Triangles} triangles; " +
                              $"pieces {work[1].DrawCalls} calls, {work[1].Triangles} triangles; " +
                              $"combined without view culling {work[2].DrawCalls} calls, {work[2].Triangles} triangles");
        }
    }

    private static World Scene(string scene, bool combine)
    {
        var world = new World();
        SceneryOptions.Of(world).CombineMeshes = combine;
        LevelPreview.Register(world.Resources);
        world.LoadScene(scene);
        return world;
    }

    private static int Draws(string scene, bool combine)
    {
        var world = Scene(scene, combine);
        world.Step(1 / 60.0);
        return Curbside.Engine.Rendering.Meshes.MeshRegistry.Of(world).Renderers.Count;
    }

    private sealed class FrameTimer : Component
    {
        private readonly Stopwatch _watch = new();
        private TimeSpan _cpuAtStart;
        public double CpuMillisecondsPerFrame;
        private int _frames;
        public double FramesPerSecond;

        protected override void Update()
        {
            _frames++;
            if (_frames == WarmupFrames)
            {
                _watch.Restart();
                _cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
            }
            else if (_frames == WarmupFrames + MeasuredFrames)
            {
                FramesPerSecond = MeasuredFrames / _watch.Elapsed.TotalSeconds;
                CpuMillisecondsPerFrame = (Process.GetCurrentProcess().TotalProcessorTime - _cpuAtStart).TotalMilliseconds / MeasuredFrames;
            }
        }
    }

    /// <summary>The frame rate, the process's CPU time a frame, and the mesh draw calls and triangles of the last frame (these do not depend on the machine).</summary>
    private static (double FramesPerSecond, double CpuMillisecondsPerFrame, int DrawCalls, int Triangles) Measure(string scene, bool combine, bool multisampling = true, bool cull = true)
    {
        World3DPass? pass = null;
        var world = Scene(scene, combine);
        FrameRateSettings.Of(world).TargetFrameRate = 100_000;
        var timer = world.CreateObject("Timer").AddComponent<FrameTimer>();
        DesktopHost.Run(world, new DesktopOptions { Width = Width, Height = Height, Frames = WarmupFrames + MeasuredFrames + 1, Multisampling = multisampling },
            renderer =>
            {
                pass = World3DRendering.Install(renderer);
                pass.CullOutsideView = cull;
            });
        var (draws, triangles) = pass?.LastFrame ?? default;
        return (timer.FramesPerSecond, timer.CpuMillisecondsPerFrame, draws, triangles);
    }

    // A shared machine's load explains much of the spread; Linux gives it in /proc.
    private static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0] + " on " + Environment.ProcessorCount + " cores"; }
        catch (IOException) { return "unknown"; }
        catch (UnauthorizedAccessException) { return "unknown"; }
    }

    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted[sorted.Length / 2];
    }

    private static double Spread(List<double> values) => (values.Max() - values.Min()) / Median(values);
}
