using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Tweening;

namespace Curbside.Game.Views.Popups;

/// <summary>Offer popups' secondary buttons (no thanks, close) grow in only after a pause, so the offer is read first.</summary>
public static class SecondaryButtonGrowth
{
    public const float Delay = 1.5f;
    public const float Duration = 0.5f;

    public static void Play(Transform? button, Vector3 scale, Ease ease = Ease.OutBack)
    {
        if (button == null) return;
        button.DOKill();
        button.LocalScale = Vector3.Zero;
        button.DOScale(scale, Duration).SetDelay(Delay).SetEase(ease);
    }

    public static void Kill(Transform? button) => button?.DOKill();
}
