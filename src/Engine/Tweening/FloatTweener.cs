namespace Curbside.Engine.Tweening;

public sealed class FloatTweener : Tweener<float>
{
    internal FloatTweener(TweenManager m, Func<float> get, Action<float> set, float end, float duration) : base(m, get, set, end, duration) { }
    internal FloatTweener Reset(Func<float> get, Action<float> set, float end, float duration)
    {
        Reuse(get, set, end, duration);
        return this;
    }
    private protected override float Add(float a, float b) => a + b;
    private protected override float Sub(float a, float b) => a - b;
    private protected override float Scale(float a, float k) => a * k;
    private protected override float Distance(float a, float b) => MathF.Abs(b - a);
    // The commonest tween: written out here (a sealed class calls its own methods directly), so a step makes two
    // virtual calls fewer than the generic form.
    private protected override void Apply(float position, int loop, int previousLoop, bool fireCallbacks) =>
        ApplyEased(EasedProgress(position, loop, out var increments), increments);

    private protected override void ApplyEased(float eased, int increments)
    {
        var start = increments == 0 ? StartValue : StartValue + ChangeValue * increments;
        Setter(Evaluate(start, ChangeValue, eased));
    }

    private protected override float Evaluate(float start, float change, float eased)
    {
        var v = start + change * eased;
        return Snapping ? MathF.Round(v) : v;
    }
}
