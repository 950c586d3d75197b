using Curbside.Game.Models;

namespace Curbside.Game.Behaviours.Income;

/// <summary>
/// One machine's upgrade levels; the public fields are its stored form, in this order. The upgrade rows raise the
/// levels through <see cref="IVendingMachineLevels"/>.
/// </summary>
public sealed class VendingMachineData : IVendingMachineLevels
{
    public const int MaxStockLevel = 10;
    public const int MaxSpeedLevel = 5;

    public VendingMachineType VendingMachineType;
    public int StockLevel = 1;
    public int SpeedLevel = 1;

    public VendingMachineData() { }

    public VendingMachineData(VendingMachineType type, int stockLevel, int speedLevel)
    {
        VendingMachineType = type;
        StockLevel = stockLevel;
        SpeedLevel = speedLevel;
    }

    int IVendingMachineLevels.StockLevel { get => StockLevel; set => StockLevel = value; }

    int IVendingMachineLevels.SpeedLevel { get => SpeedLevel; set => SpeedLevel = value; }
}
