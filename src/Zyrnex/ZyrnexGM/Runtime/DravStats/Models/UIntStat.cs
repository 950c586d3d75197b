namespace ZyrnexGM.DravStats;

/// <summary>A statistic holding an unsigned 32-bit integer, kept inside the range [Min, Max].</summary>
public class UIntStat : RangedStat<uint>
{
    /// <summary>Builds the statistic holding <paramref name="current"/> clamped to the range; fails when max is below min.</summary>
    public UIntStat(uint min, uint max, uint current, bool syncRemote) : base(min, max, current, syncRemote) { }

    /// <summary>Builds the statistic holding <paramref name="min"/>; the range is not checked here.</summary>
    public UIntStat(uint min, uint max, bool syncRemote) : base(min, max, syncRemote) { }
}
