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

    // A subclass that writes differently is asked through its own generic write.
    public override bool Set(float value) => GetType() == typeof(FloatStat) ? SetOwn(value) : Set<float>(value);
}
