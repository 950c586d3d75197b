using System.Globalization;
using System.Runtime.CompilerServices;

namespace ZyrnexGM.DravStats;

/// <summary>A statistic holding a 64-bit floating-point number, kept inside [<see cref="Min"/>, <see cref="Max"/>].</summary>
public class DoubleStat : BaseStat
{
    /// <summary>Builds the statistic holding <paramref name="current"/> clamped; fails when max is below min (a NaN bound does not).</summary>
    public DoubleStat(double min, double max, double current, bool syncRemote) : base(syncRemote)
    {
        Min = min;
        Max = max;
        Current = Clamp(current);
    }

    /// <summary>Builds the statistic holding <paramref name="min"/>; the range is not checked here.</summary>
    public DoubleStat(double min, double max, bool syncRemote) : base(syncRemote)
    {
        Min = min;
        Max = max;
        Current = min;
    }

    public double Min { get; }

    public double Max { get; }

    public double Current { get; private set; }

    public override string StringValue => Current.ToString(CultureInfo.InvariantCulture);

    public override T Get<T>()
    {
        ValidateType(typeof(T));
        var current = Current;
        return Unsafe.As<double, T>(ref current);
    }

    public override bool Set<T>(T value)
    {
        ValidateType(typeof(T));
        var clamped = Clamp(Unsafe.As<T, double>(ref value));
        // The float tolerance, widened; a NaN difference is never below it.
        if (Math.Abs(clamped - Current) < (double)StatEpsilon.Value) return false;
        Current = clamped;
        return base.Set(value);
    }

    public override Type GetStatType() => typeof(double);

    // A NaN bound compares false both ways, so it neither fails the check nor clamps; a NaN value stays NaN.
    private double Clamp(double value)
    {
        if (Min > Max) throw StatErrors.CrossedRange(Min, Max);
        if (value < Min) return Min;
        if (value > Max) return Max;
        return value;
    }
}
