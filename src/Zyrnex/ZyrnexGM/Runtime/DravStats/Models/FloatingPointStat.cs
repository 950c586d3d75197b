using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace ZyrnexGM.DravStats;

/// <summary>
/// A statistic holding a floating-point number of type <typeparamref name="TValue"/>, clamped into
/// [<see cref="Min"/>, <see cref="Max"/>]. Two values closer than the float tolerance count as the same value,
/// so writing one of them changes nothing; a NaN difference is never below it, so NaN always counts as a change.
/// Each kind names its own subclass, so that the store can pick the stored form by the kind.
/// </summary>
public abstract class FloatingPointStat<TValue> : BaseStat
    where TValue : struct, IFloatingPointIeee754<TValue>
{
    // The float tolerance, widened where the kind is wider.
    private static readonly TValue Tolerance = TValue.CreateChecked(StatEpsilon.Value);

    private readonly bool _checksRange;

    /// <summary>
    /// Builds the statistic holding <paramref name="current"/> clamped. With <paramref name="checksRange"/> every
    /// clamp fails when max is below min (a NaN bound does not); without, a crossed range clamps a value below
    /// min to min and every other value to max.
    /// </summary>
    protected FloatingPointStat(TValue min, TValue max, TValue current, bool syncRemote, bool checksRange) : base(syncRemote)
    {
        _checksRange = checksRange;
        Min = min;
        Max = max;
        Current = Clamp(current);
    }

    /// <summary>Builds the statistic holding <paramref name="min"/>; the range is not checked here.</summary>
    protected FloatingPointStat(TValue min, TValue max, bool syncRemote, bool checksRange) : base(syncRemote)
    {
        _checksRange = checksRange;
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
        if (TValue.Abs(clamped - Current) < Tolerance) return false;
        Current = clamped;
        return base.Set(value);
    }

    public override Type GetStatType() => typeof(TValue);

    // A NaN bound compares false both ways, so it neither fails the check nor clamps; a NaN value stays NaN.
    private TValue Clamp(TValue value)
    {
        if (_checksRange && Min > Max) throw StatErrors.CrossedRange(Min, Max);
        if (value < Min) return Min;
        if (value > Max) return Max;
        return value;
    }
}
