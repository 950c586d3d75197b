namespace Curbside.Engine.Tweening;

/// <summary>Whole numbers: each value is the eased one rounded to the nearest integer.</summary>
public sealed class IntTweener : Tweener<int>
{
    internal IntTweener(TweenManager m, Func<int> get, Action<int> set, int end, float duration) : base(m, get, set, end, duration) { }
    private protected override int Add(int a, int b) => a + b;
    private protected override int Sub(int a, int b) => a - b;
    private protected override int Scale(int a, float k) => (int)MathF.Round(a * k);
    private protected override float Distance(int a, int b) => Math.Abs((long)b - a);
    private protected override int Evaluate(int start, int change, float eased) =>
        (int)Math.Round(start + (double)change * eased, MidpointRounding.AwayFromZero);
}
