namespace ZyrnexGM.DravStats;

/// <summary>A statistic holding a signed 32-bit integer, kept inside the range [Min, Max].</summary>
public class IntStat : RangedStat<int>
{
    /// <summary>Builds the statistic holding <paramref name="current"/> clamped to the range; fails when max is below min.</summary>
    public IntStat(int min, int max, int current, bool syncRemote) : base(min, max, current, syncRemote) { }

    /// <summary>Builds the statistic holding <paramref name="min"/>; the range is not checked here.</summary>
    public IntStat(int min, int max, bool syncRemote) : base(min, max, syncRemote) { }

    // The generic write as it runs for this very class (a subclass is asked through its own generic write): the
    // type is its own, the range is checked, and values compare exactly.
    public override bool Set(int value)
    {
        if (GetType() != typeof(IntStat)) return Set<int>(value);
        if (Min > Max) throw StatErrors.CrossedRange(Min, Max);
        var clamped = value < Min ? Min : value > Max ? Max : value;
        return clamped != Current && StoreChanged(clamped);
    }
}
