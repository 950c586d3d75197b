using System.Globalization;

namespace Curbside.Game.Models;

/// <summary>The race stand's saved state, stored by field name in the statistic "RaceEventSaveData".</summary>
public class RaceEventSaveData
{
    public const int DefaultOpenDuration = 120;
    public const int DefaultCloseDuration = 600;

    public int remainingOpenDuration = DefaultOpenDuration;
    public int remainingCloseDuration = DefaultCloseDuration;
    public int completedEventCount;
    public bool unlocked;

    /// <summary>
    /// The record's compact JSON, as the engine's JSON utility writes it (fields in declaration order). Written by
    /// hand because the race stand stores the record every counted second, and the general writer allocates about a
    /// kilobyte per call.
    /// </summary>
    public string ToJson() => string.Create(CultureInfo.InvariantCulture,
        $"{{\"remainingOpenDuration\":{remainingOpenDuration},\"remainingCloseDuration\":{remainingCloseDuration},\"completedEventCount\":{completedEventCount},\"unlocked\":{(unlocked ? "true" : "false")}}}");
}
