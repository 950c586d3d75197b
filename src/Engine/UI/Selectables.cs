using System.Numerics;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.UI;

public enum Transition
{
    None,
    /// <summary>Tints the target graphic by the state's colour.</summary>
    ColorTint,
    /// <summary>Shrinks the element to <see cref="Selectable.PressedScale"/> while pressed.</summary>
    Scale,
    ColorTintAndScale,
}

/// <summary>The tints of a selectable's states (multiplied with the target graphic's colour).</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static readonly ColorBlock Default = new(Color.White, new Color(0.96f, 0.96f, 0.96f), new Color(0.78f, 0.78f, 0.78f), new Color(0.78f, 0.78f, 0.78f, 0.5f));
}

/// <summary>
/// Base of the interactive elements: interactable flag (and the canvas groups above), hover and
/// press states shown by a colour tint of the target graphic and/or a press scale.
/// </summary>
public abstract class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    private bool _hovered;
    private bool _pressed;
    private Graphic? _targetGraphic;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            ApplyTransition();
        }
    }

    public Transition Transition { get; set; } = Transition.ColorTint;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;
    public float PressedScale { get; set; } = 0.95f;

    /// <summary>The graphic the tint goes to (the graphic on the same object when not set).</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic ?? GetComponent<Graphic>();
        set => _targetGraphic = value;
    }

    public bool IsPressed => _pressed && _hovered;
    public bool IsHovered => _hovered;

    /// <summary>Interactable, live, and not under a canvas group that turned interaction off.</summary>
    public bool IsInteractable()
    {
        if (!_interactable || !Live) return false;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group is not { IsActiveAndEnabled: true }) continue;
            if (!group.Interactable) return false;
            if (group.IgnoreParentGroups) break;
        }
        return true;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        _pressed = true;
        _hovered = true;
        ApplyTransition();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pressed = false;
        ApplyTransition();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _hovered = true;
        ApplyTransition();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _hovered = false;
        ApplyTransition();
    }

    private protected override void OnUiEnable() => ApplyTransition();

    private protected override void OnUiDisable()
    {
        _pressed = false;
        _hovered = false;
        var g = TargetGraphic;
        if (g != null) g.TransitionTint = Color.White;
        RectTransform.VisualScale = Vector2.One;
    }

    private protected void ApplyTransition()
    {
        if (GameObjectOrNull() == null) return;
        var interactable = IsInteractable();
        var tint = !interactable ? Colors.Disabled : IsPressed ? Colors.Pressed : _hovered ? Colors.Highlighted : Colors.Normal;
        var g = TargetGraphic;
        if (g != null) g.TransitionTint = Transition is Transition.ColorTint or Transition.ColorTintAndScale ? tint : Color.White;
        var scale = Transition is Transition.Scale or Transition.ColorTintAndScale && IsPressed && interactable ? PressedScale : 1f;
        RectTransform.VisualScale = new Vector2(scale);
    }

    private object? GameObjectOrNull()
    {
        try { return GameObject; }
        catch (InvalidOperationException) { return null; }
    }

    private protected override void Attach(RectTransform rect, bool on) { }
}

/// <summary>A button: <see cref="OnClick"/> runs when it is clicked while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData) => Press();

    /// <summary>Clicks the button as the pointer would (nothing when it is not interactable).</summary>
    public void Press()
    {
        if (IsInteractable()) OnClick.Invoke();
    }
}

