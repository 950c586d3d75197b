using ZyrnexGM.DravStats;

namespace Curbside.Game.Controllers;

/// <summary>The haptics switch as the statistics store holds it, under "HapticEnabled".</summary>
public sealed class StatsHapticSetting : IHapticSetting
{
    public const string HapticEnabledKey = "HapticEnabled";

    public bool HapticEnabled => PlayerStats.Get<bool>(HapticEnabledKey);
}
