/*
 * Turns pointer events into a press with a scale animation. Pointer down arms the button and
 * shrinks it; release calls Press only if it is still armed and the pointer is over it. Leaving
 * disarms it, so sliding off and back before release does nothing.
 */
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;

namespace Curbside.Game.ZyrnexTemplates.Common;

/// <summary>A button that shrinks while pressed and clicks on release over itself, not on the toolkit's own click.</summary>
public class ZyrButton : Button
{
    private const float PressedSize = 0.9f;
    private const float ScaleSeconds = 0.2f;

    public bool isTargeted;
    public bool isPressed;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable()) return;
        isPressed = true;
        // Stops the running scale tween first, so two never pull on the same transform.
        Transform.DOKill();
        Transform.DOScale(PressedSize, ScaleSeconds).SetUpdate(true);
    }

    public override void OnPointerEnter(PointerEventData eventData)
    {
        base.OnPointerEnter(eventData);
        isTargeted = true;
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        base.OnPointerExit(eventData);
        isTargeted = false;
        EndInteraction();
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        // Must run before EndInteraction, which clears isPressed.
        if (isPressed && isTargeted) Press();
        EndInteraction();
    }

    /// <summary>
    /// Left empty so that one release does not also click through the base class.
    /// </summary>
    public override void OnPointerClick(PointerEventData eventData) { }

    private void EndInteraction()
    {
        isPressed = false;
        Transform.DOKill();
        Transform.DOScale(1f, ScaleSeconds).SetUpdate(true);
    }
}
