using System.Globalization;
using System.Runtime.CompilerServices;

namespace ZyrnexGM.DravStats;

/// <summary>
/// A statistic holding a 32-bit floating-point number, clamped into [<see cref="Min"/>, <see cref="Max"/>]
/// without ever checking the range: with <see cref="Max"/> below <see cref="Min"/> a value below
/// <see cref="Min"/> becomes <see cref="Min"/> and every other value becomes <see cref="Max"/>.
/// </summary>
public class FloatStat : BaseStat
{
    public FloatStat(float min, float max, float current, bool syncRemote) : base(syncRemote)
    {
        Min = min;
        Max = max;
        Current = Clamp(current);
    }

    /// <summary>Builds the statistic holding <paramref name="min"/>.</summary>
    public FloatStat(float min, float max, bool syncRemote) : base(syncRemote)
    {
        Min = min;
        Max = max;
        Current = min;
    }

    public float Min { get; }

    public float Max { get; }

    public float Current { get; private set; }

    public override string StringValue => Current.ToString(CultureInfo.InvariantCulture);

    public override T Get<T>()
    {
        ValidateType(typeof(T));
        var current = Current;
        return Unsafe.As<float, T>(ref current);
    }

    public override bool Set<T>(T value)
    {
        ValidateType(typeof(T));
        var clamped = Clamp(Unsafe.As<T, float>(ref value));
        // A NaN difference is never below the tolerance, so NaN always counts as a change.
        if (Math.Abs(clamped - Current) < StatEpsilon.Value) return false;
        Current = clamped;
        return base.Set(value);
    }

    public override Type GetStatType() => typeof(float);

    private float Clamp(float value)
    {
        if (value < Min) return Min;
        if (value > Max) return Max;
        return value;
    }
}
