using System.Numerics;
using Curbside.Engine.Input;
using Curbside.Engine.Logging;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.UI;

/// <summary>Projects world points to the screen (pixels, y up from the bottom left) for world canvases and world-to-screen conversions.</summary>
public interface IWorldToScreen
{
    /// <summary>The screen point of <paramref name="world"/>, and its distance in front of the camera; false when it is behind the camera or there is none.</summary>
    bool TryProject(Vector3 world, Vector2 screenSize, out Vector2 screenPoint, out float depth);
}

/// <summary>The projection of the scene's main camera (the live <see cref="Camera"/> of highest depth), as the renderer draws it.</summary>
public sealed class MainCameraProjector(World world) : IWorldToScreen
{
    public bool TryProject(Vector3 point, Vector2 screenSize, out Vector2 screenPoint, out float depth)
    {
        screenPoint = default;
        depth = 0;
        var camera = SceneRenderables.Of(world).MainCamera;
        if (camera == null || screenSize.X <= 0 || screenSize.Y <= 0) return false;
        var t = camera.Transform;
        var d = point - t.Position;
        depth = Vector3.Dot(d, t.Forward);
        if (depth <= 1e-4f) return false;
        var tanHalf = MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var aspect = screenSize.X / screenSize.Y;
        var x = Vector3.Dot(d, t.Right) / depth / (tanHalf * aspect);
        var y = Vector3.Dot(d, t.Up) / depth / tanHalf;
        screenPoint = new Vector2((x + 1) * 0.5f * screenSize.X, (y + 1) * 0.5f * screenSize.Y);
        return true;
    }
}

/// <summary>A hit of the pointer: the graphic and its object.</summary>
public readonly record struct UiHit(GameObject GameObject, Graphic Graphic);

