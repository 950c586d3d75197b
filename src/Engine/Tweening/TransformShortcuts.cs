using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.Tweening;

/// <summary>
/// Tween shortcuts on transforms and other engine components. Each tween's target is the component,
/// so <c>transform.DOKill()</c> (or <c>TweenManager.Kill(transform)</c>) stops it.
/// </summary>
public static class TransformShortcuts
{
    private static TweenManager M(Component c) => TweenManager.Of(c.World);

    private static T Bind<T>(T tween, object target, bool snapping = false) where T : Tween
    {
        tween.Target = target;
        if (snapping) tween.SetSnappingOption(true);
        return tween;
    }

    // The commonest shortcuts take a spare tweener of the manager and the target's kept getters and setters, so
    // starting one allocates nothing once the target has been tweened before.
    private static Vector3Tweener Vector3Tween(Transform t, Func<TweenAccessors, Func<Vector3>> get, Func<TweenAccessors, Action<Vector3>> set,
        Vector3 endValue, float duration)
    {
        var m = M(t);
        var a = m.AccessorsOf(t);
        return m.Register(m.NewVector3(get(a), set(a), endValue, duration));
    }

    private static RotationTweener RotationTween(Transform t, bool local, Vector3 endValue, float duration, RotateMode mode)
    {
        var m = M(t);
        var a = m.AccessorsOf(t);
        return m.Register(local
            ? m.NewRotation(a.GetLocalRotation, a.SetLocalRotation, a.GetLocalEuler, a.SetLocalEuler, endValue, duration, mode)
            : m.NewRotation(a.GetRotation, a.SetRotation, a.GetEuler, a.SetEuler, endValue, duration, mode));
    }

    private static QuaternionTweener QuaternionTween(Transform t, bool local, Quaternion endValue, float duration)
    {
        var m = M(t);
        var a = m.AccessorsOf(t);
        return m.Register(local
            ? m.NewQuaternion(a.GetLocalRotation, a.SetLocalRotation, endValue, duration)
            : m.NewQuaternion(a.GetRotation, a.SetRotation, endValue, duration));
    }

    // ---------------------------------------------------------------- position

    public static Tweener<Vector3> DOMove(this Transform t, Vector3 endValue, float duration, bool snapping = false) =>
        Bind(Vector3Tween(t, static a => a.GetPosition, static a => a.SetPosition, endValue, duration), t, snapping);

    public static Tweener<Vector3> DOMoveX(this Transform t, float endValue, float duration, bool snapping = false) => Axis(t, false, AxisConstraint.X, new Vector3(endValue, 0, 0), duration, snapping);
    public static Tweener<Vector3> DOMoveY(this Transform t, float endValue, float duration, bool snapping = false) => Axis(t, false, AxisConstraint.Y, new Vector3(0, endValue, 0), duration, snapping);
    public static Tweener<Vector3> DOMoveZ(this Transform t, float endValue, float duration, bool snapping = false) => Axis(t, false, AxisConstraint.Z, new Vector3(0, 0, endValue), duration, snapping);

    public static Tweener<Vector3> DOLocalMove(this Transform t, Vector3 endValue, float duration, bool snapping = false) =>
        Bind(Vector3Tween(t, static a => a.GetLocalPosition, static a => a.SetLocalPosition, endValue, duration), t, snapping);

    public static Tweener<Vector3> DOLocalMoveX(this Transform t, float endValue, float duration, bool snapping = false) => Axis(t, true, AxisConstraint.X, new Vector3(endValue, 0, 0), duration, snapping);
    public static Tweener<Vector3> DOLocalMoveY(this Transform t, float endValue, float duration, bool snapping = false) => Axis(t, true, AxisConstraint.Y, new Vector3(0, endValue, 0), duration, snapping);
    public static Tweener<Vector3> DOLocalMoveZ(this Transform t, float endValue, float duration, bool snapping = false) => Axis(t, true, AxisConstraint.Z, new Vector3(0, 0, endValue), duration, snapping);

