namespace ZyrnexGM.DravStats;

/// <summary>A statistic holding a signed 32-bit integer, kept inside the range [Min, Max].</summary>
public class IntStat : RangedStat<int>
{
    /// <summary>Builds the statistic holding <paramref name="current"/> clamped to the range; fails when max is below min.</summary>
    public IntStat(int min, int max, int current, bool syncRemote) : base(min, max, current, syncRemote) { }

    /// <summary>Builds the statistic holding <paramref name="min"/>; the range is not checked here.</summary>
    public IntStat(int min, int max, bool syncRemote) : base(min, max, syncRemote) { }

    // A subclass that writes differently is asked through its own generic write.
    public override bool Set(int value) => GetType() == typeof(IntStat) ? SetOwn(value) : Set<int>(value);
}