/// <summary>
/// The UI of one world: canvases, layout, drawing order, hit-testing and the pointer and keyboard
/// events. Once per frame, at the late-frame point, it turns the world's <see cref="InputState"/> into
/// pointer events for the topmost element hit, then lays out every canvas for the renderer to draw as it
/// stands. Its size is the world's <see cref="Screen"/>. Screen points are pixels from the bottom left, y up;
/// <see cref="WindowToScreen"/> converts from window pixels (top left, y down) as the input has them.
/// </summary>
public sealed class UiSystem : IWorldSystem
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

    // ------------------------------------------------------------------ canvases

    internal void RegisterCanvas(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.Sequence = ++_sequence;
        _canvases.Add(canvas);
    }

    internal void UnregisterCanvas(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>The canvases to draw, in drawing order (bottom first), with their items; valid after <see cref="Refresh"/>.</summary>
    internal IReadOnlyList<Canvas> Batches => _batches;
    internal IReadOnlyList<Vector4> Clips => _clips;

    /// <summary>Lays out every canvas and rebuilds the drawing and hit-testing order.</summary>
    public void Refresh()
    {
        _batches.Clear();
        _clips.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            c.IsRootCanvas = FindParentCanvas(c) == null;
        }
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsRootCanvas && c.Live) LayOutRoot(c);
        }
        // Few canvases, nearly always already in order: an insertion sort, stable, allocating nothing
        // (List.Sort would wrap the comparer in a new delegate every frame).
        for (var i = 1; i < _batches.Count; i++)
        {
            var item = _batches[i];
            var j = i - 1;
            while (j >= 0 && _order.Compare(_batches[j], item) > 0)
            {
                _batches[j + 1] = _batches[j];
                j--;
            }
            _batches[j + 1] = item;
        }
    }

    private static Canvas? FindParentCanvas(Canvas canvas)
    {
        for (var t = canvas.Transform.Parent; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c is { Live: true }) return c;
        }
        return null;
    }

    private struct Context
    {
        public Canvas Space;   // the root canvas whose space the element is in
        public Canvas Batch;   // the canvas whose list it draws in
        public float Alpha;
        public bool Blocks;
        public int Clip;
    }

    private void LayOutRoot(Canvas canvas)
    {
        var rect = canvas.RectTransform;
        Vector2 size;
        Matrix4x4 world;
        if (canvas.IsScreenSpace)
        {
            var scaler = canvas.GetComponent<CanvasScaler>();
            var scale = scaler is { IsActiveAndEnabled: true } ? scaler.ComputeScale(ScreenSize) : 1f;
            canvas.ScaleFactorValue = scale;
            canvas.ScreenCanvasSize = ScreenSize / scale;
            size = canvas.ScreenCanvasSize;
            // The root's transform follows the screen, so world positions of its elements are screen pixels.
            var t = canvas.Transform;
            var centre = new Vector3(ScreenSize / 2, 0);
            if (t.Position != centre) t.Position = centre;
            if (t.Rotation != Quaternion.Identity) t.Rotation = Quaternion.Identity;
            var parentScale = t.Parent?.LossyScale ?? Vector3.One;
            var wantLocal = new Vector3(scale / NonZero(parentScale.X), scale / NonZero(parentScale.Y), scale / NonZero(parentScale.Z));
            if (t.LocalScale != wantLocal) t.LocalScale = wantLocal;
            world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(centre);
        }
        else
        {
            size = rect.SizeDelta;
            world = canvas.Transform.LocalToWorld;
            canvas.CameraDistance = Projector.TryProject(canvas.Transform.Position, ScreenSize, out _, out var depth) ? depth : float.MaxValue;
        }
        canvas.Items.Clear();
        _batches.Add(canvas);
        var ctx = new Context { Space = canvas, Batch = canvas, Alpha = 1f, Blocks = true, Clip = -1 };
        VisitElement(rect, size, world, ref ctx);
    }

    private static float NonZero(float v) => v == 0 ? 1 : v;

    private void Visit(Transform child, Vector2 parentSize, Vector2 parentPivot, in Matrix4x4 parentWorld, Context ctx)
    {
        var go = child.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var rect = go.GetComponent<RectTransform>();
        if (rect == null)
        {
            // A plain object inside the UI: a point that carries its children.
            var local = Matrix4x4.CreateScale(child.LocalScale) * Matrix4x4.CreateFromQuaternion(child.LocalRotation) *
                        Matrix4x4.CreateTranslation(child.LocalPosition);
            var world = local * parentWorld;
            var children = child.Children;
            for (var i = 0; i < children.Count; i++) Visit(children[i], Vector2.Zero, new Vector2(0.5f), world, ctx);
            return;
        }

        rect.Sync();
        var fitter = rect.Fitter;
        if (fitter != null) fitter.Apply(rect, parentSize);
        var size = (rect.AnchorMax - rect.AnchorMin) * parentSize + rect.SizeDelta;
        var anchorRef = rect.AnchorReference(parentSize, parentPivot);
        rect.WriteLocalPosition(anchorRef);
        var t = rect.Transform;
        var scale = t.LocalScale * new Vector3(rect.VisualScale, 1);
        var localMatrix = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        var worldMatrix = localMatrix * parentWorld;

        var nested = rect.CanvasComponent;
        if (nested is { Live: true, OverrideSorting: true } && !ReferenceEquals(nested, ctx.Batch))
        {
            nested.Items.Clear();
            nested.Sequence = ++_sequence;
            nested.IsRootCanvas = false;
            nested.ScreenCanvasSize = ctx.Space.ScreenCanvasSize;
            _batches.Add(nested);
            ctx.Batch = nested;
        }
        VisitElement(rect, size, worldMatrix, ref ctx);
    }

    private void VisitElement(RectTransform rect, Vector2 size, in Matrix4x4 world, ref Context ctx)
    {
        rect.LaidOutSize = size;
        rect.WorldMatrix = world;
        rect.LaidOutCanvas = ctx.Space;

        var group = rect.Group;
        if (group != null)
        {
            if (group.IgnoreParentGroups)
            {
                ctx.Alpha = group.Alpha;
                ctx.Blocks = group.BlocksRaycasts;
            }
            else
            {
                ctx.Alpha *= group.Alpha;
                ctx.Blocks &= group.BlocksRaycasts;
            }
        }

        var graphic = rect.Graphic;
        if (graphic != null)
            ctx.Batch.Items.Add(new DrawItem { Graphic = graphic, Alpha = ctx.Alpha, Clip = ctx.Clip, Raycastable = graphic.RaycastTarget && ctx.Blocks });

        var layout = rect.LayoutGroup;
        if (layout != null) layout.Arrange(rect, size);

        if (rect.Mask != null)
        {
            Span<Vector2> c = stackalloc Vector2[4];
            if (TryScreenCorners(rect, rect.RectWithVisualScale(), c))
            {
                var box = new Vector4(
                    MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)),
                    MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)),
                    MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)),
                    MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
                if (ctx.Clip >= 0)
                {
                    var outer = _clips[ctx.Clip];
                    box = new Vector4(MathF.Max(box.X, outer.X), MathF.Max(box.Y, outer.Y), MathF.Min(box.Z, outer.Z), MathF.Min(box.W, outer.W));
                }
                _clips.Add(box);
                ctx.Clip = _clips.Count - 1;
            }
        }

        var children = rect.Transform.Children;
        var pivot = rect.Pivot;
        for (var i = 0; i < children.Count; i++) Visit(children[i], size, pivot, world, ctx);
    }

    /// <summary>The four corners (lower left, upper left, upper right, lower right) of a rectangle of an element's own space on the screen.</summary>
    internal bool TryScreenCorners(RectTransform rect, UiRect r, Span<Vector2> corners)
    {
        var m = rect.WorldMatrix;
        var screen = rect.LaidOutCanvas?.IsScreenSpace ?? true;
        Span<Vector3> p = stackalloc Vector3[4];
        p[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        p[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
        p[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        p[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
        for (var i = 0; i < 4; i++)
        {
            if (screen) corners[i] = new Vector2(p[i].X, p[i].Y);
            else if (!Projector.TryProject(p[i], ScreenSize, out corners[i], out _)) return false;
        }
        return true;
    }

    /// <summary>A point of an element's own space on the screen (world canvases through the projector).</summary>
    internal bool TryScreenPoint(RectTransform rect, Vector2 local, out Vector2 screen)
    {
        var p = Vector3.Transform(new Vector3(local, 0), rect.WorldMatrix);
        if (rect.LaidOutCanvas?.IsScreenSpace ?? true)
        {
            screen = new Vector2(p.X, p.Y);
            return true;
        }
        return Projector.TryProject(p, ScreenSize, out screen, out _);
    }

    private sealed class BatchOrder : IComparer<Canvas>
    {
        public int Compare(Canvas? a, Canvas? b)
        {
            if (ReferenceEquals(a, b)) return 0;
            var aScreen = SpaceOf(a!).IsScreenSpace;
            var bScreen = SpaceOf(b!).IsScreenSpace;
            if (aScreen != bScreen) return aScreen ? 1 : -1; // the 3D scene's canvases under the screen's
            var c = a!.SortingOrder.CompareTo(b!.SortingOrder);
            if (c != 0) return c;
            if (!aScreen)
            {
                c = SpaceOf(b).CameraDistance.CompareTo(SpaceOf(a).CameraDistance); // far ones first
                if (c != 0) return c;
            }
            return a.Sequence.CompareTo(b.Sequence);
        }

        private static Canvas SpaceOf(Canvas c) => c.RectTransform.LaidOutCanvas ?? c;
    }

    // ------------------------------------------------------------------ hit-testing

    /// <summary>The topmost raycast target at a screen point (y up), following canvas order then sibling order.</summary>
    public UiHit? Raycast(Vector2 screenPoint)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        for (var b = _batches.Count - 1; b >= 0; b--)
        {
            var items = _batches[b].Items;
            for (var i = items.Count - 1; i >= 0; i--)
            {
                var item = items[i];
                if (!item.Raycastable) continue;
                var g = item.Graphic;
                if (!g.Live) continue;
                if (item.Clip >= 0)
                {
                    var clip = _clips[item.Clip];
                    if (screenPoint.X < clip.X || screenPoint.X > clip.Z || screenPoint.Y < clip.Y || screenPoint.Y > clip.W) continue;
                }
                var rect = g.RectTransform;
                if (!TryScreenCorners(rect, rect.RectWithVisualScale(), c) || !InQuad(screenPoint, c)) continue;
                if (rect.ScreenToLocal(screenPoint) is { } local && !g.IsRaycastLocationValid(local)) continue;
                return new UiHit(g.GameObject, g);
            }
        }
        return null;
    }

    /// <summary>True when the pointer is over a UI element that catches it (the joystick and world taps ignore such touches).</summary>
    public bool IsPointerOverUI() => Raycast(WindowToScreen(_world.Input.PointerPosition)) != null;

    /// <summary>True when a screen point (y up) is over a UI element that catches the pointer.</summary>
    public bool IsPointerOverUI(Vector2 screenPoint) => Raycast(screenPoint) != null;

    private static bool InQuad(Vector2 p, ReadOnlySpan<Vector2> q)
    {
        var sign = 0;
        for (var i = 0; i < 4; i++)
        {
            var a = q[i];
            var b = q[(i + 1) & 3];
            var cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            if (MathF.Abs(cross) < 1e-6f) continue;
            var s = cross > 0 ? 1 : -1;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }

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

    private void ProcessInput(InputState input)
    {
        var data = _pointer;
        var position = WindowToScreen(input.PointerPosition);
        var delta = new Vector2(input.PointerDelta.X, -input.PointerDelta.Y);
        var hit = Raycast(position);
        var hitObject = hit?.GameObject;
        data.Reset();
        data.Position = position;
        data.Delta = delta;
        data.PointerCurrentRaycast = hitObject;
        data.ScrollDelta = Vector2.Zero;

        UpdateHover(hitObject);

        if (input.PointerPressed)
        {
            _pressed = true;
            data.Delta = Vector2.Zero;
            data.PressPosition = position;
            data.EligibleForClick = true;
            data.Dragging = false;
            data.RawPointerPress = hitObject;
            UpdateFocus(hitObject);
            var press = Execute<IPointerDownHandler>(hitObject, static (h, d) => h.OnPointerDown(d));
            press ??= FindHandler<IPointerClickHandler>(hitObject);
            data.PointerPress = press;
            data.PointerDrag = FindHandler<IDragHandler>(hitObject);
            if (data.PointerDrag != null) ExecuteOn<IInitializePotentialDragHandler>(data.PointerDrag, static (h, d) => h.OnInitializePotentialDrag(d));
        }

        if (_pressed && (input.PointerHeld || input.PointerReleased))
        {
            var drag = data.PointerDrag;
            if (drag != null && !data.Dragging && Vector2.Distance(position, data.PressPosition) >= DragThreshold)
            {
                data.Dragging = true;
                ExecuteOn<IBeginDragHandler>(drag, static (h, d) => h.OnBeginDrag(d));
                if (data.PointerPress != null && !ReferenceEquals(data.PointerPress, drag))
                {
                    // A drag that starts on a button inside a scroll view takes the pointer from the button.
                    ExecuteOn<IPointerUpHandler>(data.PointerPress, static (h, d) => h.OnPointerUp(d));
                    data.EligibleForClick = false;
                    data.PointerPress = null;
                }
            }
            if (drag != null && data.Dragging && delta != Vector2.Zero) ExecuteOn<IDragHandler>(drag, static (h, d) => h.OnDrag(d));
        }

        if (_pressed && input.PointerReleased)
        {
            _pressed = false;
            var press = data.PointerPress;
            if (press != null) ExecuteOn<IPointerUpHandler>(press, static (h, d) => h.OnPointerUp(d));
            var click = FindHandler<IPointerClickHandler>(hitObject);
            if (press != null && data.EligibleForClick && ReferenceEquals(press, click))
                ExecuteOn<IPointerClickHandler>(press, static (h, d) => h.OnPointerClick(d));
            if (data.Dragging && data.PointerDrag != null) ExecuteOn<IEndDragHandler>(data.PointerDrag, static (h, d) => h.OnEndDrag(d));
            data.Dragging = false;
            data.PointerPress = null;
            data.PointerDrag = null;
            data.EligibleForClick = false;
        }

        if (input.Scroll != 0 && hitObject != null)
        {
            data.ScrollDelta = new Vector2(0, input.Scroll);
            Execute<IScrollHandler>(hitObject, static (h, d) => h.OnScroll(d));
        }

        var focused = FocusedInputField;
        if (focused != null) focused.ProcessKeyboard(input);

        if (input.BackPressed)
        {
            try { BackPressed?.Invoke(); }
            catch (Exception e)
            {
                EngineLog.Error($"Back handler failed: {e.Message}");
                EngineLog.Exception(e);
            }
        }
    }

    private void UpdateFocus(GameObject? hit)
    {
        var field = FindComponentUp<InputField>(hit);
        if (ReferenceEquals(field, _focused)) return;
        var old = _focused;
        _focused = null;
        old?.Deactivate();
        if (field != null && field.IsInteractable())
        {
            _focused = field;
            field.Activate();
        }
    }

    internal void Focus(InputField? field)
    {
        if (ReferenceEquals(field, _focused)) return;
        var old = _focused;
        _focused = field;
        old?.Deactivate();
        field?.Activate();
    }

    internal void Unfocus(InputField field)
    {
        if (ReferenceEquals(field, _focused)) _focused = null;
    }

    private void UpdateHover(GameObject? hit)
    {
        _newHoverChain.Clear();
        for (var t = hit?.Transform; t != null; t = t.Parent) _newHoverChain.Add(t.GameObject);
        var data = _pointer;
        data.PointerEnter = hit;
        for (var i = 0; i < _hoverChain.Count; i++)
        {
            var go = _hoverChain[i];
            if (!_newHoverChain.Contains(go) && !go.IsDestroyed) ExecuteOn<IPointerExitHandler>(go, static (h, d) => h.OnPointerExit(d));
        }
        for (var i = _newHoverChain.Count - 1; i >= 0; i--)
        {
            var go = _newHoverChain[i];
            if (!_hoverChain.Contains(go)) ExecuteOn<IPointerEnterHandler>(go, static (h, d) => h.OnPointerEnter(d));
        }
        _hoverChain.Clear();
        _hoverChain.AddRange(_newHoverChain);
    }

    /// <summary>The nearest object from <paramref name="go"/> up that has a live handler of type <typeparamref name="T"/>.</summary>
    public static GameObject? FindHandler<T>(GameObject? go) where T : class
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
            if (HasHandler<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    private static T? FindComponentUp<T>(GameObject? go) where T : Component
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is { IsActiveAndEnabled: true }) return c;
        }
        return null;
    }

    private static bool HasHandler<T>(GameObject go) where T : class
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T && components[i].IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Runs the handler on the nearest object up that has one; returns that object.</summary>
    private GameObject? Execute<T>(GameObject? go, Action<T, PointerEventData> call) where T : class
    {
        var target = FindHandler<T>(go);
        if (target != null) ExecuteOn(target, call);
        return target;
    }

    private void ExecuteOn<T>(GameObject go, Action<T, PointerEventData> call) where T : class
    {
        var components = go.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            try
            {
                call(handler, _pointer);
            }
            catch (Exception e)
            {
                EngineLog.Error($"{c.GetType().Name} on '{go.Name}' failed handling a pointer event: {e.Message}");
                EngineLog.Exception(e);
            }
        }
    }

    /// <summary>The pointer's event data (for a handler that wants the current state outside its callback).</summary>
    public PointerEventData CurrentPointer => _pointer;
}