    private static Tweener<Vector3> Axis(Transform t, bool local, AxisConstraint axis, Vector3 end, float duration, bool snapping)
    {
        var m = M(t);
        var tween = local
            ? new Vector3Tweener(m, () => t.LocalPosition, v => t.LocalPosition = v, end, duration)
            : new Vector3Tweener(m, () => t.Position, v => t.Position = v, end, duration);
        tween.Axis = axis;
        return Bind(m.Register(tween), t, snapping);
    }

    // ---------------------------------------------------------------- scale

    public static Tweener<Vector3> DOScale(this Transform t, Vector3 endValue, float duration) =>
        Bind(Vector3Tween(t, static a => a.GetLocalScale, static a => a.SetLocalScale, endValue, duration), t);

    public static Tweener<Vector3> DOScale(this Transform t, float endValue, float duration) => t.DOScale(new Vector3(endValue), duration);

    public static Tweener<Vector3> DOScaleX(this Transform t, float endValue, float duration) => ScaleAxis(t, AxisConstraint.X, new Vector3(endValue, 0, 0), duration);
    public static Tweener<Vector3> DOScaleY(this Transform t, float endValue, float duration) => ScaleAxis(t, AxisConstraint.Y, new Vector3(0, endValue, 0), duration);
    public static Tweener<Vector3> DOScaleZ(this Transform t, float endValue, float duration) => ScaleAxis(t, AxisConstraint.Z, new Vector3(0, 0, endValue), duration);

    private static Tweener<Vector3> ScaleAxis(Transform t, AxisConstraint axis, Vector3 end, float duration)
    {
        var m = M(t);
        var tween = new Vector3Tweener(m, () => t.LocalScale, v => t.LocalScale = v, end, duration) { Axis = axis };
        return Bind(m.Register(tween), t);
    }

    // ---------------------------------------------------------------- rotation

    /// <summary>Rotates the world rotation to Euler angles (degrees).</summary>
    public static RotationTweener DORotate(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Bind(RotationTween(t, local: false, endValue, duration, mode), t);

    /// <summary>Rotates the local rotation to Euler angles (degrees).</summary>
    public static RotationTweener DOLocalRotate(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Bind(RotationTween(t, local: true, endValue, duration, mode), t);

    public static Tweener<Quaternion> DORotateQuaternion(this Transform t, Quaternion endValue, float duration) =>
        Bind(QuaternionTween(t, local: false, endValue, duration), t);

    public static Tweener<Quaternion> DOLocalRotateQuaternion(this Transform t, Quaternion endValue, float duration) =>
        Bind(QuaternionTween(t, local: true, endValue, duration), t);

    // ---------------------------------------------------------------- jumps, punches, shakes, paths

    /// <summary>Jumps the world position to <paramref name="endValue"/> in <paramref name="numJumps"/> hops <paramref name="jumpPower"/> high.</summary>
    public static JumpTweener DOJump(this Transform t, Vector3 endValue, float jumpPower, int numJumps, float duration, bool snapping = false) =>
        Bind(M(t).Register(new JumpTweener(M(t), () => t.Position, v => t.Position = v, endValue, jumpPower, numJumps, duration, snapping)), t);

    public static JumpTweener DOLocalJump(this Transform t, Vector3 endValue, float jumpPower, int numJumps, float duration, bool snapping = false) =>
        Bind(M(t).Register(new JumpTweener(M(t), () => t.LocalPosition, v => t.LocalPosition = v, endValue, jumpPower, numJumps, duration, snapping)), t);

    /// <summary>Punches the local scale by <paramref name="punch"/> and springs back: <paramref name="vibrato"/> swings a second, overshooting back by <paramref name="elasticity"/> (0..1).</summary>
    public static OffsetPathTweener DOPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var (offsets, durations) = OffsetPathTweener.Punch(punch, duration, vibrato, elasticity);
        return Bind(M(t).Register(new OffsetPathTweener(M(t), () => t.LocalScale, v => t.LocalScale = v, offsets, durations, duration)), t);
    }

    public static OffsetPathTweener DOPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var (offsets, durations) = OffsetPathTweener.Punch(punch, duration, vibrato, elasticity);
        return Bind(M(t).Register(new OffsetPathTweener(M(t), () => t.LocalPosition, v => t.LocalPosition = v, offsets, durations, duration)), t);
    }

