using System.Runtime.Serialization;

namespace Curbside.Game.Models;

/// <summary>
/// What belongs to one zone: money lying in its world objects, staff bought and upgrade levels. The fields are
/// stored in declaration order as one object of the "LevelDatas" array, so their names and order are the
/// stored form.
/// </summary>
public class LevelData
{
    public Dictionary<int, int> MoneyStackAmount = null!;
    public Dictionary<int, int> CollectingMoneyStackAmount = null!;
    public int TipBoxMoneyAmount;
    public int CollectingTipBoxMoneyAmount;
    public Dictionary<int, bool> IsCashierPurchased = null!;
    public Dictionary<int, bool> IsValetPurchased = null!;
    public Dictionary<int, int> ValetWatchedRewardedAmount = null!;
    public bool IsManagerPurchased;
    public bool NameYourBusinessCompleted;
    public string BusinessName = null!;
    public bool IsThisFirstLaunch;
    public int ValetSpeedLevel;
    public int ValetDriveSkillLevel;
    public int ValetTipLevel;
    public Dictionary<int, int> VendingMachineStockLevel = null!;
    public Dictionary<int, int> VendingMachineSpeedLevel = null!;
    public int ManagerSpeedLevel;
    public int ManagerAuthorityLevel;
    public int RepairTotalTimeLevel;
    public int RepairTimeSpeedLevel;
    public int WheelRepairSpeedLevel;

    public LevelData()
    {
        SetDefaultData();
    }

    /// <summary>Every field to its first-visit value, with new dictionaries.</summary>
    public void SetDefaultData()
    {
        MoneyStackAmount = new Dictionary<int, int> { [1] = 0, [2] = 0 };
        CollectingMoneyStackAmount = new Dictionary<int, int> { [1] = 0, [2] = 0 };
        TipBoxMoneyAmount = 0;
        CollectingTipBoxMoneyAmount = 0;
        IsCashierPurchased = new Dictionary<int, bool>();
        IsValetPurchased = new Dictionary<int, bool>();
        ValetWatchedRewardedAmount = new Dictionary<int, int>();
        IsManagerPurchased = false;
        NameYourBusinessCompleted = false;
        BusinessName = GameConfig.DefaultBusinessName.ConvertToString();
        IsThisFirstLaunch = true;
        ValetSpeedLevel = 1;
        ValetDriveSkillLevel = 1;
        ValetTipLevel = 1;
        VendingMachineStockLevel = new Dictionary<int, int>();
        VendingMachineSpeedLevel = new Dictionary<int, int>();
        ManagerSpeedLevel = 1;
        ManagerAuthorityLevel = 1;
        RepairTotalTimeLevel = 1;
        RepairTimeSpeedLevel = 1;
        WheelRepairSpeedLevel = 1;
    }

    public int ValetWatchedRewardedAmountCheck(int id) => ValueOrAddZero(ValetWatchedRewardedAmount, id);

    public int VendingMachineStockLevelCheck(int id) => ValueOrAddZero(VendingMachineStockLevel, id);

    public int VendingMachineSpeedLevelCheck(int id) => ValueOrAddZero(VendingMachineSpeedLevel, id);

    public bool IsCashierPurchasedCheck(int id) => ValueOrAddZero(IsCashierPurchased, id);

    public bool IsValetPurchasedCheck(int id) => ValueOrAddZero(IsValetPurchased, id);

    public bool IsAnyValetPurchased()
    {
        foreach (var purchased in IsValetPurchased.Values)
        {
            if (purchased) return true;
        }
        return false;
    }

    public bool IsAnyValetUpgradeMade() => ValetSpeedLevel > 1 || ValetTipLevel > 1 || ValetDriveSkillLevel > 1;

    // A missing key is added, so the next stored form lists it.
    private static TValue ValueOrAddZero<TValue>(Dictionary<int, TValue> dictionary, int id) where TValue : struct
    {
        if (dictionary.TryGetValue(id, out var value)) return value;
        dictionary[id] = default;
        return default;
    }

    // A stored null must not leave a field the game cannot use; it reads as the field's default.
    [OnDeserialized]
    internal void OnDeserialized(StreamingContext context)
    {
        var defaults = new LevelData();
        MoneyStackAmount ??= defaults.MoneyStackAmount;
        CollectingMoneyStackAmount ??= defaults.CollectingMoneyStackAmount;
        IsCashierPurchased ??= defaults.IsCashierPurchased;
        IsValetPurchased ??= defaults.IsValetPurchased;
        ValetWatchedRewardedAmount ??= defaults.ValetWatchedRewardedAmount;
        BusinessName ??= defaults.BusinessName;
        VendingMachineStockLevel ??= defaults.VendingMachineStockLevel;
        VendingMachineSpeedLevel ??= defaults.VendingMachineSpeedLevel;
    }
}
