/*
 * Checks the upgrade price rules and the texts on the upgrade rows through plain static calls,
 * with no game world behind them. One theory feeds a table of kinds, levels and zones to PriceAt,
 * IsMaxAt and IsAdvertTurnLevel, and two facts cover an unknown kind and an interval of zero. The
 * other theories compare the texts from UpgradeLineElement character by character. The cases share
 * no state, so their order does not matter.
 */
using Curbside.Game.Models;
using Curbside.Game.Views.Popups.Upgrade;

namespace Curbside.Game.Tests.Upgrades;

public sealed class UpgradeRulesTests
{
    /// <summary>
    /// Attribute arguments must be compile-time constants, so this alias and the next need both
    /// rule values to stay const.
    /// </summary>
    private const int Ad = UpgradeRules.AdvertOnlyPrice;
    private const int None = UpgradeRules.NoLevel;

    // type, level, zone, the row's own price, price, maxed (leveled kinds only), advert turn at interval 5
    [Theory]
    [InlineData(UpgradeType.ValetSpeed, 1, 1, 0, 50, false, false)]
    [InlineData(UpgradeType.ValetSpeed, 5, 1, 0, 410, false, true)]
    [InlineData(UpgradeType.ValetSpeed, 19, 2, 0, 1670, false, false)]
    [InlineData(UpgradeType.ValetSpeed, 20, 1, 0, 1760, true, true)]
    [InlineData(UpgradeType.ValetDriverSkill, 1, 1, 0, 30, false, false)]
    [InlineData(UpgradeType.ValetTip, 10, 1, 0, 1032, false, true)]
    [InlineData(UpgradeType.VipPopularity, 19, 1, 0, 2672, false, false)]
    [InlineData(UpgradeType.VipPopularity, 20, 1, 0, 2816, true, true)]
    [InlineData(UpgradeType.VipTips, 1, 2, 0, 100, false, false)]
    [InlineData(UpgradeType.ManagerSpeed, 2, 1, 0, 155, false, false)]
    [InlineData(UpgradeType.ManagerAuthority, 3, 1, 0, 480, false, false)]
    [InlineData(UpgradeType.RepairTotalTime, 30, 1, 0, 3192, false, true)]
    [InlineData(UpgradeType.RepairTotalTime, 31, 1, 0, 3300, true, false)]
    [InlineData(UpgradeType.RepairTimeSpeed, 1, 1, 0, 60, false, false)]
    [InlineData(UpgradeType.WheelRepairSpeed, 1, 1, 0, 250, false, false)]
    [InlineData(UpgradeType.WheelRepairSpeed, 2, 1, 0, 500, false, false)]
    [InlineData(UpgradeType.WheelRepairSpeed, 3, 1, 0, 750, true, false)]
    [InlineData(UpgradeType.VendingMachineStock, 9, 1, 0, 770, false, false)]
    [InlineData(UpgradeType.VendingMachineStock, 10, 1, 0, 860, true, true)]
    [InlineData(UpgradeType.VendingMachineSpeed, 4, 1, 0, 320, false, false)]
    [InlineData(UpgradeType.VendingMachineSpeed, 5, 1, 0, 410, true, true)]
    [InlineData(UpgradeType.Cashier, None, 1, 0, 75, false, false)]
    [InlineData(UpgradeType.Cashier, None, 2, 0, 200, false, false)]
    [InlineData(UpgradeType.Cashier2, None, 1, 0, 150, false, false)]
    [InlineData(UpgradeType.Cashier2, None, 2, 0, 150, false, false)]
    [InlineData(UpgradeType.Valet1, None, 1, 0, 125, false, false)]
    [InlineData(UpgradeType.Valet1, None, 2, 0, 300, false, false)]
    [InlineData(UpgradeType.Valet2, None, 1, 0, Ad, false, false)]
    [InlineData(UpgradeType.Valet3, None, 2, 0, 1250, false, false)]
    [InlineData(UpgradeType.Valet4, None, 1, 0, Ad, false, false)]
    [InlineData(UpgradeType.Manager, None, 1, 0, 400, false, false)]
    [InlineData(UpgradeType.Manager, None, 2, 0, 750, false, false)]
    [InlineData(UpgradeType.LuxuryCar, None, 1, 800, 800, false, false)]
    [InlineData(UpgradeType.CustomValet, None, 1, 1200, 1200, false, false)]
    [InlineData(UpgradeType.CustomValet, None, 1, 0, Ad, false, false)]
    public void PricesLimitsAndAdvertTurns(UpgradeType type, int level, int zone, int rowPrice, int price, bool maxed, bool advertTurn)
    {
        // ValetSpeed starts at 50 and gains 90 a level, so level 5 costs 50 + 4 * 90 = 410.
        // Manager is priced by zone instead, 400 in zone 1 and 750 in zone 2. A CustomValet row
        // sells at its own price of 1200, and with a row price of 0 it gives the advert-only
        // price.
        Assert.Equal(price, UpgradeRules.PriceAt(type, level, zone, rowPrice));
        // IsMaxAt throws for a kind without levels, so the maxed column of those rows is a filler
        // that is not compared.
        if (UpgradeRules.IsLeveled(type)) Assert.Equal(maxed, UpgradeRules.IsMaxAt(type, level));
        // Runs for the rows without a level as well, so NoLevel must not count as a turn. Levels
        // 5, 10, 20 and 30 are turns here, 19 and 31 are not.
        Assert.Equal(advertTurn, UpgradeRules.IsAdvertTurnLevel(level, 5));
    }

