namespace Curbside.Game.Models;

/// <summary>The two levels of one vending machine, as its upgrade rows raise them.</summary>
public interface IVendingMachineLevels
{
    int StockLevel { get; set; }

    int SpeedLevel { get; set; }
}
