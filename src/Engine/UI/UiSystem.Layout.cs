using System.Numerics;
using Curbside.Engine.Input;
using Curbside.Engine.Logging;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.UI;

/// <summary>Layout: the canvases, laying them out and the drawing order, and where an element lands on the screen.</summary>
public sealed partial class UiSystem
{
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
}
