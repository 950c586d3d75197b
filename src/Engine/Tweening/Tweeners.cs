using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.Tweening;

/// <summary>Which axes of a vector a tween drives; the others keep whatever value the target has.</summary>
[Flags]
public enum AxisConstraint
{
    None = 0,
    X = 1,
    Y = 2,
    Z = 4,
    W = 8,
}

/// <summary>
/// A tween of one value read and written through a getter and a setter. The start value is read
/// when the tween starts playing (after its delay), unless <c>From</c> or <see cref="ChangeValues"/> set it.
/// </summary>
public abstract class Tweener<T> : Tweener where T : struct
{
    private protected readonly Func<T> Getter;
    private protected readonly Action<T> Setter;
    private protected T StartValue;
    private protected T EndValue;
    private protected T ChangeValue;
    private protected bool Relative;
    private protected bool Snapping;
    private bool _resolved;

    private protected Tweener(TweenManager manager, Func<T> getter, Action<T> setter, T endValue, float duration) : base(manager)
    {
        Getter = getter;
        Setter = setter;
        EndValue = endValue;
        DurationValue = duration;
    }

    /// <summary>The start value (known once the tween has started or <c>From</c> set it).</summary>
    public T StartValueResolved => StartValue;
    /// <summary>The end value (relative ends are resolved when the tween starts).</summary>
    public T EndValueResolved => EndValue;

    internal override void SetRelativeOption(bool relative)
    {
        if (!_resolved) Relative = relative;
    }

    internal override void SetSnappingOption(bool snapping) => Snapping = snapping;

    /// <summary>
    /// Without a value: plays from the end value back to the current one. With a value: plays from it
    /// (added to the current value when <paramref name="relative"/>) to the end value. The target jumps
    /// to the start at once.
    /// </summary>
    internal void SetFrom(T? from, bool relative)
    {
        if (StartedOnce || _resolved) return;
        var current = Getter();
        var end = Relative ? Add(current, EndValue) : EndValue;
        if (from == null)
        {
            StartValue = end;
            EndValue = current;
        }
        else
        {
            StartValue = relative ? Add(current, from.Value) : from.Value;
            EndValue = end;
        }
        Resolve();
        Setter(Evaluate(StartValue, ChangeValue, 0f));
    }

    /// <summary>Changes the end value; a running tween goes on from its current progress towards it.</summary>
    public Tweener<T> ChangeEndValue(T newEnd, bool snapStartValue = false)
    {
        if (!Alive) return this;
        EndValue = newEnd;
        if (_resolved)
        {
            if (snapStartValue) StartValue = Getter();
            Resolve();
            FinishStartup();
        }
        return this;
    }

    /// <summary>Sets both ends; the tween no longer reads its start from the target.</summary>
    public Tweener<T> ChangeValues(T newStart, T newEnd)
    {
        if (!Alive) return this;
        StartValue = newStart;
        EndValue = newEnd;
        Resolve();
        if (StartedOnce) FinishStartup();
        return this;
    }

    private void Resolve()
    {
        Relative = false;
        ChangeValue = Sub(EndValue, StartValue);
        _resolved = true;
    }

    private protected override void Startup()
    {
        if (!_resolved)
        {
            var current = Getter();
            StartValue = current;
            if (Relative) EndValue = Add(current, EndValue);
            Resolve();
        }
        FinishStartup();
    }

    private protected void FinishStartup()
    {
        if (SpeedBased) DurationValue = SpeedValue > 0 ? Distance(StartValue, EndValue) / SpeedValue : 0;
    }

    private protected override void ApplyEased(float eased, int increments)
    {
        var start = increments == 0 ? StartValue : Add(StartValue, Scale(ChangeValue, increments));
        Setter(Evaluate(start, ChangeValue, eased));
    }

    private protected abstract T Add(T a, T b);
    private protected abstract T Sub(T a, T b);
    private protected abstract T Scale(T a, float k);
    private protected abstract float Distance(T a, T b);
    private protected abstract T Evaluate(T start, T change, float eased);
}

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

