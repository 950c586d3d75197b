using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace ZyrnexGM.DravStats;

/// <summary>
/// A statistic holding a number of type <typeparamref name="TValue"/>, kept inside the range
/// [<see cref="Min"/>, <see cref="Max"/>]. Each number kind names its own subclass, so that the store can pick
/// the stored form by the kind.
/// </summary>
public abstract class RangedStat<TValue> : BaseStat
    where TValue : struct, INumber<TValue>
{
    /// <summary>Builds the statistic holding <paramref name="current"/> clamped to the range; fails when max is below min.</summary>
    protected RangedStat(TValue min, TValue max, TValue current, bool syncRemote) : base(syncRemote)
    {
        Min = min;
        Max = max;
        Current = Clamp(current);
    }

    /// <summary>Builds the statistic holding <paramref name="min"/>; the range is not checked here.</summary>
    protected RangedStat(TValue min, TValue max, bool syncRemote) : base(syncRemote)
    {
        Min = min;
        Max = max;
        Current = min;
    }

    public TValue Min { get; }

    public TValue Max { get; }

    public TValue Current { get; private set; }

    public override string StringValue => Current.ToString(null, CultureInfo.InvariantCulture);

    /// <summary>
    /// Whether a clamp fails when max is below min. Without the check a crossed range clamps a value below min
    /// to min and every other value to max. Read while the statistic is built, so it must be a constant.
    /// </summary>
    protected virtual bool ChecksRange => true;

    public override T Get<T>()
    {
        ValidateType(typeof(T));
        // The type check above makes T exactly TValue, so the reinterpretation is the identity and boxes nothing.
        var current = Current;
        return Unsafe.As<TValue, T>(ref current);
    }

    public override bool Set<T>(T value)
    {
        ValidateType(typeof(T));
        var clamped = Clamp(Unsafe.As<T, TValue>(ref value));
        if (IsSameValue(clamped, Current)) return false;
        Current = clamped;
        return base.Set(value);
    }

    /// <summary>Stores a changed, clamped value and marks the statistic dirty, as the generic write ends.</summary>
    private protected bool StoreChanged(TValue clamped)
    {
        Current = clamped;
        return base.Set<TValue>(clamped);
    }

    public override Type GetStatType() => typeof(TValue);

    /// <summary>Whether writing <paramref name="value"/> over <paramref name="current"/> changes nothing.</summary>
    protected virtual bool IsSameValue(TValue value, TValue current) => value == current;

    // A crossed range fails every clamp, also of a value the statistic already holds. A NaN bound compares
    // false both ways, so it neither fails the check nor clamps; a NaN value stays NaN.
    private TValue Clamp(TValue value)
    {
        if (ChecksRange && Min > Max) throw StatErrors.CrossedRange(Min, Max);
        if (value < Min) return Min;
        if (value > Max) return Max;
        return value;
    }
}
