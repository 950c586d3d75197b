using System.Numerics;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.Tweening;

/// <summary>A colour, or only its alpha (the fade shortcuts), component by component.</summary>
public sealed class ColorTweener : Tweener<Color>
{
    internal bool AlphaOnly;
    internal ColorTweener(TweenManager m, Func<Color> get, Action<Color> set, Color end, float duration) : base(m, get, set, end, duration) { }
    private protected override Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    private protected override Color Sub(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    private protected override Color Scale(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);
    private protected override float Distance(Color a, Color b) =>
        AlphaOnly ? MathF.Abs(b.A - a.A) : new Vector4(b.R - a.R, b.G - a.G, b.B - a.B, b.A - a.A).Length();
    private protected override Color Evaluate(Color start, Color change, float eased)
    {
        if (AlphaOnly) return Getter() with { A = start.A + change.A * eased };
        return new Color(start.R + change.R * eased, start.G + change.G * eased, start.B + change.B * eased, start.A + change.A * eased);
    }
}
