/*
 * Keeps a number inside a range and mirrors it in the anchors of a fill and a handle. Property
 * setters and pointer input all end in Set(float, bool), the only place that writes _value: it
 * clamps, rounds, redraws and then notifies if asked. Pointer positions become a 0 to 1 fraction
 * in SetFromPointer and pass through NormalizedValue and Value, so user input raises
 * OnValueChanged just as code does.
 */
using System.Numerics;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.UI;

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

    /// <summary>
    /// Moving a bound re-clamps the value without raising OnValueChanged: with value 0, a new
    /// minimum of 0.5 silently makes it 0.5.
    /// </summary>
    public float MinValue { get => _min; set { _min = value; Set(_value, false); } }
    public float MaxValue { get => _max; set { _max = value; Set(_value, false); } }

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        // The guard avoids dividing by zero on an empty range. A reversed range works too: from 10
        // to 0, value 2 gives 0.8.
        get => MathF.Abs(_max - _min) < 1e-9f ? 0 : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private void Set(float value, bool notify)
    {
        // Ordering the bounds first matters because Math.Clamp throws when its minimum exceeds its
        // maximum, which happens while the two are being set one by one.
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        value = Math.Clamp(value, lo, hi);
        if (WholeNumbers) value = MathF.Round(value);
        var changed = value != _value;
        _value = value;
        // Runs even for an unchanged value, because a new bound alone shifts the fraction shown.
        UpdateVisuals();
        // Comes last so that listeners already see the new value and anchors.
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
            // The fill grows from the far end: at n = 0.25 it spans 0.75 to 1. Anchors on the
            // other axis stay as they were.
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
        // Without a local point the value is left alone.
        if (local == null) return;
        var r = RectTransform.RectWithVisualScale();
        var horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        // With r.X = -50 and width 200, local x 100 gives 0.75, or 0.25 once reversed below. Drags
        // past the ends are clamped by NormalizedValue.
        var t = horizontal ? (r.Width > 0 ? (local.Value.X - r.X) / r.Width : 0) : (r.Height > 0 ? (local.Value.Y - r.Y) / r.Height : 0);
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) t = 1 - t;
        NormalizedValue = t;
    }

    private protected override void OnUiEnable()
    {
        base.OnUiEnable();
        // Picks up rectangles or a direction assigned since the last redraw, as those setters do
        // not redraw.
        UpdateVisuals();
    }
}
