using Curbside.Game.Models;

namespace Curbside.Game.Behaviours.Props;

/// <summary>What hide triggers ask of the upgrade rows: whether an upgrade is maxed, and when one was bought.</summary>
public interface IUpgradeLevels
{
    bool IsMaxLevel(UpgradeType upgrade);

    event Action? UpgradeUnlocked;
}