    /// <summary>Punches the local Euler angles (degrees).</summary>
    public static OffsetPathTweener DOPunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var (offsets, durations) = OffsetPathTweener.Punch(punch, duration, vibrato, elasticity);
        return Bind(M(t).Register(new OffsetPathTweener(M(t), () => t.LocalEulerAngles, v => t.LocalEulerAngles = v, offsets, durations, duration)), t);
    }

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees on each axis.</summary>
    public static OffsetPathTweener DOShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        t.DOShakeRotation(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    public static OffsetPathTweener DOShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        var m = M(t);
        var (offsets, durations) = OffsetPathTweener.Shake(m.Random, strength, duration, vibrato, randomness, fadeOut);
        return Bind(m.Register(new OffsetPathTweener(m, () => t.LocalEulerAngles, v => t.LocalEulerAngles = v, offsets, durations, duration)), t).SetEase(Ease.Linear);
    }

    public static OffsetPathTweener DOShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        var m = M(t);
        var (offsets, durations) = OffsetPathTweener.Shake(m.Random, new Vector3(strength), duration, vibrato, randomness, fadeOut);
        return Bind(m.Register(new OffsetPathTweener(m, () => t.LocalPosition, v => t.LocalPosition = v, offsets, durations, duration)), t).SetEase(Ease.Linear);
    }

    public static OffsetPathTweener DOShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        var m = M(t);
        var (offsets, durations) = OffsetPathTweener.Shake(m.Random, new Vector3(strength), duration, vibrato, randomness, fadeOut);
        return Bind(m.Register(new OffsetPathTweener(m, () => t.LocalScale, v => t.LocalScale = v, offsets, durations, duration)), t).SetEase(Ease.Linear);
    }

    /// <summary>Moves the world position along straight segments through <paramref name="path"/> (from where it is when the tween starts).</summary>
    public static PathTweener DOPath(this Transform t, Vector3[] path, float duration, PathType pathType = PathType.Linear, PathMode pathMode = PathMode.Full3D, int resolution = 10) =>
        Bind(M(t).Register(new PathTweener(M(t), t, path, duration, local: false, pathMode)), t);

    public static PathTweener DOLocalPath(this Transform t, Vector3[] path, float duration, PathType pathType = PathType.Linear, PathMode pathMode = PathMode.Full3D, int resolution = 10) =>
        Bind(M(t).Register(new PathTweener(M(t), t, path, duration, local: true, pathMode)), t);

    // ---------------------------------------------------------------- other components

    public static Tweener<Color> DOColor(this ShapeRenderer r, Color endValue, float duration) =>
        Bind(M(r).Register(new ColorTweener(M(r), () => r.Color, c => r.Color = c, endValue, duration)), r);

    /// <summary>Tweens an animator layer's weight (the animator implements <see cref="ILayerWeightTarget"/>).</summary>
    public static Tweener<float> DOLayerWeight(this ILayerWeightTarget target, int layer, float endValue, float duration)
    {
        var m = TweenManager.Of(target.World);
        var tween = m.Register(new FloatTweener(m, () => target.GetLayerWeight(layer), w => target.SetLayerWeight(layer, w), endValue, duration));
        tween.Target = target;
        return tween;
    }

    // ---------------------------------------------------------------- control by target

    /// <summary>Kills the running tweens whose target (or id) is this component; returns how many.</summary>
    public static int DOKill(this Component c, bool complete = false) => M(c).Kill(Key(c), complete);
    public static int DOComplete(this Component c) => M(c).Complete(Key(c));
    public static int DOPause(this Component c) => M(c).Pause(Key(c));
    public static int DOPlay(this Component c) => M(c).Play(Key(c));
    public static int DORestart(this Component c) => M(c).Restart(Key(c));

    // A UI element's rect tweens are filed under its transform.
    private static object Key(Component c) => c is UI.RectTransform ? c.Transform : c;

    /// <summary>Kills the running tweens whose target (or id) is this object itself.</summary>
    public static int DOKill(this GameObject go, bool complete = false) => TweenManager.Of(go.World).Kill(go, complete);
}
