namespace Curbside.Game.Behaviours.Income;

/// <summary>
/// What the machines hear from the upgrade rows: a machine's stock or speed level has risen (save = store it).
/// The rows register it as a world service; the machines listen while enabled.
/// </summary>
public interface IVendingMachineUpgrades
{
    event Action<VendingMachineData, bool>? VmStockUpgraded;
    event Action<VendingMachineData, bool>? VmSpeedUpgraded;
}
