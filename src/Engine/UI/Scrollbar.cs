using System.Numerics;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.UI;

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
