using System.Numerics;

namespace Curbside.Engine.Tweening;

public sealed class Vector3Tweener : Tweener<Vector3>
{
    internal AxisConstraint Axis;
    internal Vector3Tweener(TweenManager m, Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) : base(m, get, set, end, duration) { }
    internal Vector3Tweener Reset(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration)
    {
        Reuse(get, set, end, duration);
        Axis = AxisConstraint.None;
        return this;
    }
    private protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;
    private protected override Vector3 Sub(Vector3 a, Vector3 b) => a - b;
    private protected override Vector3 Scale(Vector3 a, float k) => a * k;
    private protected override float Distance(Vector3 a, Vector3 b) => Axis switch
    {
        AxisConstraint.X => MathF.Abs(b.X - a.X),
        AxisConstraint.Y => MathF.Abs(b.Y - a.Y),
        AxisConstraint.Z => MathF.Abs(b.Z - a.Z),
        _ => Vector3.Distance(a, b),
    };
    private protected override Vector3 Evaluate(Vector3 start, Vector3 change, float eased)
    {
        var v = start + change * eased;
        if (Snapping) v = new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
        if (Axis == AxisConstraint.None) return v;
        var current = Getter();
        if ((Axis & AxisConstraint.X) != 0) current.X = v.X;
        if ((Axis & AxisConstraint.Y) != 0) current.Y = v.Y;
        if ((Axis & AxisConstraint.Z) != 0) current.Z = v.Z;
        return current;
    }
}
