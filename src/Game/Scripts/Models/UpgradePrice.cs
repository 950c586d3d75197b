namespace Curbside.Game.Models;

/// <summary>One row of the upgrade table: how a kind is priced, its prices and, for a leveled kind, its top level.</summary>
public sealed record UpgradePrice(UpgradeType Type, UpgradePricing Pricing)
{
    /// <summary>The price at level 1 of a leveled kind, or a fixed kind's price in zone 1.</summary>
    public int First { get; init; }
    /// <summary>What each level after the first adds to a leveled kind's price.</summary>
    public int Step { get; init; }
    /// <summary>A fixed kind's price in the zones after the first.</summary>
    public int LaterZones { get; init; }
    /// <summary>The last level of a leveled kind that can still be bought; above it the kind is at its maximum.</summary>
    public int TopLevel { get; init; }
    /// <summary>A row-priced kind whose row gives no price (0 or less) is bought only by adverts.</summary>
    public bool NoRowPriceIsAdvertOnly { get; init; }

    public static UpgradePrice Leveled(UpgradeType type, int first, int step, int topLevel) =>
        new(type, UpgradePricing.Leveled) { First = first, Step = step, TopLevel = topLevel };

    public static UpgradePrice Fixed(UpgradeType type, int firstZone, int laterZones) =>
        new(type, UpgradePricing.Fixed) { First = firstZone, LaterZones = laterZones };

    public static UpgradePrice Advert(UpgradeType type) => new(type, UpgradePricing.AdvertOnly);

    public static UpgradePrice ByRow(UpgradeType type, bool noRowPriceIsAdvertOnly = false) =>
        new(type, UpgradePricing.ByRow) { NoRowPriceIsAdvertOnly = noRowPriceIsAdvertOnly };

    /// <summary>The price at a level in a zone; <paramref name="rowPrice"/> prices a row-priced kind.</summary>
    public int PriceAt(int level, int zoneId, int rowPrice) => Pricing switch
    {
        UpgradePricing.Leveled => First + Step * Math.Max(level - 1, 0),
        UpgradePricing.Fixed => zoneId == 1 ? First : LaterZones,
        UpgradePricing.AdvertOnly => UpgradeRules.AdvertOnlyPrice,
        _ => NoRowPriceIsAdvertOnly && rowPrice <= 0 ? UpgradeRules.AdvertOnlyPrice : rowPrice,
    };
}
