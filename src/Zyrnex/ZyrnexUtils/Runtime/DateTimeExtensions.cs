namespace ZyrnexUtils;

/// <summary>Unix times to date-times; 0 or a negative time stands for "no time" (the minimum date-time).</summary>
public static class DateTimeExtensions
{
    /// <summary>Seconds since 1970-01-01 UTC, as a UTC date-time.</summary>
    public static DateTime FromUnixTimestamp(this int timestamp) =>
        timestamp <= 0 ? DateTime.MinValue : DateTime.UnixEpoch.AddTicks(timestamp * TimeSpan.TicksPerSecond);

    /// <summary>Milliseconds since 1970-01-01 UTC, as a UTC date-time; beyond the last date-time it fails with a range error.</summary>
    public static DateTime FromUnixTimestamp(this long timestamp)
    {
        if (timestamp <= 0) return DateTime.MinValue;
        if (timestamp > long.MaxValue / TimeSpan.TicksPerMillisecond)
            throw new ArgumentOutOfRangeException(nameof(timestamp), timestamp, "The time lies beyond the last date-time.");
        return DateTime.UnixEpoch.AddTicks(timestamp * TimeSpan.TicksPerMillisecond);
    }
}
