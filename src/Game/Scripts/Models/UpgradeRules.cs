
namespace Curbside.Game.Models;

/// <summary>
/// The game's upgrade rules: what each upgrade costs at a level and when it can no longer be bought (both from
/// <see cref="UpgradeTable"/>), where its level is kept and which levels are advert-only turns.
/// </summary>
public static class UpgradeRules
{
    /// <summary>The level of a kind that has none (hires, cars); never an advert turn.</summary>
    public const int NoLevel = int.MaxValue;

    /// <summary>The price of a kind bought only through adverts.</summary>
    public const int AdvertOnlyPrice = int.MaxValue;

    public static bool IsLeveled(UpgradeType type) => UpgradeTable.IsLeveled(type);

    /// <summary>The stored level of a leveled kind (a machine's kinds read the machine); <see cref="NoLevel"/> for the rest.</summary>
    public static int LevelOf(UpgradeType type, IVendingMachineLevels? machine = null)
    {
        var data = PlayerData.Instance;
        return type switch
        {
            UpgradeType.ValetSpeed => data.CurrentZoneData.ValetSpeedLevel,
            UpgradeType.ValetDriverSkill => data.CurrentZoneData.ValetDriveSkillLevel,
            UpgradeType.ValetTip => data.CurrentZoneData.ValetTipLevel,
            UpgradeType.VipPopularity => data.VipPopularity,
            UpgradeType.VipTips => data.VipTips,
            UpgradeType.VendingMachineStock => machine?.StockLevel ?? 1,
            UpgradeType.VendingMachineSpeed => machine?.SpeedLevel ?? 1,
            UpgradeType.ManagerSpeed => data.CurrentZoneData.ManagerSpeedLevel,
            UpgradeType.ManagerAuthority => data.CurrentZoneData.ManagerAuthorityLevel,
            UpgradeType.RepairTotalTime => data.CurrentZoneData.RepairTotalTimeLevel,
            UpgradeType.WheelRepairSpeed => data.CurrentZoneData.WheelRepairSpeedLevel,
            UpgradeType.RepairTimeSpeed => data.CurrentZoneData.RepairTimeSpeedLevel,
            _ when Enum.IsDefined(type) => NoLevel,
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
        };
    }

    /// <summary>Raises the stored level of a leveled kind by one.</summary>
    public static void RaiseLevel(UpgradeType type, IVendingMachineLevels? machine = null)
    {
        var data = PlayerData.Instance;
        var zone = data.CurrentZoneData;
        switch (type)
        {
            case UpgradeType.ValetSpeed: zone.ValetSpeedLevel++; break;
            case UpgradeType.ValetDriverSkill: zone.ValetDriveSkillLevel++; break;
            case UpgradeType.ValetTip: zone.ValetTipLevel++; break;
            case UpgradeType.VipPopularity: data.VipPopularity++; break;
            case UpgradeType.VipTips: data.VipTips++; break;
            case UpgradeType.VendingMachineStock: if (machine != null) machine.StockLevel++; break;
            case UpgradeType.VendingMachineSpeed: if (machine != null) machine.SpeedLevel++; break;
            case UpgradeType.ManagerSpeed: zone.ManagerSpeedLevel++; break;
            case UpgradeType.ManagerAuthority: zone.ManagerAuthorityLevel++; break;
            case UpgradeType.RepairTotalTime: zone.RepairTotalTimeLevel++; break;
            case UpgradeType.WheelRepairSpeed: zone.WheelRepairSpeedLevel++; break;
            case UpgradeType.RepairTimeSpeed: zone.RepairTimeSpeedLevel++; break;
            default: throw new ArgumentOutOfRangeException(nameof(type), type, null);
        }
    }

    /// <summary>
    /// The price of a kind at a level in a zone. The car and the custom valet are priced by their rows
    /// (<paramref name="rowPrice"/>; a custom valet priced 0 or less is advert-only).
    /// </summary>
    public static int PriceAt(UpgradeType type, int level, int zoneId, int rowPrice = 0) =>
        UpgradeTable.Of(type).PriceAt(level, zoneId, rowPrice);

    /// <summary>Whether a leveled kind at this level can no longer be bought (the table's strict limits).</summary>
    public static bool IsMaxAt(UpgradeType type, int level)
    {
        var row = UpgradeTable.Of(type);
        if (row.Pricing != UpgradePricing.Leveled) throw new ArgumentOutOfRangeException(nameof(type), type, null);
        return level > row.TopLevel;
    }

    /// <summary>
    /// Whether an upgrade of the kind can no longer be bought in the current zone. The kinds that belong to
    /// one machine, car or valet answer true, since none is known here.
    /// </summary>
    public static bool IsMaxLevel(UpgradeType type)
    {
        var zone = PlayerData.Instance.CurrentZoneData;
        return type switch
        {
            UpgradeType.VendingMachineStock or UpgradeType.VendingMachineSpeed or UpgradeType.LuxuryCar
                or UpgradeType.CustomValet => true,
            UpgradeType.Cashier => zone.IsCashierPurchasedCheck(3),
            UpgradeType.Cashier2 => zone.IsCashierPurchasedCheck(21),
            UpgradeType.Valet1 or UpgradeType.Valet2 or UpgradeType.Valet3 or UpgradeType.Valet4
                or UpgradeType.Valet5 => zone.IsValetPurchasedCheck((int)type),
            UpgradeType.Manager => zone.IsManagerPurchased,
            _ => IsMaxAt(type, LevelOf(type)),
        };
    }

    /// <summary>
    /// Whether a level is an advert-only turn: every <paramref name="interval"/>-th level. An interval below 1
    /// (a broken remote value) means no turns rather than a division by zero.
    /// </summary>
    public static bool IsAdvertTurnLevel(int level, int interval) =>
        interval >= 1 && (int)(((long)level - 1) % interval) == interval - 1;
}
