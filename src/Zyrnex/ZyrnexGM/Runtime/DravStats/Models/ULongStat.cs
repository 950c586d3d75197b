using System.Globalization;
using System.Runtime.CompilerServices;

namespace ZyrnexGM.DravStats;

/// <summary>A statistic holding an unsigned 64-bit integer, kept inside the range [<see cref="Min"/>, <see cref="Max"/>].</summary>
public class ULongStat : BaseStat
{
    /// <summary>Builds the statistic holding <paramref name="current"/> clamped to the range; fails when max is below min.</summary>
    public ULongStat(ulong min, ulong max, ulong current, bool syncRemote) : base(syncRemote)
    {
        Min = min;
        Max = max;
        Current = Clamp(current);
    }

    /// <summary>Builds the statistic holding <paramref name="min"/>; the range is not checked here.</summary>
    public ULongStat(ulong min, ulong max, bool syncRemote) : base(syncRemote)
    {
        Min = min;
        Max = max;
        Current = min;
    }

    public ulong Min { get; }

    public ulong Max { get; }

    public ulong Current { get; private set; }

    public override string StringValue => Current.ToString(CultureInfo.InvariantCulture);

    public override T Get<T>()
    {
        ValidateType(typeof(T));
        // The type check above makes T exactly ulong, so the reinterpretation is the identity and boxes nothing.
        var current = Current;
        return Unsafe.As<ulong, T>(ref current);
    }

    public override bool Set<T>(T value)
    {
        ValidateType(typeof(T));
        var clamped = Clamp(Unsafe.As<T, ulong>(ref value));
        if (clamped == Current) return false;
        Current = clamped;
        return base.Set(value);
    }

    public override Type GetStatType() => typeof(ulong);

    // A crossed range fails every clamp, also of a value the statistic already holds.
    private ulong Clamp(ulong value)
    {
        if (Max < Min) throw StatErrors.CrossedRange(Min, Max);
        if (value < Min) return Min;
        if (value > Max) return Max;
        return value;
    }
}
