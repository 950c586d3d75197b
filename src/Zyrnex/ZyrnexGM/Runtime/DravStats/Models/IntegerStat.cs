using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace ZyrnexGM.DravStats;

/// <summary>
/// A statistic holding an integer of type <typeparamref name="TValue"/>, kept inside the range
/// [<see cref="Min"/>, <see cref="Max"/>]. Each integer kind names its own subclass, so that the store can pick
/// the stored form by the kind.
/// </summary>
public abstract class IntegerStat<TValue> : BaseStat
    where TValue : struct, IBinaryInteger<TValue>
{
    /// <summary>Builds the statistic holding <paramref name="current"/> clamped to the range; fails when max is below min.</summary>
    protected IntegerStat(TValue min, TValue max, TValue current, bool syncRemote) : base(syncRemote)
    {
        Min = min;
        Max = max;
        Current = Clamp(current);
    }

    /// <summary>Builds the statistic holding <paramref name="min"/>; the range is not checked here.</summary>
    protected IntegerStat(TValue min, TValue max, bool syncRemote) : base(syncRemote)
    {
        Min = min;
        Max = max;
        Current = min;
    }

    public TValue Min { get; }

    public TValue Max { get; }

    public TValue Current { get; private set; }

    public override string StringValue => Current.ToString(null, CultureInfo.InvariantCulture);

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
        if (clamped == Current) return false;
        Current = clamped;
        return base.Set(value);
    }

    public override Type GetStatType() => typeof(TValue);

    // A crossed range fails every clamp, also of a value the statistic already holds.
    private TValue Clamp(TValue value)
    {
        if (Max < Min) throw StatErrors.CrossedRange(Min, Max);
        if (value < Min) return Min;
        if (value > Max) return Max;
        return value;
    }
}
