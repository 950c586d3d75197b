using System.Numerics;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.UI;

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
