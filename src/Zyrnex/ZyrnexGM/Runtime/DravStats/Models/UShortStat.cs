using System.Globalization;
using System.Runtime.CompilerServices;

namespace ZyrnexGM.DravStats;

/// <summary>A statistic holding an unsigned 16-bit integer, kept inside the range [<see cref="Min"/>, <see cref="Max"/>].</summary>
public class UShortStat : BaseStat
{
    /// <summary>Builds the statistic holding <paramref name="current"/> clamped to the range; fails when max is below min.</summary>
    public UShortStat(ushort min, ushort max, ushort current, bool syncRemote) : base(syncRemote)
    {
        Min = min;
        Max = max;
        Current = Clamp(current);
    }

    /// <summary>Builds the statistic holding <paramref name="min"/>; the range is not checked here.</summary>
    public UShortStat(ushort min, ushort max, bool syncRemote) : base(syncRemote)
    {
        Min = min;
        Max = max;
        Current = min;
    }

    public ushort Min { get; }

    public ushort Max { get; }

    public ushort Current { get; private set; }

    public override string StringValue => Current.ToString(CultureInfo.InvariantCulture);

    public override T Get<T>()
    {
        ValidateType(typeof(T));
        // The type check above makes T exactly ushort, so the reinterpretation is the identity and boxes nothing.
        var current = Current;
        return Unsafe.As<ushort, T>(ref current);
    }

    public override bool Set<T>(T value)
    {
        ValidateType(typeof(T));
        var clamped = Clamp(Unsafe.As<T, ushort>(ref value));
        if (clamped == Current) return false;
        Current = clamped;
        return base.Set(value);
    }

    public override Type GetStatType() => typeof(ushort);

    // A crossed range fails every clamp, also of a value the statistic already holds.
    private ushort Clamp(ushort value)
    {
        if (Max < Min) throw StatErrors.CrossedRange(Min, Max);
        if (value < Min) return Min;
        if (value > Max) return Max;
        return value;
    }
}
