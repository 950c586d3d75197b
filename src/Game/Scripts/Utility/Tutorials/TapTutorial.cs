/*
 * Pulses a hand until the next pointer press. Animate starts the base's wait for IsClicked, then
 * the endless pulse and the press subscription; Finish sets the flag that lets the base hide the
 * object and report completion.
 */
using System.Numerics;
using Curbside.Engine.Tweening;
using Curbside.Game.Controllers;

namespace Curbside.Game.Utility.Tutorials;

/// <summary>A hand that taps, pulsing to 0.8 of its size, until the next press anywhere.</summary>
public class TapTutorial : TutorialBase
{
    public const float PulseSeconds = 0.6f;

    internal Vector3 _initialScale = Vector3.One;
    private Action<Vector2>? _onPointerDown;

    public override void Animate(Action? onComplete, string text, float speedMultiplier)
    {
        base.Animate(onComplete, text, speedMultiplier);
        if (HandImage == null) return;
        HandImage.LocalScale = _initialScale;
        // Yoyo plays each shrink backwards, so a full pulse takes 2 x 0.6 = 1.2 s at speed 1.
        HandImage.DOScale(HandImage.LocalScale * 0.8f, PulseSeconds / speedMultiplier).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        if (!InputController.IsInstantiated) return;
        _onPointerDown ??= _ => Finish();
        InputController.PointerDown += _onPointerDown;
    }

    private void Finish()
    {
        InputController.PointerDown -= _onPointerDown;
        OnFinish();
        if (HandImage != null) HandImage.LocalScale = _initialScale;
    }

    protected override void OnDestroy() => InputController.PointerDown -= _onPointerDown;
}
