using Curbside.Game.Models;

namespace Curbside.Game.Behaviours.Props;

/// <summary>
/// The upgrade levels as world objects read them (a world service): whether an upgrade is maxed, its stored
/// level, and a notice after every purchase.
/// </summary>
public interface IUpgradeLevels
{
    bool IsMaxLevel(UpgradeType upgrade);

    /// <summary>Raised after every purchase, of any kind.</summary>
    event Action? UpgradeUnlocked;

    /// <summary>
    /// The current zone's level of a leveled upgrade (the VIP ones are shared by the zones); for a hire 1 once
    /// bought, else 0; 0 for the kinds that belong to one machine, car or custom valet. Implementations that
    /// know only the limits answer the first level.
    /// </summary>
    int LevelOf(UpgradeType upgrade) => 1;

    /// <summary>Raised with the kind after every purchase, once its level or flag is stored.</summary>
    event Action<UpgradeType>? LevelChanged
    {
        add { }
        remove { }
    }
}
