namespace ZyrnexGM.DravStats;

/// <summary>A statistic holding an unsigned 16-bit integer, kept inside the range [Min, Max].</summary>
public class UShortStat : RangedStat<ushort>
{
    /// <summary>Builds the statistic holding <paramref name="current"/> clamped to the range; fails when max is below min.</summary>
    public UShortStat(ushort min, ushort max, ushort current, bool syncRemote) : base(min, max, current, syncRemote) { }

    /// <summary>Builds the statistic holding <paramref name="min"/>; the range is not checked here.</summary>
    public UShortStat(ushort min, ushort max, bool syncRemote) : base(min, max, syncRemote) { }
}
