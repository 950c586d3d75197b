/*
 * Guards the upgrade table against gaps and against drifting away from the popups, which carry
 * prices of their own. The first two tests walk the enum and the level limits through UpgradeTable
 * and UpgradeRules; the last compares the rows declared in UpgradePopupsBuilder with the table's
 * price lists.
 */
using Curbside.Game.Models;
using Curbside.Game.Views.Popups.Upgrade;

namespace Curbside.Game.Tests.Upgrades;

/// <summary>The upgrade table prices every kind, and the popups' self-priced rows sell at its prices.</summary>
public sealed class UpgradeTableTests
{
    [Fact]
    public void Every_kind_has_a_row_and_every_leveled_kind_a_first_price_a_step_and_a_top_level()
    {
        foreach (var type in Enum.GetValues<UpgradeType>())
        {
            var row = UpgradeTable.Of(type);
            Assert.Equal(type, row.Type);
            if (row.Pricing != UpgradePricing.Leveled) continue;
            Assert.True(row.First > 0 && row.Step > 0 && row.TopLevel > 0, $"{type}: {row}");
            // TopLevel is the last level that can still be upgraded, so the limit begins one above
            // it. ValetSpeed, for example, is not maxed at 19 but is at 20.
            Assert.False(UpgradeRules.IsMaxAt(type, row.TopLevel));
            Assert.True(UpgradeRules.IsMaxAt(type, row.TopLevel + 1));
        }
    }

    [Fact]
    public void A_kind_that_is_not_leveled_has_no_limit_to_ask_for()
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => UpgradeRules.IsMaxAt(UpgradeType.Manager, 1));
        Assert.Equal("type", error.ParamName);
    }

    [Fact]
    public void The_popups_cars_and_custom_valets_sell_at_the_table_prices()
    {
        foreach (var car in UpgradePopupsBuilder.LuxuryCars)
            Assert.Equal(UpgradeTable.LuxuryCarPrices[car.LuxuryCarId], car.LuxuryCarPrice);
        var valets = UpgradePopupsBuilder.StandBStaff.Where(s => s.Type == UpgradeType.CustomValet).ToList();
        // Sorting both sides ignores row order but still fails on a missing, extra or repeated id.
        Assert.Equal(UpgradeTable.CustomValetPrices.Keys.Order(), valets.Select(v => v.CustomValetId).Order());
        Assert.All(valets, v => Assert.Equal(UpgradeTable.CustomValetPrices[v.CustomValetId], v.CustomPrice));
        // A row without a price is the advert-only one, and it says so.
        Assert.All(valets.Where(v => v.CustomPrice <= 0), v => Assert.True(v.OnlyRewarded));
    }
}
