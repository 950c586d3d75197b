namespace Curbside.Engine.Tweening;

public sealed class DoubleTweener : Tweener<double>
{
    internal DoubleTweener(TweenManager m, Func<double> get, Action<double> set, double end, float duration) : base(m, get, set, end, duration) { }
    private protected override double Add(double a, double b) => a + b;
    private protected override double Sub(double a, double b) => a - b;
    private protected override double Scale(double a, float k) => a * k;
    private protected override float Distance(double a, double b) => (float)Math.Abs(b - a);
    private protected override double Evaluate(double start, double change, float eased)
    {
        var v = start + change * eased;
        return Snapping ? Math.Round(v) : v;
    }
}
