/*
 * Loops a press-and-hold hint as one tween sequence and ends it on the next pointer press. Animate
 * lets the base show the object and start waiting for IsClicked, then builds the loop and
 * subscribes to the press. Finish sets that flag through OnFinish, after which the base's callback
 * hides the object and reports completion.
 */
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Tweening;
using Curbside.Game.Controllers;

namespace Curbside.Game.Utility.Tutorials;

/// <summary>A hand that presses and holds while a marker grows under it, over and over, until the next press.</summary>
public class HoldTutorial : TutorialBase
{
    public const float PressSeconds = 0.9f, GrowSeconds = 0.9f, ReleaseSeconds = 0.6f, ReleaseDelay = 0.5f;

    public Transform? holdPoint;
    internal Vector3 _initialScale = Vector3.One;
    private Action<Vector2>? _onPointerDown;

    public override void Animate(Action? onComplete, string text, float speedMultiplier)
    {
        base.Animate(onComplete, text, speedMultiplier);
        if (HandImage == null) return;
        HandImage.LocalScale = _initialScale;
        var sequence = TweenManager.Of(World).Sequence();
        sequence.Append(HandImage.DOScale(_initialScale * 0.9f, PressSeconds / speedMultiplier).SetEase(Ease.Linear));
        // The marker adds a growth step: at speed 1 the steps add up to 0.9 + 0.9 + 0.5 + 0.6 =
        // 2.9 s, against 2 s without it.
        if (holdPoint != null)
        {
            sequence.Append(holdPoint.DOScale(_initialScale * 1.5f, GrowSeconds / speedMultiplier).SetEase(Ease.Linear));
            sequence.Append(HandImage.DOScale(_initialScale, ReleaseSeconds / speedMultiplier).SetDelay(ReleaseDelay).SetEase(Ease.Linear));
            // Joined, not appended, so marker and hand let go together.
            sequence.Join(holdPoint.DOScale(_initialScale, ReleaseSeconds / speedMultiplier).SetDelay(ReleaseDelay).SetEase(Ease.Linear));
        }
        else sequence.Append(HandImage.DOScale(_initialScale, ReleaseSeconds / speedMultiplier).SetDelay(ReleaseDelay).SetEase(Ease.Linear));
        sequence.SetTarget(HandImage).SetLoops(-1, LoopType.Restart);
        if (!InputController.IsInstantiated) return;
        // Kept in a field because unsubscribing needs the same delegate that was added.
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
