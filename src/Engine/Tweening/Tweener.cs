using System.Runtime.CompilerServices;

namespace Curbside.Engine.Tweening;

/// <summary>A single-target tween: one value animated with an ease.</summary>
public abstract class Tweener : Tween
{
    private protected Tweener(TweenManager manager) : base(manager) { }

    /// <summary>The speed given for a speed-based tween (its duration is worked out when it starts).</summary>
    private protected float SpeedValue;

    internal void MakeSpeedBased(bool speedBased)
    {
        if (speedBased == SpeedBased) return;
        SpeedBased = speedBased;
        if (speedBased) SpeedValue = DurationValue;
        else DurationValue = SpeedValue;
    }

    private protected override void Apply(float position, int loop, int previousLoop, bool fireCallbacks) =>
        ApplyEased(EasedProgress(position, loop, out var increments), increments);

    /// <summary>
    /// The eased progress at <paramref name="position"/> seconds into loop <paramref name="loop"/> (a yoyo's odd
    /// loops run backwards), and how many whole changes an incremental loop has moved the value on.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private protected float EasedProgress(float position, int loop, out int increments)
    {
        var duration = DurationValue;
        var t = duration > 0 ? position / duration : 1f;
        var backwards = LoopTypeValue == LoopType.Yoyo && (loop & 1) == 1;
        if (backwards) t = 1f - t;
        increments = LoopTypeValue == LoopType.Incremental ? loop : 0;
        return EaseAt(t);
    }

    /// <summary>Sets the target's value for eased progress <paramref name="eased"/>, moved on by <paramref name="increments"/> whole changes.</summary>
    private protected abstract void ApplyEased(float eased, int increments);
}

/// <summary>
/// A tween of one value read and written through a getter and a setter. The start value is read
/// when the tween starts playing (after its delay), unless <c>From</c> or <see cref="ChangeValues"/> set it.
/// </summary>
public abstract class Tweener<T> : Tweener where T : struct
{
    // Set anew when a recycled tweener is handed out again.
    private protected Func<T> Getter;
    private protected Action<T> Setter;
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

    /// <summary>A recycled tweener made ready as a new one would be.</summary>
    private protected void Reuse(Func<T> getter, Action<T> setter, T endValue, float duration)
    {
        Renew();
        SpeedValue = 0;
        Getter = getter;
        Setter = setter;
        StartValue = default;
        EndValue = endValue;
        ChangeValue = default;
        Relative = false;
        Snapping = false;
        _resolved = false;
        DurationValue = duration;
    }

    internal override void Release()
    {
        base.Release();
        Getter = NoValue;
        Setter = Ignore;
    }

    // What a tweener waiting to be handed out reads and writes: nothing of its last target.
    private static readonly Func<T> NoValue = static () => default;
    private static readonly Action<T> Ignore = static _ => { };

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
