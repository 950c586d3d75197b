using System.Buffers.Binary;
using System.Numerics;
using Curbside.Engine.Logging;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.UI;

/// <summary>A UI element that draws: a colour, and whether the pointer can hit it.</summary>
public abstract class Graphic : UIBehaviour
{
    /// <summary>The element's colour (the image's tint, the text's colour).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer hits this graphic (an invisible one too: alpha 0 still blocks).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A tint multiplied in when drawing, set by a selectable's transition; game code leaves it alone.</summary>
    public Color TransitionTint { get; internal set; } = Color.White;

    /// <summary>The colour drawn: colour times tint.</summary>
    public Color DrawColor => new(Color.R * TransitionTint.R, Color.G * TransitionTint.G, Color.B * TransitionTint.B, Color.A * TransitionTint.A);

    private protected override void Attach(RectTransform rect, bool on)
    {
        rect.Graphic = on ? this : (rect.Graphic == this ? null : rect.Graphic);
        if (this is ILayoutSource source) rect.LayoutSource = on ? source : (rect.LayoutSource == source ? null : rect.LayoutSource);
    }

    /// <summary>Whether a point of the element's own space counts as a hit (the whole rectangle by default).</summary>
    public virtual bool IsRaycastLocationValid(Vector2 localPoint) => true;
}

public enum SpriteKind
{
    /// <summary>A PNG file.</summary>
    File,
    /// <summary>A shape drawn by the renderer: see <see cref="UiShape"/>.</summary>
    Shape,
}

/// <summary>Shapes that need no image file; the renderer draws them at the sprite's size.</summary>
public enum UiShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
    Ring,
    Triangle,
}

/// <summary>
/// An image for UI images: a PNG under the assets folder or a procedural shape. Sizes are in
/// pixels, which are canvas units when drawn at native size. <see cref="Border"/> (left, bottom,
/// right, top) keeps the corners of a sliced image unstretched.
/// </summary>
public sealed class Sprite
{
    private Sprite(string name, SpriteKind kind) { Name = name; Kind = kind; }

    public string Name { get; }
    public SpriteKind Kind { get; }
    public string? FilePath { get; private init; }
    public UiShape Shape { get; private init; }
    /// <summary>The corner radius of a rounded rectangle, in pixels.</summary>
    public float CornerRadius { get; private init; }
    /// <summary>The ring's thickness as a fraction of its radius.</summary>
    public float RingThickness { get; private init; }
    public int Width { get; private init; }
    public int Height { get; private init; }
    public Vector4 Border { get; private init; }
    public Vector2 Size => new(Width, Height);
    public bool HasBorder => Border != Vector4.Zero;

    public static Sprite FromFile(string name, string path)
    {
        var (w, h) = PngSize(path);
        return new Sprite(name, SpriteKind.File) { FilePath = path, Width = w, Height = h };
    }

    public static Sprite FromFile(string name, string path, Vector4 border)
    {
        var (w, h) = PngSize(path);
        return new Sprite(name, SpriteKind.File) { FilePath = path, Width = w, Height = h, Border = border };
    }

    public static Sprite Rectangle(string name) => new(name, SpriteKind.Shape) { Shape = UiShape.Rectangle, Width = 8, Height = 8 };

    /// <summary>A rounded rectangle that slices: its corners keep <paramref name="radius"/> canvas units at any size.</summary>
    public static Sprite RoundedRectangle(string name, float radius)
    {
        var size = (int)MathF.Ceiling(radius * 2 + 2);
        return new Sprite(name, SpriteKind.Shape) { Shape = UiShape.RoundedRectangle, CornerRadius = radius, Width = size, Height = size, Border = new Vector4(radius) };
    }

    public static Sprite Circle(string name, int diameter = 128) => new(name, SpriteKind.Shape) { Shape = UiShape.Circle, Width = diameter, Height = diameter };

    public static Sprite Ring(string name, float thickness = 0.2f, int diameter = 128) =>
        new(name, SpriteKind.Shape) { Shape = UiShape.Ring, RingThickness = Math.Clamp(thickness, 0.01f, 1f), Width = diameter, Height = diameter };

    /// <summary>An upward-pointing triangle.</summary>
    public static Sprite Triangle(string name, int size = 128) => new(name, SpriteKind.Shape) { Shape = UiShape.Triangle, Width = size, Height = size };

