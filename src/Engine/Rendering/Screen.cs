namespace Curbside.Engine.Rendering;

/// <summary>
/// The world's screen: the window's size in pixels, which the desktop host writes each frame (a headless world
/// keeps the default portrait size), and the render scale, the fraction of that size at which the renderer draws
/// a frame before stretching it over the window. Lowering the scale trades sharpness for speed; the window keeps
/// its size.
/// </summary>
public sealed class Screen
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const float MinRenderScale = 0.1f;

    private float _renderScale = 1f;

    public int Width { get; private set; } = DefaultWidth;
    public int Height { get; private set; } = DefaultHeight;

    /// <summary>From <see cref="MinRenderScale"/> to 1 (full resolution); other values are clamped, NaN reads as 1.</summary>
    public float RenderScale
    {
        get => _renderScale;
        set => _renderScale = float.IsNaN(value) ? 1f : Math.Clamp(value, MinRenderScale, 1f);
    }

    /// <summary>Records the window's size; sizes of 0 or less (a minimised window) are ignored.</summary>
    public void SetWindowSize(int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        Width = width;
        Height = height;
    }

    /// <summary>The screen of the world, created on first use.</summary>
    public static Screen Of(World world) => world.GetService(static _ => new Screen());
}
