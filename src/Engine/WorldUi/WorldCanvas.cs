using System.Numerics;
using Curbside.Engine.Cameras;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.WorldUi;

public enum WorldImageShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
}

/// <summary>
/// A small screen-facing board at a point of the world (progress rings, icons and labels over cars
/// and people). Its elements are the <see cref="WorldUiElement"/> components on its object and its
/// children, drawn in hierarchy order. Its units are canvas pixels: with <see cref="ScaleWithDistance"/>
/// the board is <see cref="PixelsPerMetre"/> canvas pixels to a metre at its anchor (so it shrinks with
/// distance); otherwise a canvas pixel is a reference pixel of the screen.
/// </summary>
public sealed class WorldCanvas : Component
{
    private readonly List<WorldUiElement> _elements = [];
    private bool _elementsDirty = true;

    public Vector3 Offset { get; set; }
    public bool ScaleWithDistance { get; set; } = true;
    public float PixelsPerMetre { get; set; } = 100f;
    /// <summary>Extra scale (tweens pop canvases in and out with it).</summary>
    public float Scale { get; set; } = 1f;
    public int SortingOrder { get; set; }
    public Vector3 Anchor => Transform.TransformPoint(Offset);

    /// <summary>The elements in drawing order (found again after <see cref="RefreshElements"/>).</summary>
    public IReadOnlyList<WorldUiElement> Elements
    {
        get
        {
            if (_elementsDirty)
            {
                _elementsDirty = false;
                _elements.Clear();
                _elements.AddRange(GameObject.GetComponentsInChildren<WorldUiElement>(true));
            }
            return _elements;
        }
    }

    public void RefreshElements() => _elementsDirty = true;

    protected internal override void OnEnable()
    {
        _elementsDirty = true;
        WorldUiRegistry.Of(World).Canvases.Add(this);
    }

    protected internal override void OnDisable() => WorldUiRegistry.Of(World).Canvases.Remove(this);

    /// <summary>
    /// Where the canvas lands on a screen of the given size: its centre in window pixels, window
    /// pixels per canvas pixel, and whether it is in front of the camera.
    /// </summary>
    public (Vector2 Center, float PixelScale, bool Visible) Place(Camera camera, Vector2 screenSize)
    {
        var p = CameraMath.WorldToScreen(camera, Anchor, screenSize);
        if (p.Z <= camera.NearClip) return (default, 0, false);
        float scale;
        if (ScaleWithDistance)
        {
            var pixelsPerMetre = screenSize.Y / (2 * p.Z * MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad));
            scale = pixelsPerMetre / MathF.Max(PixelsPerMetre, 1e-3f);
        }
        else scale = MathF.Min(screenSize.X / 1080f, screenSize.Y / 1920f);
        return (new Vector2(p.X, p.Y), scale * Scale, true);
    }
}

/// <summary>Something drawn on a <see cref="WorldCanvas"/>: placed at <see cref="Position"/> (canvas pixels from its centre, y up).</summary>
public abstract class WorldUiElement : Component
{
    public Vector2 Position { get; set; }
    public Vector2 Size { get; set; } = new(100, 100);
    public Color Color { get; set; } = Color.White;
    /// <summary>Extra scale of this element (for pops).</summary>
    public float Scale { get; set; } = 1f;
}

public sealed class WorldImage : WorldUiElement
{
    public WorldImageShape Shape { get; set; } = WorldImageShape.RoundedRectangle;
    /// <summary>A named picture (drawn as a tinted shape when the renderer has no picture of that name).</summary>
    public string? Sprite { get; set; }
}

public sealed class WorldLabel : WorldUiElement
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 40f;
    public WorldTextAlignment Alignment { get; set; } = WorldTextAlignment.Center;
}

/// <summary>A ring filled clockwise from the top by <see cref="FillAmount"/> (0 to 1), over a background ring.</summary>
public sealed class WorldRadialFill : WorldUiElement
{
    private float _fill;

    public float FillAmount
    {
        get => _fill;
        set => _fill = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Ring width as a share of its radius (1: a filled disc).</summary>
    public float Thickness { get; set; } = 0.3f;
    public Color BackgroundColor { get; set; } = new(0, 0, 0, 0.45f);
    public bool Clockwise { get; set; } = true;
}
