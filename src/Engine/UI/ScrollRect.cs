using System.Numerics;

namespace Curbside.Engine.UI;

/// <summary>
/// A scroll view: <see cref="Content"/> (a child of <see cref="Viewport"/>, which clips it) moves
/// with drags and the mouse wheel, horizontally and/or vertically, kept within its bounds, gliding
/// on after a release (inertia, on real time). <see cref="NormalizedPosition"/> is 0 at the
/// left/bottom and 1 at the right/top; linked scroll bars show it and their size the visible share.
/// </summary>
public sealed class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _previousPosition;
    private bool _dragging;
    private Vector2 _velocity;
    private Vector2 _lastNormalized = new(-1);

    public RectTransform? Content { get; set; }
    /// <summary>The visible window (this element when not set).</summary>
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public MovementType MovementType { get; set; } = MovementType.Elastic;
    /// <summary>Seconds (roughly) an elastic overshoot takes to spring back.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>The share of speed kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas units per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40f;
    public Scrollbar? HorizontalScrollbar
    {
        get => _horizontalBar;
        set
        {
            _horizontalBar?.OnValueChanged.RemoveListener(OnHorizontalBar);
            _horizontalBar = value;
            if (Live) _horizontalBar?.OnValueChanged.AddListener(OnHorizontalBar);
        }
    }

    public Scrollbar? VerticalScrollbar
    {
        get => _verticalBar;
        set
        {
            _verticalBar?.OnValueChanged.RemoveListener(OnVerticalBar);
            _verticalBar = value;
            if (Live) _verticalBar?.OnValueChanged.AddListener(OnVerticalBar);
        }
    }

    private Scrollbar? _horizontalBar;
    private Scrollbar? _verticalBar;
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    private RectTransform View => Viewport ?? RectTransform;

    public void StopMovement() => _velocity = Vector2.Zero;

    // ------------------------------------------------------------------ bounds

    /// <summary>The content's rectangle in the viewport's space, grown to the view where it is smaller (so it keeps to its pivot's side).</summary>
    private (UiRect View, Vector2 ContentMin, Vector2 ContentSize) Bounds()
    {
        var view = View.Rect;
        if (Content == null) return (view, view.Min, view.Size);
        var c = Content;
        var scale = new Vector2(c.Transform.LocalScale.X, c.Transform.LocalScale.Y);
        var size = c.Size * scale;
        var local = PositionInView(c);
        var min = local - c.Pivot * size;
        // Smaller than the view: behave as if as large as the view, aligned by the content's pivot.
        var excess = view.Size - size;
        if (excess.X > 0)
        {
            size.X = view.Width;
            min.X = local.X - c.Pivot.X * size.X;
        }
        if (excess.Y > 0)
        {
            size.Y = view.Height;
            min.Y = local.Y - c.Pivot.Y * size.Y;
        }
        return (view, min, size);
    }

    /// <summary>The content's pivot in the viewport's space (the content is the viewport's child or deeper).</summary>
    private Vector2 PositionInView(RectTransform content)
    {
        var view = View;
        var p = Vector2.Zero;
        for (var t = content.Transform; t != null && !ReferenceEquals(t, view.Transform); t = t.Parent)
        {
            var rt = t.GameObject.GetComponent<RectTransform>();
            var anchorRef = rt?.ComputeAnchorReference() ?? Vector2.Zero;
            var ap = rt?.AnchoredPosition ?? new Vector2(t.LocalPosition.X, t.LocalPosition.Y);
            p += anchorRef + ap;
        }
        return p;
    }

    /// <summary>How far the content must move to be back inside its bounds, after moving it by <paramref name="delta"/>.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == MovementType.Unrestricted || Content == null) return Vector2.Zero;
        var (view, min, size) = Bounds();
        min += delta;
        var max = min + size;
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            var minOffset = view.X - min.X;
            var maxOffset = view.XMax - max.X;
            if (minOffset < -0.001f) offset.X = minOffset;
            else if (maxOffset > 0.001f) offset.X = maxOffset;
        }
        if (Vertical)
        {
            var minOffset = view.Y - min.Y;
            var maxOffset = view.YMax - max.Y;
            if (maxOffset > 0.001f) offset.Y = maxOffset;
            else if (minOffset < -0.001f) offset.Y = minOffset;
        }
        return offset;
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            HorizontalNormalizedPosition = value.X;
            VerticalNormalizedPosition = value.Y;
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    private float GetNormalized(int axis)
    {
        if (Content == null) return 0;
        var (view, min, size) = Bounds();
        var viewMin = axis == 0 ? view.X : view.Y;
        var viewSize = axis == 0 ? view.Width : view.Height;
        var cMin = axis == 0 ? min.X : min.Y;
        var cSize = axis == 0 ? size.X : size.Y;
        if (cSize <= viewSize + 0.001f) return viewMin > cMin ? 1 : 0;
        return (viewMin - cMin) / (cSize - viewSize);
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content == null) return;
        var (view, min, size) = Bounds();
        var viewMin = axis == 0 ? view.X : view.Y;
        var viewSize = axis == 0 ? view.Width : view.Height;
        var cMin = axis == 0 ? min.X : min.Y;
        var cSize = axis == 0 ? size.X : size.Y;
        var wantMin = viewMin - value * (cSize - viewSize);
        var delta = wantMin - cMin;
        if (MathF.Abs(delta) < 0.0001f) return;
        var p = Content.AnchoredPosition;
        if (axis == 0) p.X += delta;
        else p.Y += delta;
        Content.AnchoredPosition = p;
        _velocity = Vector2.Zero;
        UpdateScrollbars();
    }

    // ------------------------------------------------------------------ pointer

    public void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!Live || Content == null) return;
        _pointerStart = View.ScreenToLocal(eventData.Position) ?? Vector2.Zero;
        _contentStart = Content.AnchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || Content == null || !Live) return;
        if (View.ScreenToLocal(eventData.Position) is not { } local) return;
        var pointerDelta = local - _pointerStart;
        var position = _contentStart + pointerDelta;
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            var viewSize = View.Rect.Size;
            if (offset.X != 0) position.X -= RubberDelta(offset.X, viewSize.X);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, viewSize.Y);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (!Live || Content == null) return;
        var delta = eventData.ScrollDelta;
        if (Vertical && !Horizontal && MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
        if (Horizontal && !Vertical && MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
        var position = Content.AnchoredPosition;
        // Wheel up shows what is above: the content moves down.
        position += new Vector2(delta.X, -delta.Y) * ScrollSensitivity;
        if (MovementType == MovementType.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentPosition(position);
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / MathF.Max(viewSize, 1) + 1)) * viewSize * MathF.Sign(overStretching);

    private void SetContentPosition(Vector2 position)
    {
        if (Content == null) return;
        var current = Content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position != current) Content.AnchoredPosition = position;
    }

    // ------------------------------------------------------------------ frame

    protected internal override void LateUpdate()
    {
        if (Content == null) return;
        var dt = Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var off = axis == 0 ? offset.X : offset.Y;
                var v = axis == 0 ? _velocity.X : _velocity.Y;
                var p = axis == 0 ? position.X : position.Y;
                if (MovementType == MovementType.Elastic && off != 0)
                {
                    var target = p + off;
                    p = SmoothDamp(p, target, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                if (axis == 0) { position.X = p; _velocity.X = v; }
                else { position.Y = p; _velocity.Y = v; }
            }
            if (MovementType == MovementType.Clamped)
            {
                offset = CalculateOffset(position - Content.AnchoredPosition);
                position += offset;
                if (offset.X != 0) _velocity.X = 0;
                if (offset.Y != 0) _velocity.Y = 0;
            }
            SetContentPosition(position);
        }
        if (_dragging && Inertia && dt > 0)
        {
            var position = Content.AnchoredPosition;
            var newVelocity = (position - _previousPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, newVelocity, MathF.Min(1, dt * 10));
        }
        _previousPosition = Content.AnchoredPosition;
        UpdateScrollbars();
    }

    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        if ((target - current > 0) == (output > target))
        {
            output = target;
            velocity = 0;
        }
        return output;
    }

    private void UpdateScrollbars()
    {
        if (Content == null) return;
        var (view, _, size) = Bounds();
        var normalized = NormalizedPosition;
        if (HorizontalScrollbar != null)
        {
            HorizontalScrollbar.Size = size.X > 0 ? Math.Clamp(view.Width / size.X, 0f, 1f) : 1f;
            HorizontalScrollbar.SetValueWithoutNotify(normalized.X);
        }
        if (VerticalScrollbar != null)
        {
            VerticalScrollbar.Size = size.Y > 0 ? Math.Clamp(view.Height / size.Y, 0f, 1f) : 1f;
            VerticalScrollbar.SetValueWithoutNotify(normalized.Y);
        }
        if (normalized != _lastNormalized)
        {
            var first = _lastNormalized.X < -0.5f;
            _lastNormalized = normalized;
            if (!first) OnValueChanged.Invoke(normalized);
        }
    }

    private protected override void OnUiEnable()
    {
        HorizontalScrollbar?.OnValueChanged.AddListener(OnHorizontalBar);
        VerticalScrollbar?.OnValueChanged.AddListener(OnVerticalBar);
    }

    private protected override void OnUiDisable()
    {
        HorizontalScrollbar?.OnValueChanged.RemoveListener(OnHorizontalBar);
        VerticalScrollbar?.OnValueChanged.RemoveListener(OnVerticalBar);
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    private void OnHorizontalBar(float value) => HorizontalNormalizedPosition = value;
    private void OnVerticalBar(float value) => VerticalNormalizedPosition = value;

    private protected override void Attach(RectTransform rect, bool on) { }
}
