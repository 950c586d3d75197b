using System.Numerics;
using Curbside.Engine.Objects;

namespace Curbside.Engine.UI;

/// <summary>
/// The layout of a UI element, added beside its <see cref="Transform"/>: anchors in the parent's
/// rectangle, a pivot, an anchored position and a size delta, all in canvas units (1080 × 1920 on a
/// scaled screen canvas), y up.
/// </summary>
/// <remarks>
/// The transform stays the truth for rotation and scale (<see cref="Transform.LocalRotation"/>,
/// <see cref="Transform.LocalScale"/>) and its local position is kept equal to the pivot's place in
/// the parent (Unity's convention): the layout writes it, and a move made through the transform
/// (a tween of the local position, setting the world position) is read back into the anchored
/// position at the next layout or read. So world positions of screen-canvas elements are screen
/// pixels (y up from the bottom left), and of world-canvas elements world units.
/// </remarks>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100);
    private Vector2 _writtenLocal;
    private bool _hasWritten;

    // Results of the last layout pass.
    internal Vector2 LaidOutSize;
    internal Matrix4x4 WorldMatrix = Matrix4x4.Identity;
    internal Canvas? LaidOutCanvas;
    internal int LayoutStamp;

    // UI components on this object that the layout and the drawing need (kept by the components while live).
    internal Graphic? Graphic;
    internal Canvas? CanvasComponent;
    internal CanvasGroup? Group;
    internal RectMask2D? Mask;
    internal LayoutGroup? LayoutGroup;
    internal ContentSizeFitter? Fitter;
    internal LayoutElement? LayoutElement;
    internal ILayoutSource? LayoutSource;

    public Vector2 AnchorMin { get => _anchorMin; set => _anchorMin = value; }
    public Vector2 AnchorMax { get => _anchorMax; set => _anchorMax = value; }
    public Vector2 Pivot { get => _pivot; set => _pivot = value; }
    public Vector2 SizeDelta { get => _sizeDelta; set => _sizeDelta = value; }

    /// <summary>An extra scale applied around the pivot when drawing and hit-testing (a pressed button shrinks with it); the transform's scale is untouched.</summary>
    public Vector2 VisualScale { get; set; } = Vector2.One;

    /// <summary>The pivot's position relative to the anchors' reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            return _anchoredPosition;
        }
        set
        {
            Sync();
            _anchoredPosition = value;
            WriteLocalPosition(ComputeAnchorReference());
        }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offsetMax = OffsetMax;
            _sizeDelta = offsetMax - value;
            AnchoredPosition = value + _sizeDelta * _pivot;
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offsetMin = OffsetMin;
            _sizeDelta = value - offsetMin;
            AnchoredPosition = offsetMin + _sizeDelta * _pivot;
        }
    }

    /// <summary>The element's size in canvas units (its anchors' span in the parent plus the size delta).</summary>
    public Vector2 Size => ComputeSize();

    /// <summary>The element's rectangle in its own space (the pivot at the origin).</summary>
    public UiRect Rect
    {
        get
        {
            var s = ComputeSize();
            return new UiRect(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Fills the whole parent: anchors at the corners, no offsets.</summary>
    public RectTransform Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Sets anchors and pivot to one point of the parent (0..1 on each axis) and places the element there.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Vector2? pivot = null)
    {
        _anchorMin = anchor;
        _anchorMax = anchor;
        _pivot = pivot ?? anchor;
        _sizeDelta = size;
        AnchoredPosition = anchoredPosition;
        return this;
    }

    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parent = ParentSize();
        var span = (_anchorMax - _anchorMin) * parent;
        if (axis == Axis.Horizontal) _sizeDelta.X = size - span.X;
        else _sizeDelta.Y = size - span.Y;
    }

    /// <summary>The corners of the rectangle in the canvas's world space (screen pixels for screen canvases), as of the last layout: lower left, upper left, upper right, lower right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = RectWithVisualScale();
        var m = WorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
    }

    internal UiRect RectWithVisualScale()
    {
        var s = LaidOutSize;
        return new UiRect(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y);
    }

    /// <summary>Where a screen point (y up, pixels) lies in this element's own space, for elements of screen canvases; null when it cannot be mapped.</summary>
    public Vector2? ScreenToLocal(Vector2 screenPoint)
    {
        if (LaidOutCanvas is { IsScreenSpace: false }) return null;
        if (!Matrix4x4.Invert(WorldMatrix, out var inv)) return null;
        var p = Vector3.Transform(new Vector3(screenPoint, 0), inv);
        return new Vector2(p.X, p.Y);
    }

    // ------------------------------------------------------------------ layout plumbing

    internal RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    private Vector2 ParentSize()
    {
        var parent = Transform.Parent;
        if (parent == null) return Vector2.Zero;
        var pr = parent.GameObject.GetComponent<RectTransform>();
        return pr?.ComputeSize() ?? Vector2.Zero;
    }

    internal Vector2 ComputeSize()
    {
        var canvas = CanvasComponent;
        if (canvas is { Live: true } && canvas.IsRootCanvas && canvas.IsScreenSpace) return canvas.ScreenCanvasSize;
        if (canvas is { Live: true } && canvas.IsRootCanvas) return _sizeDelta;
        var parent = ParentSize();
        return (_anchorMax - _anchorMin) * parent + _sizeDelta;
    }

    internal Vector2 ComputeAnchorReference()
    {
        var parent = Transform.Parent;
        if (parent == null) return Vector2.Zero;
        var pr = parent.GameObject.GetComponent<RectTransform>();
        if (pr == null) return Vector2.Zero;
        return AnchorReference(pr.ComputeSize(), pr._pivot);
    }

    internal Vector2 AnchorReference(Vector2 parentSize, Vector2 parentPivot)
    {
        var parentMin = -parentPivot * parentSize;
        var aMin = parentMin + _anchorMin * parentSize;
        var aMax = parentMin + _anchorMax * parentSize;
        return aMin + (aMax - aMin) * _pivot;
    }

    /// <summary>Takes in a move made through the transform since the layout last wrote it.</summary>
    internal void Sync()
    {
        if (!_hasWritten) return;
        var local = Transform.LocalPosition;
        if (local.X == _writtenLocal.X && local.Y == _writtenLocal.Y) return;
        _anchoredPosition += new Vector2(local.X - _writtenLocal.X, local.Y - _writtenLocal.Y);
        _writtenLocal = new Vector2(local.X, local.Y);
    }

    internal void WriteLocalPosition(Vector2 anchorReference)
    {
        var want = anchorReference + _anchoredPosition;
        var local = Transform.LocalPosition;
        if (local.X != want.X || local.Y != want.Y) Transform.LocalPosition = new Vector3(want, local.Z);
        _writtenLocal = want;
        _hasWritten = true;
    }

    /// <summary>Set by a layout group: anchors at the parent's top left, the size and place it decided.</summary>
    internal void SetDriven(Vector2 topLeftOffset, Vector2 size)
    {
        Sync();
        _anchorMin = new Vector2(0, 1);
        _anchorMax = new Vector2(0, 1);
        _sizeDelta = size;
        _anchoredPosition = new Vector2(topLeftOffset.X + size.X * _pivot.X, -(topLeftOffset.Y + size.Y * (1 - _pivot.Y)));
    }

    internal void SetDrivenAxis(int axis, float offsetFromStart, float size)
    {
        Sync();
        if (axis == 0)
        {
            _anchorMin.X = 0;
            _anchorMax.X = 0;
            _sizeDelta.X = size;
            _anchoredPosition.X = offsetFromStart + size * _pivot.X;
        }
        else
        {
            _anchorMin.Y = 1;
            _anchorMax.Y = 1;
            _sizeDelta.Y = size;
            _anchoredPosition.Y = -(offsetFromStart + size * (1 - _pivot.Y));
        }
    }

    /// <summary>Moves the anchored position without touching the transform (the layout writes it).</summary>
    internal void SetAnchoredPositionField(Vector2 value)
    {
        Sync();
        _anchoredPosition = value;
    }
}
