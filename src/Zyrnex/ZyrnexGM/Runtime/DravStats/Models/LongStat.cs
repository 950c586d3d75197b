namespace ZyrnexGM.DravStats;

/// <summary>A statistic holding a signed 64-bit integer, kept inside the range [Min, Max].</summary>
public class LongStat : RangedStat<long>
{
    /// <summary>Builds the statistic holding <paramref name="current"/> clamped to the range; fails when max is below min.</summary>
    public LongStat(long min, long max, long current, bool syncRemote) : base(min, max, current, syncRemote) { }

    /// <summary>Builds the statistic holding <paramref name="min"/>; the range is not checked here.</summary>
    public LongStat(long min, long max, bool syncRemote) : base(min, max, syncRemote) { }
}
