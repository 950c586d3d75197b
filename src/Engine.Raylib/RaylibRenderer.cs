using System.Numerics;
using Curbside.Engine.Rendering;
using Raylib_cs;
using EngineColor = Curbside.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Curbside.Engine.Raylib;

/// <summary>
/// Draws a world through the scene's camera: every render pass's 3D part (the world's shapes, meshes and
/// particles are drawn by <see cref="World3D.World3DPass"/>, the one 3D path), then their 2D parts, then screen
/// texts. Must be created after the window exists.
/// </summary>
public sealed unsafe class RaylibRenderer : IDisposable
{
    private readonly List<IRenderPass> _passes = [];
    private readonly RenderContext _context = new();
    private RenderTexture2D _target;
    private RenderTexture2D _scaledTarget;
    private RenderTexture2D _supersampledTarget;
    // The GPU side of the render textures that cameras draw into, by the engine's texture.
    private readonly Dictionary<RenderTexture, RenderTexture2D> _cameraTargets = new(ReferenceEqualityComparer.Instance);
    private readonly List<RenderTexture> _staleTargets = [];

    /// <summary>
    /// Screenshots and cameras' textures are drawn at this many times the size and filtered down: the window's
    /// multisampling does not reach render textures, and without it their edges would be jagged.
    /// </summary>
    public const int OffscreenSupersampling = 2;

    // Textures beyond this size are not safe on every GL driver.
    private const int MaxTextureSize = 8192;
    private string? _screenshotPath;

    public RaylibRenderer(Font font)
    {
        _context.Font = font;
    }

    public RenderContext Context => _context;

    public void AddPass(IRenderPass pass)
    {
        _passes.Add(pass);
        _passes.Sort(static (a, b) => a.Order.CompareTo(b.Order));
    }

    /// <summary>Asks for the next drawn frame to be saved as a PNG at <paramref name="path"/>.</summary>
    public void RequestScreenshot(string path) => _screenshotPath = path;

    /// <summary>Set when a screenshot was written (or failed), with its outcome.</summary>
    public event Action<string, bool>? ScreenshotTaken;

    public static RlColor ToRl(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    public void Draw(World world)
    {
        var width = Rl.GetScreenWidth();
        var height = Rl.GetScreenHeight();
        // Below full render scale the frame is drawn smaller off screen and stretched over the window.
        var renderScale = Screen.Of(world).RenderScale;
        var renderWidth = Math.Max(1, (int)MathF.Round(width * renderScale));
        var renderHeight = Math.Max(1, (int)MathF.Round(height * renderScale));
        var scaled = renderWidth != width || renderHeight != height;
        var renderables = SceneRenderables.Of(world);
        _context.CameraTargets = _cameraTargets;
        var path = _screenshotPath;
        _screenshotPath = null;
        Rl.BeginDrawing();
        DrawCameraTextures(world, renderables);

        _context.ScreenWidth = renderWidth;
        _context.ScreenHeight = renderHeight;
        var camera = renderables.MainCamera;
        SetCamera(camera);
        var background = camera?.Background ?? new EngineColor(0.1f, 0.1f, 0.12f);
        if (scaled)
        {
            EnsureScaledTarget(renderWidth, renderHeight);
            Rl.BeginTextureMode(_scaledTarget);
            DrawFrame(world, renderables, background);
            Rl.EndTextureMode();
        }
        if (path != null)
        {
            EnsureTarget(ref _target, width, height, TextureFilter.Point);
            if (scaled)
            {
                Rl.BeginTextureMode(_target);
                DrawScaledTarget(width, height);
                Rl.EndTextureMode();
            }
            else DrawSupersampled(world, renderables, background, width, height);
            SaveTarget(path);
            Rl.ClearBackground(RlColor.Black);
            // Render textures are stored bottom-up; draw it flipped so the window shows the same frame.
            Rl.DrawTextureRec(_target.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, RlColor.White);
        }
        else if (scaled)
        {
            DrawScaledTarget(width, height);
        }
        else
        {
            DrawFrame(world, renderables, background);
        }
        Rl.EndDrawing();
    }

    private void SetCamera(Rendering.Camera? camera)
    {
        _context.SceneCamera = camera;
        _context.CullingMask = camera?.CullingMask ?? ~0;
        _context.Camera = camera == null
            ? new Camera3D(new Vector3(0, 10, 10), Vector3.Zero, Vector3.UnitY, 60, CameraProjection.Perspective)
            : new Camera3D(RenderContext.ToGl(camera.Transform.Position),
                RenderContext.ToGl(camera.Transform.Position + camera.Transform.Forward),
                RenderContext.ToGl(camera.Transform.Up), camera.FieldOfView, CameraProjection.Perspective);
    }

    /// <summary>The 3D view of every camera that draws into a texture, before the screen's frame shows them.</summary>
    private void DrawCameraTextures(World world, SceneRenderables renderables)
    {
        var used = 0;
        foreach (var camera in renderables.Cameras)
        {
            if (camera.TargetTexture is not { } texture) continue;
            used++;
            // Drawn at twice the size and shown through its mipmaps: render textures get none of the window's
            // multisampling, and this way an image of any size shows the picture anti-aliased.
            if (!_cameraTargets.TryGetValue(texture, out var target))
            {
                target = Rl.LoadRenderTexture(texture.Width * OffscreenSupersampling, texture.Height * OffscreenSupersampling);
                _cameraTargets[texture] = target;
            }
            _context.ScreenWidth = target.Texture.Width;
            _context.ScreenHeight = target.Texture.Height;
            SetCamera(camera);
            Rl.BeginTextureMode(target);
            Rl.ClearBackground(ToRl(camera.Background));
            Draw3D(world);
            Rl.EndTextureMode();
            var colour = target.Texture;
            Rl.GenTextureMipmaps(ref colour);
            Rl.SetTextureFilter(colour, TextureFilter.Trilinear);
            target.Texture = colour;
            _cameraTargets[texture] = target;
        }
        if (_cameraTargets.Count <= used) return;
        // A texture no camera draws into any more lets its GPU copy go.
        _staleTargets.Clear();
        foreach (var texture in _cameraTargets.Keys)
        {
            var live = false;
            foreach (var camera in renderables.Cameras) live |= ReferenceEquals(camera.TargetTexture, texture);
            if (!live) _staleTargets.Add(texture);
        }
        foreach (var texture in _staleTargets)
        {
            Rl.UnloadRenderTexture(_cameraTargets[texture]);
            _cameraTargets.Remove(texture);
        }
    }

    private void Draw3D(World world)
    {
        // The camera's own clip planes: raylib's default near plane (1 cm) wastes the depth buffer's
        // precision, and distant flat shapes (markings laid on the ground) would fight for the same depth.
        var sceneCamera = _context.SceneCamera;
        Rlgl.SetClipPlanes(sceneCamera?.NearClip ?? 0.3, sceneCamera?.FarClip ?? 1000);
        Rl.BeginMode3D(_context.Camera);
        Rlgl.DisableBackfaceCulling(); // the Z mirror flips the winding of every triangle
        foreach (var pass in _passes) pass.Draw3D(world, _context);
        Rl.EndMode3D();
    }

    private void EnsureScaledTarget(int width, int height) => EnsureTarget(ref _scaledTarget, width, height, TextureFilter.Bilinear);

    private static void EnsureTarget(ref RenderTexture2D target, int width, int height, TextureFilter filter)
    {
        if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height) return;
        if (target.Id != 0) Rl.UnloadRenderTexture(target);
        target = Rl.LoadRenderTexture(width, height);
        Rl.SetTextureFilter(target.Texture, filter);
    }

