namespace ZyrnexGM.DravStats;

/// <summary>A statistic holding a 64-bit floating-point number, kept inside [Min, Max].</summary>
public class DoubleStat : FloatingPointStat<double>
{
    /// <summary>Builds the statistic holding <paramref name="current"/> clamped; fails when max is below min (a NaN bound does not).</summary>
    public DoubleStat(double min, double max, double current, bool syncRemote) : base(min, max, current, syncRemote) { }

    /// <summary>Builds the statistic holding <paramref name="min"/>; the range is not checked here.</summary>
    public DoubleStat(double min, double max, bool syncRemote) : base(min, max, syncRemote) { }
}
