using System.Numerics;
using Curbside.Engine.Objects;

namespace Curbside.Engine.Tweening;

/// <summary>A rotation given as Euler angles in degrees, played in one of the <see cref="RotateMode"/>s.</summary>
public sealed class RotationTweener : Tweener<Vector3>
{
    private Func<Quaternion> _getRotation;
    private Action<Quaternion> _setRotation;
    private RotateMode _mode;
    private Quaternion _startRotation;
    private Quaternion _endRotation;

    internal RotationTweener(TweenManager m, Func<Quaternion> get, Action<Quaternion> set, Vector3 endEuler, float duration, RotateMode mode)
        : this(m, get, set, () => MathUtil.ToEuler(get()), e => set(MathUtil.FromEuler(e)), endEuler, duration, mode)
    {
    }

    /// <summary>With the rotation read and written as Euler angles by <paramref name="getEuler"/> and <paramref name="setEuler"/> too.</summary>
    internal RotationTweener(TweenManager m, Func<Quaternion> get, Action<Quaternion> set, Func<Vector3> getEuler, Action<Vector3> setEuler,
        Vector3 endEuler, float duration, RotateMode mode)
        : base(m, getEuler, setEuler, endEuler, duration)
    {
        _getRotation = get;
        _setRotation = set;
        _mode = mode;
    }

    internal RotationTweener Reset(Func<Quaternion> get, Action<Quaternion> set, Func<Vector3> getEuler, Action<Vector3> setEuler,
        Vector3 endEuler, float duration, RotateMode mode)
    {
        Reuse(getEuler, setEuler, endEuler, duration);
        _getRotation = get;
        _setRotation = set;
        _mode = mode;
        _startRotation = default;
        _endRotation = default;
        return this;
    }

    internal override void Release()
    {
        base.Release();
        _getRotation = static () => Quaternion.Identity;
        _setRotation = static _ => { };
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