    // Draws the frame at the supersampled size, then into the screenshot target at the window's size. At exactly
    // twice the size, bilinear filtering at each pixel's centre averages the four samples under it.
    private void DrawSupersampled(World world, SceneRenderables renderables, EngineColor background, int width, int height)
    {
        var factor = width * OffscreenSupersampling <= MaxTextureSize && height * OffscreenSupersampling <= MaxTextureSize
            ? OffscreenSupersampling : 1;
        var bigWidth = width * factor;
        var bigHeight = height * factor;
        EnsureTarget(ref _supersampledTarget, bigWidth, bigHeight, TextureFilter.Bilinear);
        _context.ScreenWidth = bigWidth;
        _context.ScreenHeight = bigHeight;
        Rl.BeginTextureMode(_supersampledTarget);
        DrawFrame(world, renderables, background);
        Rl.EndTextureMode();
        _context.ScreenWidth = width;
        _context.ScreenHeight = height;

        Rl.BeginTextureMode(_target);
        Rl.ClearBackground(RlColor.Black);
        // Both are stored bottom-up; the flip on the way keeps the target in the orientation of a direct draw.
        Rl.DrawTexturePro(_supersampledTarget.Texture, new Rectangle(0, 0, bigWidth, -bigHeight),
            new Rectangle(0, 0, width, height), Vector2.Zero, 0, RlColor.White);
        Rl.EndTextureMode();
    }

    // Render textures are stored bottom-up: the source rectangle's negative height flips it upright.
    private void DrawScaledTarget(int width, int height) =>
        Rl.DrawTexturePro(_scaledTarget.Texture,
            new Rectangle(0, 0, _scaledTarget.Texture.Width, -_scaledTarget.Texture.Height),
            new Rectangle(0, 0, width, height), Vector2.Zero, 0, RlColor.White);

    private void DrawFrame(World world, SceneRenderables renderables, EngineColor background)
    {
        Rl.ClearBackground(ToRl(background));
        Draw3D(world);
        foreach (var pass in _passes) pass.Draw2D(world, _context);
        var scale = _context.ReferenceScale;
        foreach (var text in renderables.Texts)
            Rl.DrawTextEx(_context.Font, text.Text, text.Position * scale, text.FontSize * scale, 1, ToRl(text.Color));
    }

    private void SaveTarget(string path)
    {
        var image = Rl.LoadImageFromTexture(_target.Texture);
        Rl.ImageFlipVertical(ref image);
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var ok = Rl.ExportImage(image, full);
        Rl.UnloadImage(image);
        ScreenshotTaken?.Invoke(full, ok);
    }

    /// <summary>Frees the renderer's GL resources and those of every pass that holds some.</summary>
    public void Dispose()
    {
        foreach (var pass in _passes)
            if (pass is IDisposable disposable) disposable.Dispose();
        if (_target.Id != 0) Rl.UnloadRenderTexture(_target);
        if (_scaledTarget.Id != 0) Rl.UnloadRenderTexture(_scaledTarget);
        if (_supersampledTarget.Id != 0) Rl.UnloadRenderTexture(_supersampledTarget);
        foreach (var target in _cameraTargets.Values) Rl.UnloadRenderTexture(target);
        _cameraTargets.Clear();
    }
}
