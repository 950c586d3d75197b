using Curbside.Game.Behaviours.Props;
using Curbside.Game.Models;

namespace Curbside.Game.Views.Popups.Upgrade;

/// <summary>The world's <see cref="IUpgradeLevels"/>: reads the save model and passes on the rows' purchases.</summary>
public sealed class UpgradeLevels : IUpgradeLevels
{
    public event Action? UpgradeUnlocked;

    public event Action<UpgradeType>? LevelChanged;

    /// <summary>The world's service, registered on first use.</summary>
    public static IUpgradeLevels Register(Engine.World world) => world.GetService<IUpgradeLevels>(_ => new UpgradeLevels());

    public bool IsMaxLevel(UpgradeType upgrade) => UpgradeRules.IsMaxLevel(upgrade);

    public int LevelOf(UpgradeType upgrade)
    {
        if (UpgradeRules.IsLeveled(upgrade))
            return upgrade is UpgradeType.VendingMachineStock or UpgradeType.VendingMachineSpeed ? 0 : UpgradeRules.LevelOf(upgrade);
        if (upgrade is UpgradeType.LuxuryCar or UpgradeType.CustomValet) return 0;
        return UpgradeRules.IsMaxLevel(upgrade) ? 1 : 0;
    }

    /// <summary>Tells the listeners of a purchase; the rows call it after applying one.</summary>
    public void Publish(UpgradeType upgrade)
    {
        LevelChanged?.Invoke(upgrade);
        UpgradeUnlocked?.Invoke();
    }
}
