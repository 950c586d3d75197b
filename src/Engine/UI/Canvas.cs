using System.Numerics;

namespace Curbside.Engine.UI;

public enum RenderMode
{
    /// <summary>Drawn over the 3D scene in screen pixels, scaled by the object's <see cref="CanvasScaler"/>.</summary>
    ScreenSpaceOverlay,
    /// <summary>A rectangle placed in the 3D scene by the object's transform (one canvas unit = one world unit times its scale).</summary>
    WorldSpace,
}

/// <summary>
/// The root of a tree of UI elements. Screen canvases draw over world canvases, each set in
/// ascending <see cref="SortingOrder"/> (the same order: the canvas enabled first below); inside a
/// canvas elements draw in tree order, later siblings on top. A canvas under another canvas draws
/// with its parent unless it sets <see cref="OverrideSorting"/>, then it takes its own order.
/// Hit-testing follows the same order from the top down.
/// </summary>
public sealed class Canvas : UIBehaviour
{
    /// <summary>A sorting order above every game canvas: for the platform's full-screen overlays (adverts, purchase dialogs).</summary>
    public const int OverlaySortingOrder = 30000;

    internal int Sequence;
    internal readonly List<DrawItem> Items = [];
    internal Vector2 ScreenCanvasSize = new(1080, 1920);
    internal float ScaleFactorValue = 1f;
    internal bool IsRootCanvas = true;
    internal float CameraDistance;

    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;
    public int SortingOrder { get; set; }
    /// <summary>For a nested canvas: take <see cref="SortingOrder"/> instead of drawing inside the parent canvas.</summary>
    public bool OverrideSorting { get; set; }

    public bool IsScreenSpace => RenderMode == RenderMode.ScreenSpaceOverlay;
    /// <summary>True when no live canvas is above this one.</summary>
    public bool IsRoot => IsRootCanvas;
    /// <summary>Canvas units to screen pixels (screen canvases, as of the last layout).</summary>
    public float ScaleFactor => ScaleFactorValue;

    private protected override void Attach(RectTransform rect, bool on)
    {
        rect.CanvasComponent = on ? this : (rect.CanvasComponent == this ? null : rect.CanvasComponent);
        if (on) Ui.RegisterCanvas(this);
        else Ui.UnregisterCanvas(this);
    }
}

public enum ScaleMode
{
    ConstantPixelSize,
    ScaleWithScreenSize,
}

public enum ScreenMatchMode
{
    /// <summary>Blends between matching the width and the height by <see cref="CanvasScaler.MatchWidthOrHeight"/> (logarithmically).</summary>
    MatchWidthOrHeight,
    /// <summary>The whole reference area fits on the screen; the canvas grows on the longer side.</summary>
    Expand,
    /// <summary>The screen is covered; the canvas is cut on the longer side.</summary>
    Shrink,
}

/// <summary>Scales a screen canvas from its reference resolution (1080 × 1920) to the window.</summary>
public sealed class CanvasScaler : UIBehaviour
{
    public ScaleMode UiScaleMode { get; set; } = ScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);
    public ScreenMatchMode ScreenMatchMode { get; set; } = ScreenMatchMode.Expand;
    public float MatchWidthOrHeight { get; set; } = 0.5f;
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>Canvas units to pixels for a screen of <paramref name="screen"/> pixels.</summary>
    public float ComputeScale(Vector2 screen)
    {
        if (UiScaleMode == ScaleMode.ConstantPixelSize) return ScaleFactor > 0 ? ScaleFactor : 1f;
        var reference = ReferenceResolution;
        if (reference.X <= 0 || reference.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1f;
        var rx = screen.X / reference.X;
        var ry = screen.Y / reference.Y;
        return ScreenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(rx, ry),
            ScreenMatchMode.Shrink => MathF.Max(rx, ry),
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(rx), MathF.Log2(ry), Math.Clamp(MatchWidthOrHeight, 0f, 1f))),
        };
    }

    private protected override void Attach(RectTransform rect, bool on) { }
}

/// <summary>Fades a subtree and switches its interaction and pointer blocking.</summary>
public sealed class CanvasGroup : UIBehaviour
{
    public float Alpha { get; set; } = 1f;
    /// <summary>When false, selectables below do not react (they still block the pointer).</summary>
    public bool Interactable { get; set; } = true;
    /// <summary>When false, nothing below is hit by the pointer: touches pass through to what lies beneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;
    /// <summary>Ignores the groups above this one.</summary>
    public bool IgnoreParentGroups { get; set; }

    private protected override void Attach(RectTransform rect, bool on) =>
        rect.Group = on ? this : (rect.Group == this ? null : rect.Group);
}

/// <summary>Clips the drawing and hit-testing of the element's children to its rectangle.</summary>
public sealed class RectMask2D : UIBehaviour
{
    private protected override void Attach(RectTransform rect, bool on) =>
        rect.Mask = on ? this : (rect.Mask == this ? null : rect.Mask);
}

/// <summary>One graphic to draw, in order, with what its ancestors add.</summary>
internal struct DrawItem
{
    public Graphic Graphic;
    public float Alpha;
    public int Clip;          // index into the frame's clip rectangles, -1 for none
    public bool Raycastable;  // a raycast target not under a group that lets the pointer through
}
