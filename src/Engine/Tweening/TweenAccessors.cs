using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.UI;

namespace Curbside.Engine.Tweening;

/// <summary>
/// The getters and setters the shortcuts tween one target's values through, each made the first time it is
/// asked for and kept with the target: a tween started again on the same transform or image makes no new ones.
/// </summary>
internal sealed class TweenAccessors(object target)
{
    private Transform T => (Transform)target;

    private Func<Vector3>? _getPosition, _getLocalPosition, _getLocalScale, _getEuler, _getLocalEuler;
    private Action<Vector3>? _setPosition, _setLocalPosition, _setLocalScale, _setEuler, _setLocalEuler;
    private Func<Quaternion>? _getRotation, _getLocalRotation;
    private Action<Quaternion>? _setRotation, _setLocalRotation;
    private Func<float>? _getFill;
    private Action<float>? _setFill;

    public Func<Vector3> GetPosition => _getPosition ??= () => T.Position;
    public Action<Vector3> SetPosition => _setPosition ??= v => T.Position = v;
    public Func<Vector3> GetLocalPosition => _getLocalPosition ??= () => T.LocalPosition;
    public Action<Vector3> SetLocalPosition => _setLocalPosition ??= v => T.LocalPosition = v;
    public Func<Vector3> GetLocalScale => _getLocalScale ??= () => T.LocalScale;
    public Action<Vector3> SetLocalScale => _setLocalScale ??= v => T.LocalScale = v;

    public Func<Quaternion> GetRotation => _getRotation ??= () => T.Rotation;
    public Action<Quaternion> SetRotation => _setRotation ??= q => T.Rotation = q;
    public Func<Quaternion> GetLocalRotation => _getLocalRotation ??= () => T.LocalRotation;
    public Action<Quaternion> SetLocalRotation => _setLocalRotation ??= q => T.LocalRotation = q;
    // The rotations as Euler angles, as a rotation tween reads and writes them.
    public Func<Vector3> GetEuler => _getEuler ??= () => MathUtil.ToEuler(T.Rotation);
    public Action<Vector3> SetEuler => _setEuler ??= e => T.Rotation = MathUtil.FromEuler(e);
    public Func<Vector3> GetLocalEuler => _getLocalEuler ??= () => MathUtil.ToEuler(T.LocalRotation);
    public Action<Vector3> SetLocalEuler => _setLocalEuler ??= e => T.LocalRotation = MathUtil.FromEuler(e);

    public Func<float> GetFill => _getFill ??= () => ((Image)target).FillAmount;
    public Action<float> SetFill => _setFill ??= v => ((Image)target).FillAmount = v;
}