    /// <summary>Width and height from a PNG's header; (0, 0) when the file is missing or not a PNG.</summary>
    internal static (int Width, int Height) PngSize(string path)
    {
        try
        {
            Span<byte> header = stackalloc byte[24];
            using var f = File.OpenRead(path);
            if (f.Read(header) < 24 || header[0] != 0x89 || header[1] != (byte)'P') return (0, 0);
            return (BinaryPrimitives.ReadInt32BigEndian(header[16..]), BinaryPrimitives.ReadInt32BigEndian(header[20..]));
        }
        catch (IOException)
        {
            return (0, 0);
        }
        catch (UnauthorizedAccessException)
        {
            return (0, 0);
        }
    }

    public override string ToString() => Name;
}

/// <summary>
/// Sprites by name. The built-in shapes are "UI/Rect", "UI/RoundedRect" (radius 24), "UI/RoundedRectSmall" (radius 12),
/// "UI/Circle", "UI/Ring" and "UI/Triangle"; any other name is looked up as "name.png" under the
/// asset folders' "sprites" folder the first time it is asked for.
/// </summary>
public sealed class SpriteRegistry
{
    private readonly Dictionary<string, Sprite?> _sprites = new(StringComparer.Ordinal);
    private readonly UiSystem _ui;

    internal SpriteRegistry(UiSystem ui)
    {
        _ui = ui;
        Register(Sprite.Rectangle("UI/Rect"));
        Register(Sprite.RoundedRectangle("UI/RoundedRect", 24));
        Register(Sprite.RoundedRectangle("UI/RoundedRectSmall", 12));
        Register(Sprite.Circle("UI/Circle"));
        Register(Sprite.Ring("UI/Ring"));
        Register(Sprite.Triangle("UI/Triangle"));
    }

    public void Register(Sprite sprite) => _sprites[sprite.Name] = sprite;

    /// <summary>The sprite of that name, or null (logged once) when there is none.</summary>
    public Sprite? Get(string name)
    {
        if (_sprites.TryGetValue(name, out var s)) return s;
        Sprite? found = null;
        if (!name.Contains("..", StringComparison.Ordinal) && !Path.IsPathRooted(name))
        {
            var file = name.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? name : name + ".png";
            var path = _ui.FindAsset(Path.Combine("sprites", file)) ?? _ui.FindAsset(file);
            if (path != null) found = Sprite.FromFile(name, path);
        }
        if (found == null) EngineLog.Warning($"No sprite is registered or found under the name '{name}'.");
        _sprites[name] = found;
        return found;
    }
}

public enum ImageType
{
    Simple,
    /// <summary>Nine-sliced by the sprite's border: corners keep their size.</summary>
    Sliced,
    /// <summary>Shows only <see cref="Image.FillAmount"/> of the image, by <see cref="Image.FillMethod"/>.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>Where a fill starts: horizontal Left/Right, vertical Bottom/Top, radial Bottom/Right/Top/Left.</summary>
public static class FillOrigin
{
    public const int Left = 0, Right = 1;
    public const int Bottom = 0, Top = 1;
    public const int RadialBottom = 0, RadialRight = 1, RadialTop = 2, RadialLeft = 3;
}

/// <summary>An image: a sprite (or a plain colour) tinted by <see cref="Graphic.Color"/>, simple, sliced or filled.</summary>
public sealed class Image : Graphic, ILayoutSource
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; }
    /// <summary>Keeps the sprite's aspect ratio inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sets the sprite by registered name.</summary>
    public Image SetSprite(string name)
    {
        Sprite = Ui.Sprites.Get(name);
        return this;
    }

    /// <summary>Sizes the element to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null || Sprite.Width <= 0) return;
        RectTransform.SizeDelta = Sprite.Size - (RectTransform.AnchorMax - RectTransform.AnchorMin) * (RectTransform.ParentRect?.Size ?? Vector2.Zero);
    }

    /// <summary>The rectangle actually drawn (the aspect kept when asked), in the element's own space.</summary>
    public UiRect DrawRect()
    {
        var r = RectTransform.RectWithVisualScale();
        if (!PreserveAspect || Sprite == null || Sprite.Width <= 0 || Sprite.Height <= 0 || Type == ImageType.Sliced) return r;
        var aspect = (float)Sprite.Width / Sprite.Height;
        var w = r.Width;
        var h = r.Height;
        if (w / MathF.Max(h, 1e-6f) > aspect) w = h * aspect;
        else h = w / aspect;
        var pivot = RectTransform.Pivot;
        return new UiRect(r.X + (r.Width - w) * pivot.X, r.Y + (r.Height - h) * pivot.Y, w, h);
    }

    float ILayoutSource.PreferredWidth => Sprite is { Kind: SpriteKind.File } s ? s.Width : 0;
    float ILayoutSource.PreferredHeight(float width) => Sprite is { Kind: SpriteKind.File } s ? s.Height : 0;
}
