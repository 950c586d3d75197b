using System.Numerics;
using Curbside.Engine.Input;
using Curbside.Engine.Logging;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.UI;

/// <summary>
/// The UI of one world: canvases, layout, drawing order, hit-testing and the pointer and keyboard
/// events. Once per frame, at the late-frame point, it turns the world's <see cref="InputState"/> into
/// pointer events for the topmost element hit, then lays out every canvas for the renderer to draw as it
/// stands. Its size is the world's <see cref="Screen"/>. Screen points are pixels from the bottom left, y up;
/// <see cref="WindowToScreen"/> converts from window pixels (top left, y down) as the input has them.
/// </summary>
public sealed partial class UiSystem : IWorldSystem
{
    private readonly World _world;
    private readonly Screen _screen;
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _batches = [];
    private readonly List<Vector4> _clips = [];
    private readonly BatchOrder _order = new();
    private readonly List<GameObject> _hoverChain = [];
    private readonly List<GameObject> _newHoverChain = [];
    private readonly List<string> _assetRoots = [];
    private readonly PointerEventData _pointer = new();
    private FontAsset? _defaultFont;
    private int _sequence;
    private bool _pressed;
    private InputField? _focused;

    public UiSystem(World world)
    {
        _world = world;
        _screen = Screen.Of(world);
        Sprites = new SpriteRegistry(this);
        Projector = new MainCameraProjector(world);
        Fonts = new Dictionary<string, FontAsset>(StringComparer.Ordinal);
        var baseDir = AppContext.BaseDirectory;
        _assetRoots.Add(Path.Combine(baseDir, "assets"));
        // Running from a build folder inside the source tree (tests, tools): the repository's assets.
        for (var dir = new DirectoryInfo(baseDir); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "fonts")) && !_assetRoots.Contains(candidate)) _assetRoots.Add(candidate);
        }
    }

    /// <summary>The world's UI, created on first use.</summary>
    public static UiSystem Of(World world) => world.GetService(static w => new UiSystem(w));

    public World World => _world;

    /// <summary>The world's <see cref="Rendering.Screen"/> size in pixels; setting it sets that screen's size.</summary>
    public Vector2 ScreenSize
    {
        get => new(_screen.Width, _screen.Height);
        set => _screen.SetWindowSize((int)MathF.Round(value.X), (int)MathF.Round(value.Y));
    }

    /// <summary>Dots per inch of the screen (96 on a desktop).</summary>
    public float Dpi { get; set; } = 96f;

    /// <summary>Pixels the pointer must travel from its press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Turns world points into screen points (the main camera's projection unless replaced).</summary>
    public IWorldToScreen Projector { get; set; }

    public SpriteRegistry Sprites { get; }

    /// <summary>Fonts by name; <see cref="DefaultFont"/> is the bundled DejaVu Sans with its bold face.</summary>
    public Dictionary<string, FontAsset> Fonts { get; }

    public FontAsset DefaultFont
    {
        get
        {
            if (_defaultFont != null) return _defaultFont;
            var bold = new FontAsset("DejaVuSans-Bold", FindAsset(Path.Combine("fonts", "DejaVuSans-Bold.ttf")));
            _defaultFont = new FontAsset("DejaVuSans", FindAsset(Path.Combine("fonts", "DejaVuSans.ttf")), bold);
            Fonts[_defaultFont.Name] = _defaultFont;
            Fonts[bold.Name] = bold;
            return _defaultFont;
        }
        set => _defaultFont = value;
    }

    /// <summary>Raised when the platform's back action arrives (Escape on a desktop).</summary>
    public event Action? BackPressed;

    /// <summary>The input field taking the keyboard, or null.</summary>
    public InputField? FocusedInputField => _focused is { Live: true } ? _focused : null;

    /// <summary>Folders searched for assets (fonts, sprites): the program's "assets" folder first.</summary>
    public IList<string> AssetRoots => _assetRoots;

    public string? FindAsset(string relativePath)
    {
        foreach (var root in _assetRoots)
        {
            var path = Path.Combine(root, relativePath);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    // ------------------------------------------------------------------ coordinates

    public Vector2 WindowToScreen(Vector2 window) => new(window.X, ScreenSize.Y - window.Y);
    public Vector2 ScreenToWindow(Vector2 screen) => new(screen.X, ScreenSize.Y - screen.Y);

    /// <summary>A world point on the screen (x, y in pixels from the bottom left; z its depth in front of the camera, negative when behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) =>
        Projector.TryProject(world, ScreenSize, out var p, out var depth) ? new Vector3(p, depth) : new Vector3(0, 0, -1);

    /// <summary>A screen point in a canvas's units, relative to the canvas's centre (for placing elements under the canvas root).</summary>
    public Vector2 ScreenToCanvas(Canvas canvas, Vector2 screen)
    {
        var local = canvas.RectTransform.ScreenToLocal(screen);
        return local ?? Vector2.Zero;
    }

    /// <summary>The screen point (y up) at the centre of an element, as of the last layout.</summary>
    public Vector2 ScreenPointOf(RectTransform rect)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        if (!TryScreenCorners(rect, rect.RectWithVisualScale(), c)) return Vector2.Zero;
        return (c[0] + c[2]) * 0.5f;
    }

    /// <summary>The window pixel (y down) at the centre of an element, as the input wants it.</summary>
    public Vector2 WindowPointOf(RectTransform rect) => ScreenToWindow(ScreenPointOf(rect));

    // ------------------------------------------------------------------ the frame

    int IWorldSystem.Order => SystemOrder.Ui;

    /// <summary>
    /// Pointer events first, hit-tested against the layout the player saw (last frame's), then the one layout
    /// of the frame, so what handlers changed is drawn this frame and the draw phase changes nothing.
    /// </summary>
    void IWorldSystem.LateFrame()
    {
        ProcessInput(_world.Input);
        Refresh();
    }
}