/// <summary>An on/off switch: a click flips <see cref="IsOn"/>; <see cref="Graphic"/> (the check mark) shows while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn = true;

    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The graphic shown while on.</summary>
    public Graphic? Graphic { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        var changed = _isOn != value;
        _isOn = value;
        if (Graphic != null) Graphic.Enabled = value;
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) IsOn = !IsOn;
    }

    private protected override void OnUiEnable()
    {
        base.OnUiEnable();
        if (Graphic != null) Graphic.Enabled = _isOn;
    }
}

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, shown by a fill (its anchors
/// span the value) and a handle, set by pressing or dragging along the slider.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float _value;
    private float _min;
    private float _max = 1f;

    public UiEvent<float> OnValueChanged { get; } = new();
    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    public bool WholeNumbers { get; set; }

    public float MinValue { get => _min; set { _min = value; Set(_value, false); } }
    public float MaxValue { get => _max; set { _max = value; Set(_value, false); } }

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        get => MathF.Abs(_max - _min) < 1e-9f ? 0 : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private void Set(float value, bool notify)
    {
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        value = Math.Clamp(value, lo, hi);
        if (WholeNumbers) value = MathF.Round(value);
        var changed = value != _value;
        _value = value;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        var reverse = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        var axis = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
        if (FillRect != null)
        {
            Vector2 min = FillRect.AnchorMin, max = FillRect.AnchorMax;
            if (reverse) { Set(ref min, axis, 1 - n); Set(ref max, axis, 1); }
            else { Set(ref min, axis, 0); Set(ref max, axis, n); }
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect != null)
        {
            Vector2 min = HandleRect.AnchorMin, max = HandleRect.AnchorMax;
            var at = reverse ? 1 - n : n;
            Set(ref min, axis, at);
            Set(ref max, axis, at);
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) SetFromPointer(eventData.Position);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) SetFromPointer(eventData.Position);
    }

    private void SetFromPointer(Vector2 screen)
    {
        var local = RectTransform.ScreenToLocal(screen);
        if (local == null) return;
        var r = RectTransform.RectWithVisualScale();
        var horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var t = horizontal ? (r.Width > 0 ? (local.Value.X - r.X) / r.Width : 0) : (r.Height > 0 ? (local.Value.Y - r.Y) / r.Height : 0);
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) t = 1 - t;
        NormalizedValue = t;
    }

    private protected override void OnUiEnable()
    {
        base.OnUiEnable();
        UpdateVisuals();
    }
}

public enum ScrollbarDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A scroll bar: <see cref="Value"/> (0..1) places the handle, <see cref="Size"/> (0..1) is the handle's share of the track.
/// Dragging the handle moves the value; a scroll view keeps both in step with its content.
/// </summary>
public sealed class Scrollbar : Selectable, IBeginDragHandler, IDragHandler, IInitializePotentialDragHandler
{
    private float _value;
    private float _size = 0.2f;
    private Vector2 _dragOffset;

    public UiEvent<float> OnValueChanged { get; } = new();
    public RectTransform? HandleRect { get; set; }
    public ScrollbarDirection Direction { get; set; } = ScrollbarDirection.BottomToTop;

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    public float Size
    {
        get => _size;
        set
        {
            _size = Math.Clamp(value, 0f, 1f);
            UpdateVisuals();
        }
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private void Set(float value, bool notify)
    {
        value = Math.Clamp(value, 0f, 1f);
        var changed = value != _value;
        _value = value;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    private int AxisIndex => Direction is ScrollbarDirection.LeftToRight or ScrollbarDirection.RightToLeft ? 0 : 1;
    private bool Reversed => Direction is ScrollbarDirection.RightToLeft or ScrollbarDirection.TopToBottom;

    private void UpdateVisuals()
    {
        if (HandleRect == null) return;
        var start = _value * (1 - _size);
        if (Reversed) start = 1 - _size - start;
        Vector2 min = HandleRect.AnchorMin, max = HandleRect.AnchorMax;
        if (AxisIndex == 0) { min.X = start; max.X = start + _size; }
        else { min.Y = start; max.Y = start + _size; }
        HandleRect.AnchorMin = min;
        HandleRect.AnchorMax = max;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) { }

    public void OnBeginDrag(PointerEventData eventData)
    {
        _dragOffset = Vector2.Zero;
        if (HandleRect?.ScreenToLocal(eventData.PressPosition) is { } inHandle && HandleRect.Rect.Contains(inHandle))
            _dragOffset = inHandle - HandleRect.Rect.Center;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        var local = RectTransform.ScreenToLocal(eventData.Position);
        if (local == null) return;
        var r = RectTransform.RectWithVisualScale();
        var p = local.Value - _dragOffset;
        var axis = AxisIndex;
        var length = (axis == 0 ? r.Width : r.Height) * (1 - _size);
        if (length <= 0) return;
        var handleStart = (axis == 0 ? p.X - r.X : p.Y - r.Y) - (axis == 0 ? r.Width : r.Height) * _size / 2;
        var v = handleStart / length;
        Value = Reversed ? 1 - v : v;
    }

    private protected override void OnUiEnable()
    {
        base.OnUiEnable();
        UpdateVisuals();
    }
}
