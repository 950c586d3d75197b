using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Tweening;

namespace Curbside.Game.Behaviours.ServiceAreas;

/// <summary>One brush of the car wash: where it rests, where it presses in, and the axis it spins about.</summary>
public sealed class BrushAnimationDatas
{
    public const float MoveSeconds = 0.5f;
    public const float PressSeconds = 1f;
    public const float TurnSeconds = 0.2f;

    public Transform? Transform;
    public Transform? DefaultTransform;
    public Transform? TargetTransform;
    public RotationType RotationType = RotationType.Z;

    public Vector3 Axis => RotationType switch
    {
        RotationType.X => Vector3.UnitX,
        RotationType.Y => Vector3.UnitY,
        _ => Vector3.UnitZ,
    };

    /// <summary>Presses in, holds a second, and goes back to rest.</summary>
    public void PlayAnimation()
    {
        if (Transform == null || TargetTransform == null || DefaultTransform == null) return;
        var seq = TweenManager.Of(Transform.World).Sequence();
        seq.Append(Transform.DOMove(TargetTransform.Position, MoveSeconds).SetEase(Ease.Linear));
        seq.AppendInterval(PressSeconds);
        seq.Append(Transform.DOMove(DefaultTransform.Position, MoveSeconds).SetEase(Ease.Linear));
        seq.SetUpdate(true);
        seq.SetTarget(Transform);
    }

    /// <summary>Spins endlessly, a full turn every 0.2 s.</summary>
    public void Spin()
    {
        Transform?.DOLocalRotate(Axis * 360f, TurnSeconds, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1).SetRecyclable();
    }

    public void Stop() => Transform?.DOKill();
}
