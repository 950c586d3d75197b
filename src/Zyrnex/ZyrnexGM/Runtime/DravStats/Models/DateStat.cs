using System.Globalization;
using System.Runtime.CompilerServices;

namespace ZyrnexGM.DravStats;

/// <summary>
/// A statistic holding a date-time as its tick count (100 ns units since 0001-01-01 00:00:00). The range is
/// that of a date-time and never changes; the time-zone marking of a written value is dropped.
/// </summary>
public class DateStat : BaseStat
{
    private const long MinTicks = 0;
    private const long MaxTicks = 3155378975999999999; // 9999-12-31 23:59:59.9999999

    /// <summary>Builds the statistic holding <paramref name="current"/> ticks, a negative count raised to 0.</summary>
    public DateStat(long current, bool syncRemote) : base(syncRemote)
    {
        Current = Clamp(current);
    }

    /// <summary>Builds the statistic holding 0001-01-01 00:00:00.</summary>
    public DateStat(bool syncRemote) : base(syncRemote)
    {
        Current = MinTicks;
    }

    public long Min => MinTicks;

    public long Max => MaxTicks;

    public long Current { get; private set; }

    public override string StringValue => Current.ToString(CultureInfo.InvariantCulture);

    public override T Get<T>()
    {
        ValidateType(typeof(T));
        var current = new DateTime(Current);
        return Unsafe.As<DateTime, T>(ref current);
    }

    public override bool Set<T>(T value)
    {
        ValidateType(typeof(T));
        var ticks = Clamp(Unsafe.As<T, DateTime>(ref value).Ticks);
        if (ticks == Current) return false;
        Current = ticks;
        return base.Set(value);
    }

    public override Type GetStatType() => typeof(DateTime);

    private static long Clamp(long ticks) => Math.Min(Math.Max(ticks, MinTicks), MaxTicks);
}
