using Curbside.Engine.Sessions;
using System.Runtime.CompilerServices;
using ZyrnexLog;

namespace ZyrnexGM.DravStats;

/// <summary>
/// The game session's store of statistics that are never saved, loaded or exported: typed reads and writes of the
/// statistics in a table that the caller hands over and keeps owning.
/// </summary>
public static class TempStats
{
    // What one game session keeps of this class: two worlds never share it.
    private sealed class State
    {
        public Dictionary<string, BaseStat>? Stats;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    private static State S => Shared.Value;

    // The caller's own map, by reference: what it adds or removes later is seen by the next operation.

    // A logger keeps no state of its own: shared by every session.
    private static readonly ZyrLog Log = new("PlayerStats", DebugLevels.Info);

    /// <summary>Takes <paramref name="stats"/> as the table, replacing any earlier one.</summary>
    public static void Initialize(Dictionary<string, BaseStat>? stats)
    {
        S.Stats = stats;
    }

    public static T Get<T>(string statKey) => Lookup(statKey).Get<T>();

    /// <summary>Writes the value through the statistic's own rules; whether it changed is not reported.</summary>
    public static void Set<T>(string statKey, T value) => Lookup(statKey).Set(value);

    /// <summary>The lower bound of an <see cref="IntStat"/>, <see cref="FloatStat"/> or <see cref="LongStat"/>.</summary>
    public static T GetMin<T>(string statKey)
    {
        if (typeof(T) == typeof(int)) return As<int, T>(((IntStat)Lookup(statKey)).Min);
        if (typeof(T) == typeof(float)) return As<float, T>(((FloatStat)Lookup(statKey)).Min);
        if (typeof(T) == typeof(long)) return As<long, T>(((LongStat)Lookup(statKey)).Min);
        throw StatErrors.InvalidCast();
    }

    /// <summary>The upper bound of an <see cref="IntStat"/>, <see cref="FloatStat"/> or <see cref="LongStat"/>.</summary>
    public static T GetMax<T>(string statKey)
    {
        if (typeof(T) == typeof(int)) return As<int, T>(((IntStat)Lookup(statKey)).Max);
        if (typeof(T) == typeof(float)) return As<float, T>(((FloatStat)Lookup(statKey)).Max);
        if (typeof(T) == typeof(long)) return As<long, T>(((LongStat)Lookup(statKey)).Max);
        throw StatErrors.InvalidCast();
    }

    private static BaseStat Lookup(string statKey)
    {
        var stats = S.Stats ?? throw new InvalidOperationException("TempStats holds no statistics table; call Initialize first.");
        return stats[statKey] ?? throw new InvalidOperationException("TempStats holds no statistic under the key '" + statKey + "'.");
    }

    // Only reached after T was tested to be TFrom, so this is the identity.
    private static TTo As<TFrom, TTo>(TFrom value) => Unsafe.As<TFrom, TTo>(ref value);
}
