using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Tweening;

namespace Curbside.Game.Extensions;

public static class TransformExtensions
{
    /// <summary>The pop of a newly revealed object: grow from the start scale, then a punch, then the callback.</summary>
    public static Sequence PlayUnlockedAnimation(this Transform transform, Vector3 startScale, float duration, Ease startEase, Ease endEase,
        Action? onComplete = null)
    {
        var endScale = transform.LocalScale;
        transform.LocalScale = startScale;
        var sequence = TweenManager.Of(transform.World).Sequence();
        sequence.SetTarget(transform);
        sequence.Append(transform.DOScale(endScale, 0.75f * duration).SetEase(startEase));
        sequence.Append(transform.DOPunchScale(new Vector3(0.5f), 0.25f * duration, 10, 1f).SetEase(endEase));
        if (onComplete != null) sequence.AppendCallback(onComplete);
        return sequence;
    }

    /// <summary>The object's place in the hierarchy, e.g. /Level/Props/Sign.</summary>
    public static string GetPath(this Transform transform) =>
        transform.Parent == null ? "/" + transform.GameObject.Name : transform.Parent.GetPath() + "/" + transform.GameObject.Name;
}
