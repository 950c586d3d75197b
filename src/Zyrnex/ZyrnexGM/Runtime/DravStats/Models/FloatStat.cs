namespace ZyrnexGM.DravStats;

/// <summary>
/// A statistic holding a 32-bit floating-point number, clamped into [Min, Max] without ever checking the range:
/// with Max below Min a value below Min becomes Min and every other value becomes Max.
/// </summary>
public class FloatStat : FloatingPointStat<float>
{
    public FloatStat(float min, float max, float current, bool syncRemote) : base(min, max, current, syncRemote) { }

    /// <summary>Builds the statistic holding <paramref name="min"/>.</summary>
    public FloatStat(float min, float max, bool syncRemote) : base(min, max, syncRemote) { }

    protected override bool ChecksRange => false;

    // The generic write as it runs for this very class (a subclass is asked through its own generic write): the
    // type is its own, the range is not checked, a NaN stays NaN, and values compare within the float tolerance.
    public override bool Set(float value)
    {
        if (GetType() != typeof(FloatStat)) return Set<float>(value);
        var clamped = value < Min ? Min : value > Max ? Max : value;
        return !(MathF.Abs(clamped - Current) < Tolerance) && StoreChanged(clamped);
    }
}
