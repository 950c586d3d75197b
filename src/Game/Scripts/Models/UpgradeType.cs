namespace Curbside.Game.Models;

/// <summary>The upgrade kinds; the numbers key the per-zone dictionaries of <see cref="LevelData"/> and are stored.</summary>
public enum UpgradeType
{
    ValetSpeed = 0,
    ValetDriverSkill = 1,
    ValetTip = 2,
    Cashier = 3,
    Valet1 = 4,
    Valet2 = 5,
    Valet3 = 6,
    VipPopularity = 7,
    VipTips = 8,
    Valet4 = 9,
    Valet5 = 10,
    VendingMachineStock = 11,
    VendingMachineSpeed = 12,
    LuxuryCar = 13,
    Manager = 14,
    ManagerSpeed = 15,
    ManagerAuthority = 16,
    RepairTotalTime = 17,
    WheelRepairSpeed = 18,
    RepairTimeSpeed = 19,
    CustomValet = 20,
    Cashier2 = 21,
}
