namespace Curbside.Game.Models;

/// <summary>How an upgrade kind is priced.</summary>
public enum UpgradePricing
{
    /// <summary>By level: a first price and a step per level after it, the same in every zone; bought up to a top level.</summary>
    Leveled,
    /// <summary>One price in zone 1 and one in the later zones.</summary>
    Fixed,
    /// <summary>Bought only by watching adverts.</summary>
    AdvertOnly,
    /// <summary>Priced by the row that sells it (a car, a custom valet).</summary>
    ByRow,
}
