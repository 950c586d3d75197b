using System.Numerics;

namespace Curbside.Engine.UI;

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
