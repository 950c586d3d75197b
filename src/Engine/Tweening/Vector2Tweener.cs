using System.Numerics;

namespace Curbside.Engine.Tweening;

public sealed class Vector2Tweener : Tweener<Vector2>
{
    internal AxisConstraint Axis;
    internal Vector2Tweener(TweenManager m, Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration) : base(m, get, set, end, duration) { }
    private protected override Vector2 Add(Vector2 a, Vector2 b) => a + b;
    private protected override Vector2 Sub(Vector2 a, Vector2 b) => a - b;
    private protected override Vector2 Scale(Vector2 a, float k) => a * k;
    private protected override float Distance(Vector2 a, Vector2 b) =>
        Axis switch { AxisConstraint.X => MathF.Abs(b.X - a.X), AxisConstraint.Y => MathF.Abs(b.Y - a.Y), _ => Vector2.Distance(a, b) };
    private protected override Vector2 Evaluate(Vector2 start, Vector2 change, float eased)
    {
        var v = start + change * eased;
        if (Snapping) v = new Vector2(MathF.Round(v.X), MathF.Round(v.Y));
        if (Axis == AxisConstraint.None) return v;
        var current = Getter();
        if ((Axis & AxisConstraint.X) != 0) current.X = v.X;
        if ((Axis & AxisConstraint.Y) != 0) current.Y = v.Y;
        return current;
    }
}
