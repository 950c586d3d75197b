using System.Diagnostics;
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Engine.Raylib;
using Curbside.Engine.Raylib.World3D;
using Curbside.Engine.Rendering;
using Curbside.Engine.Rendering.Materials;
using Curbside.Engine.Rendering.Meshes;
using Raylib_cs;
using Camera = Curbside.Engine.Rendering.Camera;
using Color = Curbside.Engine.Rendering.Color;
using Material = Curbside.Engine.Rendering.Materials.Material;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Curbside.Bench;

/// <summary>
/// Frame time of 4,000 toon cubes with outlines drawn by the engine, against a raw raylib loop drawing the same
/// meshes with the same shaders in the same run, both with the same raster work (the engine's view culling, back-face
/// culling and sorting off, as the raw loop has none) (needs a display: run the bench under xvfb-run to include it).
/// Each side runs in one window: warm-up frames, then several measured rounds; the figures are the medians, the
/// spread the range of the rounds over the median. On a software renderer both sides share the CPU with the
/// rasteriser, so a busy machine shows as a wide spread: compare the ratio only when the spreads are small.
/// </summary>
public static class RenderBench
{
    private const int Cubes = 4_000;
    private const int WarmupFrames = 60;
    private const int Rounds = 5;
    private const int FramesPerRound = 120;
    private const int Width = 540, Height = 960;
    private static readonly Vector3 CameraPosition = new(0, 45, -75);
    private const float FieldOfView = 50;

