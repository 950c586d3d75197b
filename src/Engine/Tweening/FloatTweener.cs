namespace Curbside.Engine.Tweening;

public sealed class FloatTweener : Tweener<float>
{
    internal FloatTweener(TweenManager m, Func<float> get, Action<float> set, float end, float duration) : base(m, get, set, end, duration) { }
    private protected override float Add(float a, float b) => a + b;
    private protected override float Sub(float a, float b) => a - b;
    private protected override float Scale(float a, float k) => a * k;
    private protected override float Distance(float a, float b) => MathF.Abs(b - a);
    private protected override float Evaluate(float start, float change, float eased)
    {
        var v = start + change * eased;
        return Snapping ? MathF.Round(v) : v;
    }
}
