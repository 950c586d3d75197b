namespace ZyrnexGM.DravStats;

/// <summary>A statistic holding an unsigned 8-bit integer, kept inside the range [Min, Max].</summary>
public class ByteStat : RangedStat<byte>
{
    /// <summary>Builds the statistic holding <paramref name="current"/> clamped to the range; fails when max is below min.</summary>
    public ByteStat(byte min, byte max, byte current, bool syncRemote) : base(min, max, current, syncRemote) { }

    /// <summary>Builds the statistic holding <paramref name="min"/>; the range is not checked here.</summary>
    public ByteStat(byte min, byte max, bool syncRemote) : base(min, max, syncRemote) { }
}
