namespace Curbside.Engine.Tweening;

/// <summary>The chained settings of a tween: <c>tween.SetDelay(0.5f).SetEase(Ease.OutBack).OnComplete(...)</c>.</summary>
public static class TweenSettingsExtensions
{
    /// <summary>
    /// Gives the tween back to its manager once it has ended (completed or killed), to be handed out again as a
    /// new tween: for a tween no one keeps, or kept only as a <see cref="TweenHandle"/>. A tween inside a sequence
    /// ends with its sequence and is not given back.
    /// </summary>
    public static T SetRecyclable<T>(this T t) where T : Tween
    {
        if (t.Alive && t.Parent == null) t.Recyclable = true;
        return t;
    }

    /// <summary>Waits this long (once, before the first loop) before playing.</summary>
    public static T SetDelay<T>(this T t, float delay) where T : Tween
    {
        if (t.Alive && !t.StartedOnce && t.Parent == null)
        {
            t.DelayValue = Math.Max(0, delay);
            t.DelayDone = false;
        }
        return t;
    }

    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        t.EaseValue = ease;
        t.CustomEase = null;
        t.CurveEase = null;
        return t;
    }

    /// <summary>An ease with its overshoot (Back), amplitude (Elastic) or flash count (Flash).</summary>
    public static T SetEase<T>(this T t, Ease ease, float overshoot) where T : Tween
    {
        t.SetEase(ease);
        t.Overshoot = overshoot;
        return t;
    }

    /// <summary>An Elastic ease with its amplitude and its period (a fraction of the duration).</summary>
    public static T SetEase<T>(this T t, Ease ease, float amplitude, float period) where T : Tween
    {
        t.SetEase(ease);
        t.Overshoot = amplitude;
        t.Period = period;
        return t;
    }

    public static T SetEase<T>(this T t, EaseFunction ease) where T : Tween
    {
        t.CustomEase = ease;
        t.CurveEase = null;
        return t;
    }

    public static T SetEase<T>(this T t, EaseCurve curve) where T : Tween
    {
        t.CurveEase = curve;
        t.CustomEase = null;
        return t;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: for ever); the loop type defaults to the manager's.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType? loopType = null) where T : Tween
    {
        if (!t.Alive || t.StartedOnce) return t;
        if (loops == 0) loops = 1;
        if (loops < -1) loops = -1;
        if (t.Parent != null && loops < 0) loops = 1;
        t.LoopsValue = loops;
        if (loopType.HasValue) t.LoopTypeValue = loopType.Value;
        return t;
    }

    /// <summary>The duration given becomes a speed (units, or degrees, per second); the real duration follows from the distance when the tween starts.</summary>
    public static T SetSpeedBased<T>(this T t, bool speedBased = true) where T : Tween
    {
        if (t is Tweener tweener && t.Alive && !t.StartedOnce && t.Parent == null) tweener.MakeSpeedBased(speedBased);
        return t;
    }

    /// <summary>The end value is added to the start value.</summary>
    public static T SetRelative<T>(this T t, bool relative = true) where T : Tween
    {
        t.SetRelativeOption(relative);
        return t;
    }

    /// <summary>Rounds values to whole numbers (whole units for vectors).</summary>
    public static T SetOptions<T>(this T t, bool snapping) where T : Tween
    {
        t.SetSnappingOption(snapping);
        return t;
    }

    /// <summary>Runs on real time (true: unaffected by the game's time scale) or on game time.</summary>
    public static T SetUpdate<T>(this T t, bool isIndependentUpdate) where T : Tween
    {
        t.Independent = isIndependentUpdate;
        return t;
    }

    public static T SetTimeScale<T>(this T t, float timeScale) where T : Tween
    {
        t.TimeScale = timeScale;
        return t;
    }

    public static T SetId<T>(this T t, object? id) where T : Tween
    {
        t.Id = id;
        return t;
    }

    public static T SetTarget<T>(this T t, object? target) where T : Tween
    {
        t.Target = target;
        return t;
    }

    /// <summary>Whether the tween is killed when it completes (true by default); a kept one can be restarted.</summary>
    public static T SetAutoKill<T>(this T t, bool autoKill = true) where T : Tween
    {
        t.AutoKillValue = autoKill;
        return t;
    }

    public static T OnStart<T>(this T t, Action? callback) where T : Tween
    {
        t.StartCallback = callback;
        return t;
    }

    public static T OnUpdate<T>(this T t, Action? callback) where T : Tween
    {
        t.UpdateCallback = callback;
        return t;
    }

    /// <summary>Runs at the end of every loop.</summary>
    public static T OnStepComplete<T>(this T t, Action? callback) where T : Tween
    {
        t.StepCallback = callback;
        return t;
    }

    public static T OnComplete<T>(this T t, Action? callback) where T : Tween
    {
        t.CompleteCallback = callback;
        return t;
    }

    /// <summary>Runs when the tween is killed, by a kill or after completing.</summary>
    public static T OnKill<T>(this T t, Action? callback) where T : Tween
    {
        t.KillCallback = callback;
        return t;
    }

    /// <summary>Plays from the end value back to the current one; the target jumps to the end value at once.</summary>
    public static Tweener<TValue> From<TValue>(this Tweener<TValue> t, bool isRelative = false) where TValue : struct
    {
        if (isRelative) t.SetRelativeOption(true);
        t.SetFrom(null, false);
        return t;
    }

    /// <summary>Plays from <paramref name="fromValue"/> (added to the current value when relative) to the end value; the target jumps there at once.</summary>
    public static Tweener<TValue> From<TValue>(this Tweener<TValue> t, TValue fromValue, bool isRelative = false) where TValue : struct
    {
        t.SetFrom(fromValue, isRelative);
        return t;
    }
}