    [Fact]
    public void AKindOutsideTheTableIsAProgrammingError()
    {
        // C# lets any number be cast to an enum, so the price lookup has to reject an undefined
        // kind itself.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => UpgradeRules.PriceAt((UpgradeType)99, 1, 1));
        Assert.Equal("upgradeType", error.ParamName);
    }

    /// <summary>
    /// An integer remainder by zero throws, so an interval of 0 must give false before it is used
    /// as a divisor.
    /// </summary>
    [Fact]
    public void ABrokenIntervalMeansNoAdvertTurns() => Assert.False(UpgradeRules.IsAdvertTurnLevel(5, 0));

    // The repair rows speak of the bay's own 15 s and 30 % cap.
    [Theory]
    [InlineData(1, false, "15 sec. to 14 sec.")]
    [InlineData(11, false, "13 sec. to 13 sec.")]
    [InlineData(28, false, "10 sec. to 10 sec.")]
    [InlineData(31, true, "10 sec.")]
    public void TheRepairTimeRowUsesTheBaysBaseAndCap(int level, bool max, string text) =>
        Assert.Equal(text, UpgradeLineElement.RepairTimeText(level, max, 15f));

    /// <summary>
    /// The pace gains a thirtieth of 100 per level above the first: level 16 shows 100 + 15 * 100 /
    /// 30 = 150, and the next level's 153.3 reads as 153. The blank after an unfinished pair is
    /// part of the expected text.
    /// </summary>
    [Theory]
    [InlineData(1, false, "%100 to %103 ")]
    [InlineData(16, false, "%150 to %153 ")]
    [InlineData(31, true, "%200")]
    public void TheRepairSpeedRowShowsThePace(int level, bool max, string text) =>
        Assert.Equal(text, UpgradeLineElement.RepairSpeedText(level, max));

    /// <summary>
    /// The text is 1 plus a tenth per level, and a whole result drops its decimal, so level 10
    /// reads "2" and not "2.0".
    /// </summary>
    [Theory]
    [InlineData(1, "1.1")]
    [InlineData(3, "1.3")]
    [InlineData(9, "1.9")]
    [InlineData(10, "2")]
    public void MultipliersReadInShortForm(int level, string text) => Assert.Equal(text, UpgradeLineElement.Multiplier(level));
}
