namespace ZyrnexGM.DravStats;

/// <summary>The two errors every statistic raises, with the texts callers and logs rely on.</summary>
internal static class StatErrors
{
    /// <summary>A statistic read or written as another type than its own ("Specified cast is not valid.").</summary>
    public static InvalidCastException InvalidCast() => new();

    /// <summary>A range whose maximum lies below its minimum.</summary>
    public static ArgumentException CrossedRange<TNumber>(TNumber min, TNumber max) =>
        new(string.Format("'{0}' cannot be greater than {1}.", min, max));
}
