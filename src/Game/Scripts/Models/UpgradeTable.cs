namespace Curbside.Game.Models;

/// <summary>
/// The game's upgrade prices and limits, one row per kind, and the prices of the rows that price themselves (the
/// boutique's cars, stand B's custom valets). The rules and the upgrade popups read it; no view holds a price.
/// </summary>
public static class UpgradeTable
{
    // Immutable tables, shared by every session.
    private static readonly Dictionary<UpgradeType, UpgradePrice> Rows = new UpgradePrice[]
    {
        UpgradePrice.Leveled(UpgradeType.ValetSpeed, 50, 90, topLevel: 19),
        UpgradePrice.Leveled(UpgradeType.ValetDriverSkill, 30, 54, topLevel: 19),
        UpgradePrice.Leveled(UpgradeType.ValetTip, 60, 108, topLevel: 19),
        UpgradePrice.Fixed(UpgradeType.Cashier, 75, 200),
        UpgradePrice.Fixed(UpgradeType.Valet1, 125, 300),
        UpgradePrice.Advert(UpgradeType.Valet2),
        UpgradePrice.Fixed(UpgradeType.Valet3, 500, 1250),
        UpgradePrice.Leveled(UpgradeType.VipPopularity, 80, 144, topLevel: 19),
        UpgradePrice.Leveled(UpgradeType.VipTips, 100, 180, topLevel: 19),
        UpgradePrice.Advert(UpgradeType.Valet4),
        UpgradePrice.Advert(UpgradeType.Valet5),
        UpgradePrice.Leveled(UpgradeType.VendingMachineStock, 50, 90, topLevel: 9),
        UpgradePrice.Leveled(UpgradeType.VendingMachineSpeed, 50, 90, topLevel: 4),
        UpgradePrice.ByRow(UpgradeType.LuxuryCar),
        UpgradePrice.Fixed(UpgradeType.Manager, 400, 750),
        UpgradePrice.Leveled(UpgradeType.ManagerSpeed, 50, 105, topLevel: 19),
        UpgradePrice.Leveled(UpgradeType.ManagerAuthority, 80, 200, topLevel: 19),
        UpgradePrice.Leveled(UpgradeType.RepairTotalTime, 60, 108, topLevel: 30),
        UpgradePrice.Leveled(UpgradeType.WheelRepairSpeed, 250, 250, topLevel: 2),
        UpgradePrice.Leveled(UpgradeType.RepairTimeSpeed, 60, 108, topLevel: 30),
        UpgradePrice.ByRow(UpgradeType.CustomValet, noRowPriceIsAdvertOnly: true),
        UpgradePrice.Fixed(UpgradeType.Cashier2, 150, 150),
    }.ToDictionary(static row => row.Type);

    /// <summary>The boutique's cars by id: a price, or 0 for a car bought by adverts.</summary>
    public static readonly IReadOnlyDictionary<int, int> LuxuryCarPrices = new Dictionary<int, int>
    {
        [10] = 800, [11] = 0, [12] = 2500, [13] = 0,
    };

    /// <summary>Stand B's custom valets by id: a price, or 0 for a valet bought by adverts.</summary>
    public static readonly IReadOnlyDictionary<int, int> CustomValetPrices = new Dictionary<int, int>
    {
        [11] = 1200, [12] = 0,
    };

    /// <summary>The row of a kind; a value outside the table is a programming error.</summary>
    public static UpgradePrice Of(UpgradeType type) =>
        Rows.TryGetValue(type, out var row) ? row : throw new ArgumentOutOfRangeException("upgradeType", type, null);

    public static bool IsLeveled(UpgradeType type) => Rows.TryGetValue(type, out var row) && row.Pricing == UpgradePricing.Leveled;
}
