namespace ZyrnexGM.DravStats;

/// <summary>A statistic holding an unsigned 64-bit integer, kept inside the range [Min, Max].</summary>
public class ULongStat : RangedStat<ulong>
{
    /// <summary>Builds the statistic holding <paramref name="current"/> clamped to the range; fails when max is below min.</summary>
    public ULongStat(ulong min, ulong max, ulong current, bool syncRemote) : base(min, max, current, syncRemote) { }

    /// <summary>Builds the statistic holding <paramref name="min"/>; the range is not checked here.</summary>
    public ULongStat(ulong min, ulong max, bool syncRemote) : base(min, max, syncRemote) { }
}
