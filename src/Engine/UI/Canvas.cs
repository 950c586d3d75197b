using System.Numerics;

namespace Curbside.Engine.UI;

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

/// <summary>One graphic to draw, in order, with what its ancestors add.</summary>
internal struct DrawItem
{
    public Graphic Graphic;
    public float Alpha;
    public int Clip;          // index into the frame's clip rectangles, -1 for none
    public bool Raycastable;  // a raycast target not under a group that lets the pointer through
}
