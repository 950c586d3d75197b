using Curbside.Game.Models;

namespace Curbside.Game.Behaviours.ServiceAreas;

/// <summary>The current zone's service upgrade levels, as the upgrade rows store them.</summary>
public static class ServiceLevels
{
    public static LevelData Zone => PlayerData.Instance.CurrentZoneData;

    public static int RepairTotalTime => Zone.RepairTotalTimeLevel;
    public static int RepairTimeSpeed => Zone.RepairTimeSpeedLevel;

    public static int WheelRepairSpeed
    {
        get => Zone.WheelRepairSpeedLevel;
        set => Zone.WheelRepairSpeedLevel = value;
    }
}
