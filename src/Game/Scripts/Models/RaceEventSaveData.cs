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
}
