namespace ZyrnexGM.DravStats;

/// <summary>A statistic holding a signed 16-bit integer, kept inside the range [Min, Max].</summary>
public class ShortStat : RangedStat<short>
{
    /// <summary>Builds the statistic holding <paramref name="current"/> clamped to the range; fails when max is below min.</summary>
    public ShortStat(short min, short max, short current, bool syncRemote) : base(min, max, current, syncRemote) { }

    /// <summary>Builds the statistic holding <paramref name="min"/>; the range is not checked here.</summary>
    public ShortStat(short min, short max, bool syncRemote) : base(min, max, syncRemote) { }
}
