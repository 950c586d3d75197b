using System.Numerics;

namespace ZyrnexGM.DravStats;

/// <summary>
/// A ranged statistic holding a floating-point number. Two values closer than the float tolerance count as the
/// same value, so writing one of them changes nothing; a NaN difference is never below it, so NaN always counts
/// as a change.
/// </summary>
public abstract class FloatingPointStat<TValue> : RangedStat<TValue>
    where TValue : struct, IFloatingPointIeee754<TValue>
{
    // The float tolerance, widened where the kind is wider; fixed once for the run like the tolerance itself.
    private protected static readonly TValue Tolerance = TValue.CreateChecked(StatEpsilon.Value);

    protected FloatingPointStat(TValue min, TValue max, TValue current, bool syncRemote) : base(min, max, current, syncRemote)
    {
    }

    protected FloatingPointStat(TValue min, TValue max, bool syncRemote) : base(min, max, syncRemote)
    {
    }

    protected override bool IsSameValue(TValue value, TValue current) => TValue.Abs(value - current) < Tolerance;
}
