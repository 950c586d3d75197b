using System.Numerics;
using Curbside.Engine.Objects;

namespace Curbside.Engine.Tweening;

/// <summary>A rotation by quaternion, the shortest way.</summary>
public sealed class QuaternionTweener : Tweener<Quaternion>
{
    internal QuaternionTweener(TweenManager m, Func<Quaternion> get, Action<Quaternion> set, Quaternion end, float duration) : base(m, get, set, end, duration) { }
    internal QuaternionTweener Reset(Func<Quaternion> get, Action<Quaternion> set, Quaternion end, float duration)
    {
        Reuse(get, set, end, duration);
        return this;
    }
    private protected override Quaternion Add(Quaternion a, Quaternion b) => Quaternion.Normalize(a * b);
    private protected override Quaternion Sub(Quaternion a, Quaternion b) => Quaternion.Normalize(Quaternion.Inverse(b) * a);
    private protected override Quaternion Scale(Quaternion a, float k) => Quaternion.Slerp(Quaternion.Identity, a, k);
    private protected override float Distance(Quaternion a, Quaternion b) => MathUtil.Angle(a, b);
    private protected override Quaternion Evaluate(Quaternion start, Quaternion change, float eased) =>
        Quaternion.Slerp(start, Quaternion.Normalize(start * change), eased);
}