    public static void Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("Toon cubes in a window: skipped (no display; run under xvfb-run)");
            return;
        }
        // Raw first, then the engine, then raw again: a machine that grows busier or quieter shows in the spread.
        var first = RawRounds();
        var engine = first == null ? null : EngineRounds();
        var second = engine == null ? null : RawRounds();
        if (first == null || engine == null || second == null)
        {
            Console.WriteLine("Toon cubes in a window: skipped (the window could not be opened)");
            return;
        }
        double[] raw = [.. first, .. second];
        var figure = Median(engine);
        var baseline = Median(raw);
        Console.WriteLine($"{Cubes:N0} toon cubes with outlines, uncapped (ms per frame, median of rounds of {FramesPerRound} frames: " +
                          $"{engine.Length} engine, {raw.Length} raylib)");
        Console.WriteLine($"  engine   {figure,8:F3} ms  spread {Spread(engine),5:P1}");
        Console.WriteLine($"  raylib   {baseline,8:F3} ms  spread {Spread(raw),5:P1}");
        Console.WriteLine($"  ratio    {figure / baseline,8:F3}×");
    }

    private static Vector3 CubePosition(int i)
    {
        var side = (int)Math.Ceiling(Math.Sqrt(Cubes));
        return new Vector3(-60 + i % side * (120f / side), 0.4f, -60 + i / side * (120f / side));
    }

    private static readonly Vector3 CubeScale = new(0.6f, 0.8f, 0.6f);

    // ---------------------------------------------------------------- through the engine

    private sealed class RoundTimer : Component
    {
        public readonly double[] Milliseconds = new double[Rounds];
        private readonly Stopwatch _watch = new();
        private int _frames;

        protected override void Update()
        {
            _frames++;
            var measured = _frames - WarmupFrames;
            if (measured < 0) return;
            if (measured % FramesPerRound == 0)
            {
                var round = measured / FramesPerRound;
                if (round > 0) Milliseconds[round - 1] = _watch.Elapsed.TotalMilliseconds / FramesPerRound;
                _watch.Restart();
            }
        }
    }

    private static double[]? EngineRounds()
    {
        var world = new World();
        FrameRateSettings.Of(world).TargetFrameRate = 100_000;
        var camera = world.CreateObject("Camera", CameraPosition);
        camera.Transform.LookAt(Vector3.Zero);
        camera.AddComponent(new Camera { FieldOfView = FieldOfView });
        var sun = world.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50, 30, 0);
        sun.AddComponent<DirectionalLight>();
        var material = MaterialLibrary.Of(world).GetOrCreate("Bench Crate", new Color(0.85f, 0.6f, 0.3f));
        var mesh = MeshLibrary.Of(world).Get(MeshLibrary.Box);
        var root = world.CreateObject("Cubes");
        for (var i = 0; i < Cubes; i++)
        {
            var go = world.CreateObject("Cube", CubePosition(i), root.Transform);
            go.Transform.LocalScale = CubeScale;
            go.AddComponent(new MeshFilter { SharedMesh = mesh });
            go.AddComponent(new MeshRenderer { SharedMaterials = [material] });
        }
        var timer = world.CreateObject("Timer").AddComponent<RoundTimer>();
        // The same raster work as the raw loop, which draws every cube, back faces and all, in the order made: what
        // is left between the two is the engine's own cost per frame.
        var result = DesktopHost.Run(world, new DesktopOptions { Width = Width, Height = Height, Frames = WarmupFrames + Rounds * FramesPerRound + 1, KeepDisplayRate = false },
            renderer =>
            {
                var pass = World3DRendering.Install(renderer);
                pass.CullOutsideView = false;
                pass.CullBackFaces = false;
                pass.SortFrontToBack = false;
            });
        return result == DesktopResult.WindowFailed ? null : timer.Milliseconds;
    }

    // ---------------------------------------------------------------- raw raylib, same shaders and meshes

    private static double[]? RawRounds()
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Rl.InitWindow(Width, Height, "raylib baseline");
        // As the engine's window does: one sample a pixel on a software renderer.
        if (Rl.IsWindowReady() && GraphicsDriver.IsSoftware(GraphicsDriver.RendererName()))
        {
            Rl.CloseWindow();
            Rl.SetConfigFlags(ConfigFlags.ResizableWindow);
            Rl.InitWindow(Width, Height, "raylib baseline");
        }
        if (!Rl.IsWindowReady()) return null;
        // The variants the engine draws the crates with: toon shading, no texture, nothing cut away, lit a corner at a time (a box is flat).
        var (toonVertex, toonFragment) = World3DShaders.Toon(0, textured: false, seeThrough: false, flat: true);
        var (outlineVertex, outlineFragment) = World3DShaders.Outline(seeThrough: false);
        var toon = Rl.LoadShaderFromMemory(toonVertex, toonFragment);
        var outline = Rl.LoadShaderFromMemory(outlineVertex, outlineFragment);
        var toonMaterial = Rl.LoadMaterialDefault();
        toonMaterial.Shader = toon;
        var outlineMaterial = Rl.LoadMaterialDefault();
        outlineMaterial.Shader = outline;
        var crate = new Material("Bench Crate") { Color = new Color(0.85f, 0.6f, 0.3f) };
        var white = Rl.LoadTextureFromImage(Rl.GenImageColor(8, 8, RlColor.White));
        RaylibMaterials.SetAlbedo(ref toonMaterial, RaylibRenderer.ToRl(crate.Color), white);
        RaylibMaterials.SetAlbedo(ref outlineMaterial, RaylibRenderer.ToRl(crate.OutlineColor), white);

        var sunForward = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromYawPitchRoll(30 * MathF.PI / 180, 50 * MathF.PI / 180, 0));
        Rl.SetShaderValue(toon, Rl.GetShaderLocation(toon, "lightDir"), Vector3.Normalize(RenderContext.ToGl(sunForward)), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(toon, Rl.GetShaderLocation(toon, "lightColor"), new Vector3(1), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(toon, Rl.GetShaderLocation(toon, "ambient"), new Vector3(0.45f, 0.45f, 0.5f), ShaderUniformDataType.Vec3);
        var sc = crate.ShadowColor;
        Rl.SetShaderValue(toon, Rl.GetShaderLocation(toon, "shadowColor"), new Vector3(sc.R, sc.G, sc.B), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(toon, Rl.GetShaderLocation(toon, "rampThreshold"), crate.RampThreshold, ShaderUniformDataType.Float);
        Rl.SetShaderValue(toon, Rl.GetShaderLocation(toon, "rampSmoothing"), crate.RampSmoothing, ShaderUniformDataType.Float);
        Rl.SetShaderValue(outline, Rl.GetShaderLocation(outline, "outlineWidth"), crate.OutlineWidth, ShaderUniformDataType.Float);
        Rl.SetShaderValue(outline, Rl.GetShaderLocation(outline, "screenSize"), new Vector2(Width, Height), ShaderUniformDataType.Vec2);

        var meshes = new GpuMeshes();
        var chunks = meshes.Get(new MeshLibrary().Get(MeshLibrary.Box)).SubMeshes[0].Chunks;
        var matrices = new Matrix4x4[Cubes];
        for (var i = 0; i < Cubes; i++)
            matrices[i] = RenderContext.ToGlModel(Matrix4x4.CreateScale(CubeScale) * Matrix4x4.CreateTranslation(CubePosition(i)));
        var camera = new Camera3D(RenderContext.ToGl(CameraPosition), Vector3.Zero, Vector3.UnitY, FieldOfView, CameraProjection.Perspective);

        var results = new double[Rounds];
        var watch = new Stopwatch();
        for (var frame = 0; frame < WarmupFrames + Rounds * FramesPerRound; frame++)
        {
            var measured = frame - WarmupFrames;
            if (measured >= 0 && measured % FramesPerRound == 0)
            {
                if (measured > 0) results[measured / FramesPerRound - 1] = watch.Elapsed.TotalMilliseconds / FramesPerRound;
                watch.Restart();
            }
            Rl.BeginDrawing();
            Rl.ClearBackground(RlColor.SkyBlue);
            Rlgl.SetClipPlanes(0.3, 1000);
            Rl.BeginMode3D(camera);
            Rlgl.DisableBackfaceCulling();
            for (var i = 0; i < Cubes; i++)
                for (var c = 0; c < chunks.Count; c++) Rl.DrawMesh(chunks[c], toonMaterial, matrices[i]);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(1);
            for (var i = 0; i < Cubes; i++)
                for (var c = 0; c < chunks.Count; c++) Rl.DrawMesh(chunks[c], outlineMaterial, matrices[i]);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableBackfaceCulling();
            Rl.EndMode3D();
            Rl.EndDrawing();
        }
        results[Rounds - 1] = watch.Elapsed.TotalMilliseconds / FramesPerRound;
        meshes.Dispose();
        Rl.UnloadTexture(white);
        Rl.UnloadShader(toon);
        Rl.UnloadShader(outline);
        Rl.CloseWindow();
        return results;
    }

    private static double Median(double[] values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted[sorted.Length / 2];
    }

    // The range of the rounds as a fraction of their median.
    private static double Spread(double[] values) => (values.Max() - values.Min()) / Median(values);
}