public sealed class Vector3Tweener : Tweener<Vector3>
{
    internal AxisConstraint Axis;
    internal Vector3Tweener(TweenManager m, Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) : base(m, get, set, end, duration) { }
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

/// <summary>A rotation by quaternion, the shortest way.</summary>
public sealed class QuaternionTweener : Tweener<Quaternion>
{
    internal QuaternionTweener(TweenManager m, Func<Quaternion> get, Action<Quaternion> set, Quaternion end, float duration) : base(m, get, set, end, duration) { }
    private protected override Quaternion Add(Quaternion a, Quaternion b) => Quaternion.Normalize(a * b);
    private protected override Quaternion Sub(Quaternion a, Quaternion b) => Quaternion.Normalize(Quaternion.Inverse(b) * a);
    private protected override Quaternion Scale(Quaternion a, float k) => Quaternion.Slerp(Quaternion.Identity, a, k);
    private protected override float Distance(Quaternion a, Quaternion b) => MathUtil.Angle(a, b);
    private protected override Quaternion Evaluate(Quaternion start, Quaternion change, float eased) =>
        Quaternion.Slerp(start, Quaternion.Normalize(start * change), eased);
}

/// <summary>How a rotation tween turns.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the end rotation (never more than 180°).</summary>
    Fast,
    /// <summary>Through the Euler angles as given, so 0 → 720 turns twice.</summary>
    FastBeyond360,
    /// <summary>Adds the angles about the world axes to the start rotation.</summary>
    WorldAxisAdd,
    /// <summary>Adds the angles about the object's own axes to the start rotation.</summary>
    LocalAxisAdd,
}

/// <summary>A rotation given as Euler angles in degrees, played in one of the <see cref="RotateMode"/>s.</summary>
public sealed class RotationTweener : Tweener<Vector3>
{
    private readonly Func<Quaternion> _getRotation;
    private readonly Action<Quaternion> _setRotation;
    private readonly RotateMode _mode;
    private Quaternion _startRotation;
    private Quaternion _endRotation;

    internal RotationTweener(TweenManager m, Func<Quaternion> get, Action<Quaternion> set, Vector3 endEuler, float duration, RotateMode mode)
        : base(m, () => MathUtil.ToEuler(get()), e => set(MathUtil.FromEuler(e)), endEuler, duration)
    {
        _getRotation = get;
        _setRotation = set;
        _mode = mode;
    }

    private protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;
    private protected override Vector3 Sub(Vector3 a, Vector3 b) => a - b;
    private protected override Vector3 Scale(Vector3 a, float k) => a * k;
    private protected override float Distance(Vector3 a, Vector3 b) =>
        _mode == RotateMode.Fast ? MathUtil.Angle(MathUtil.FromEuler(a), MathUtil.FromEuler(b)) : Vector3.Distance(a, b);

    private protected override void Startup()
    {
        var isAdd = _mode is RotateMode.WorldAxisAdd or RotateMode.LocalAxisAdd;
        if (isAdd) Relative = false; // the angles are already an amount to add
        base.Startup();
        if (isAdd)
        {
            // Adding: the start angles are 0 and the end angles the amount; the start rotation is the target's.
            _startRotation = _getRotation();
            ChangeValue = EndValue;
            StartValue = Vector3.Zero;
            if (SpeedBased) DurationValue = SpeedValue > 0 ? EndValue.Length() / SpeedValue : 0;
            return;
        }
        if (_mode == RotateMode.FastBeyond360)
        {
            // Play the angles literally from the target's current angles.
            return;
        }
        _startRotation = MathUtil.FromEuler(StartValue);
        _endRotation = MathUtil.FromEuler(EndValue);
    }

    private protected override void ApplyEased(float eased, int increments)
    {
        switch (_mode)
        {
            case RotateMode.Fast:
            {
                var start = _startRotation;
                if (increments != 0)
                {
                    var step = Quaternion.Normalize(Quaternion.Inverse(_startRotation) * _endRotation);
                    for (var i = 0; i < increments; i++) start = Quaternion.Normalize(start * step);
                    _setRotation(Quaternion.Slerp(start, Quaternion.Normalize(start * step), eased));
                    return;
                }
                _setRotation(Quaternion.Slerp(_startRotation, _endRotation, eased));
                return;
            }
            case RotateMode.FastBeyond360:
                _setRotation(MathUtil.FromEuler(StartValue + ChangeValue * (increments + eased)));
                return;
            case RotateMode.LocalAxisAdd:
                _setRotation(_startRotation * MathUtil.FromEuler(ChangeValue * (increments + eased)));
                return;
            case RotateMode.WorldAxisAdd:
                _setRotation(MathUtil.FromEuler(ChangeValue * (increments + eased)) * _startRotation);
                return;
        }
    }

    private protected override Vector3 Evaluate(Vector3 start, Vector3 change, float eased) => start + change * eased;
}
