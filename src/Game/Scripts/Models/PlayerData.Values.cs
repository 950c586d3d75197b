/*
 * Passes plain numbers, flags and texts between the game and the statistics store, each property
 * under its own key and with no field or cache here. A setter only changes the statistic; it
 * reaches the save with the next store pass, which SaveAfterStep or SaveNow can bring about. Since
 * the store clamps numbers, a value read back may differ from the one set. Several of these
 * statistics also hold zone 1 of the older layout: MigrateSingleZoneRecord copies them once into a
 * LevelData, and later writes here do not change that record.
 */
using ZyrnexGM.DravStats;

namespace Curbside.Game.Models;

// The statistics that read and write their value as it is stored; the store clamps numbers into their range.
public partial class PlayerData
{
    /// <summary>
    /// The zone records as one JSON text. BuildLevelDataList parses it on the first use of
    /// LevelDataDict, and null or empty text counts as no records. After that the live list is the
    /// source: SaveLevelDatas overwrites this text from it, so text set here later in the run is
    /// replaced at the next save. The exception is text that could be neither read nor kept aside,
    /// which SaveLevelDatas leaves untouched.
    /// </summary>
    public string LevelDatas
    {
        get => PlayerStats.Get<string>(StatKeys.LevelDatas);
        set => PlayerStats.Set(StatKeys.LevelDatas, value);
    }

    public int PlayerLevel
    {
        get => PlayerStats.Get<int>(StatKeys.PlayerLevel);
        set => PlayerStats.Set(StatKeys.PlayerLevel, value);
    }

    public bool FirstLevelCompleted
    {
        get => PlayerStats.Get<bool>(StatKeys.FirstLevelCompleted);
        set => PlayerStats.Set(StatKeys.FirstLevelCompleted, value);
    }

    /// <summary>
    /// Stored apart from HapticEnabled; setting one does not change the other.
    /// </summary>
    public bool Vibration
    {
        get => PlayerStats.Get<bool>(StatKeys.Vibration);
        set => PlayerStats.Set(StatKeys.Vibration, value);
    }

    /// <summary>
    /// The key's name differs from the property's (LeaderboardLeagueTypeIndex), so look for that
    /// one when tracing the stored value.
    /// </summary>
    public int LeaderboardLeagueIndex
    {
        get => PlayerStats.Get<int>(StatKeys.LeaderboardLeagueTypeIndex);
        set => PlayerStats.Set(StatKeys.LeaderboardLeagueTypeIndex, value);
    }

    public int LeaderboardPosition
    {
        get => PlayerStats.Get<int>(StatKeys.LeaderboardPosition);
        set => PlayerStats.Set(StatKeys.LeaderboardPosition, value);
    }

    public int PassiveIncomePrice
    {
        get => PlayerStats.Get<int>(StatKeys.PassiveIncomePrice);
        set => PlayerStats.Set(StatKeys.PassiveIncomePrice, value);
    }

    public bool HapticEnabled
    {
        get => PlayerStats.Get<bool>(StatKeys.HapticEnabled);
        set => PlayerStats.Set(StatKeys.HapticEnabled, value);
    }

    /// <summary>
    /// A phase change belongs to a step of play: ask for SaveAfterStep after setting it, so the
    /// phase and whatever came with it are stored in one write.
    /// </summary>
    public int BeginnerTutorialPhase
    {
        get => PlayerStats.Get<int>(StatKeys.BeginnerTutorialPhase);
        set => PlayerStats.Set(StatKeys.BeginnerTutorialPhase, value);
    }

    public bool CarWashTutorialCompleted
    {
        get => PlayerStats.Get<bool>(StatKeys.CarWashTutorialCompleted);
        set => PlayerStats.Set(StatKeys.CarWashTutorialCompleted, value);
    }

    /// <summary>
    /// In a migration this becomes entry 1 of the zone record's dictionary while entry 2 starts at
    /// 0: a stored 250 gives { 1: 250, 2: 0 }.
    /// </summary>
    public int MoneyStackAmount
    {
        get => PlayerStats.Get<int>(StatKeys.MoneyStackAmount);
        set => PlayerStats.Set(StatKeys.MoneyStackAmount, value);
    }

    /// <summary>
    /// Migrated like MoneyStackAmount, into entry 1 of a dictionary of its own, with entry 2 at 0.
    /// </summary>
    public int CollectingMoneyStackAmount
    {
        get => PlayerStats.Get<int>(StatKeys.CollectingMoneyStackAmount);
        set => PlayerStats.Set(StatKeys.CollectingMoneyStackAmount, value);
    }

    /// <summary>
    /// One number in the zone record too, so a migration copies it directly, without a dictionary.
    /// </summary>
    public int TipBoxMoneyAmount
    {
        get => PlayerStats.Get<int>(StatKeys.TipBoxMoneyAmount);
        set => PlayerStats.Set(StatKeys.TipBoxMoneyAmount, value);
    }

    public int CollectingTipBoxMoneyAmount
    {
        get => PlayerStats.Get<int>(StatKeys.CollectingTipBoxMoneyAmount);
        set => PlayerStats.Set(StatKeys.CollectingTipBoxMoneyAmount, value);
    }

    public bool NameYourBusinessCompleted
    {
        get => PlayerStats.Get<bool>(StatKeys.NameYourBusinessCompleted);
        set => PlayerStats.Set(StatKeys.NameYourBusinessCompleted, value);
    }

    /// <summary>
    /// When a migration finds the "Nameless Business" placeholder here, it first writes the
    /// configured default name into this statistic and then copies it, so both places hold the same
    /// name.
    /// </summary>
    public string BusinessName
    {
        get => PlayerStats.Get<string>(StatKeys.BusinessName);
        set => PlayerStats.Set(StatKeys.BusinessName, value);
    }

    public bool ShowUpgradePurchaseTutorial
    {
        get => PlayerStats.Get<bool>(StatKeys.ShowUpgradePurchaseTutorial);
        set => PlayerStats.Set(StatKeys.ShowUpgradePurchaseTutorial, value);
    }

    public bool ShowValetPurchaseTutorial
    {
        get => PlayerStats.Get<bool>(StatKeys.ShowValetPurchaseTutorial);
        set => PlayerStats.Set(StatKeys.ShowValetPurchaseTutorial, value);
    }

    /// <summary>
    /// Decides what an empty LevelDatas means. False makes BuildLevelDataList build zone 1 from the
    /// single statistics; true makes every zone start from its defaults. On a new save, clearing it
    /// before LevelDataDict is first read would therefore start a migration. The migrated record
    /// receives false, as a migration runs in no other case.
    /// </summary>
    public bool IsThisFirstLaunch
    {
        get => PlayerStats.Get<bool>(StatKeys.IsThisFirstLaunch);
        set => PlayerStats.Set(StatKeys.IsThisFirstLaunch, value);
    }

    public bool ShowSleepingValet
    {
        get => PlayerStats.Get<bool>(StatKeys.ShowSleepingValet);
        set => PlayerStats.Set(StatKeys.ShowSleepingValet, value);
    }

    /// <summary>
    /// A statistic separate from ParkedCars; neither setter updates the other.
    /// </summary>
    public int CurrentCarParkedCount
    {
        get => PlayerStats.Get<int>(StatKeys.CurrentCarParkedCount);
        set => PlayerStats.Set(StatKeys.CurrentCarParkedCount, value);
    }

    public bool GodModeEnabled
    {
        get => PlayerStats.Get<bool>(StatKeys.GodModeEnabled);
        set => PlayerStats.Set(StatKeys.GodModeEnabled, value);
    }

    /// <summary>
    /// A stored flag, not worked out from Valet1Purchased to Valet5Purchased: code that sets one of
    /// those must set this one as well if it is to follow.
    /// </summary>
    public bool IsAnyValetPurchased
    {
        get => PlayerStats.Get<bool>(StatKeys.IsAnyValetPurchased);
        set => PlayerStats.Set(StatKeys.IsAnyValetPurchased, value);
    }

    public int GetInCount
    {
        get => PlayerStats.Get<int>(StatKeys.GetInCount);
        set => PlayerStats.Set(StatKeys.GetInCount, value);
    }

    public int DeliveredCarsCount
    {
        get => PlayerStats.Get<int>(StatKeys.DeliveredCarsCount);
        set => PlayerStats.Set(StatKeys.DeliveredCarsCount, value);
    }

    public int Day
    {
        get => PlayerStats.Get<int>(StatKeys.Day);
        set => PlayerStats.Set(StatKeys.Day, value);
    }

    public int ParkedCars
    {
        get => PlayerStats.Get<int>(StatKeys.ParkedCars);
        set => PlayerStats.Set(StatKeys.ParkedCars, value);
    }

    public int DrivingDistance
    {
        get => PlayerStats.Get<int>(StatKeys.DrivingDistance);
        set => PlayerStats.Set(StatKeys.DrivingDistance, value);
    }

    public bool FirstRateUsShown
    {
        get => PlayerStats.Get<bool>(StatKeys.FirstRateUsShown);
        set => PlayerStats.Set(StatKeys.FirstRateUsShown, value);
    }

    /// <summary>
    /// Counts from 1, while the list of records counts from 0, so zone 1 is LevelDataDict[0]. The
    /// setter does not compare the id with the zone count; the CurrentZoneData getter does. With
    /// two zones and a stored 5, it logs the error, writes 2 back here and returns the record at
    /// index 1.
    /// </summary>
    public int CurrentZoneId
    {
        get => PlayerStats.Get<int>(StatKeys.CurrentZoneId);
        set => PlayerStats.Set(StatKeys.CurrentZoneId, value);
    }

    /// <summary>
    /// This and the three area flags after it are kept once for the whole save; a migration does
    /// not copy them into a zone record.
    /// </summary>
    public bool FirstWashingAreaUnlocked
    {
        get => PlayerStats.Get<bool>(StatKeys.FirstWashingAreaUnlocked);
        set => PlayerStats.Set(StatKeys.FirstWashingAreaUnlocked, value);
    }

    public bool FirstWheelAreaUnlocked
    {
        get => PlayerStats.Get<bool>(StatKeys.FirstWheelAreaUnlocked);
        set => PlayerStats.Set(StatKeys.FirstWheelAreaUnlocked, value);
    }

    public bool FirstRepairAreaUnlocked
    {
        get => PlayerStats.Get<bool>(StatKeys.FirstRepairAreaUnlocked);
        set => PlayerStats.Set(StatKeys.FirstRepairAreaUnlocked, value);
    }

    public bool FirstEngineOilAreaUnlocked
    {
        get => PlayerStats.Get<bool>(StatKeys.FirstEngineOilAreaUnlocked);
        set => PlayerStats.Set(StatKeys.FirstEngineOilAreaUnlocked, value);
    }

    /// <summary>
    /// Independent of NoAdsTimeStamp: setting either leaves the other as it was.
    /// </summary>
    public bool NoAdsPurchased
    {
        get => PlayerStats.Get<bool>(StatKeys.NoAdsPurchased);
        set => PlayerStats.Set(StatKeys.NoAdsPurchased, value);
    }

    /// <summary>
    /// The three valet levels are copied into the zone record as they stand. MendLevels checks only
    /// records parsed from LevelDatas, so on the migrating run the statistic's own range is what
    /// bounds them.
    /// </summary>
    public int ValetSpeedLevel
    {
        get => PlayerStats.Get<int>(StatKeys.ValetSpeedLevel);
        set => PlayerStats.Set(StatKeys.ValetSpeedLevel, value);
    }

    public int ValetDriveSkillLevel
    {
        get => PlayerStats.Get<int>(StatKeys.ValetDriveSkillLevel);
        set => PlayerStats.Set(StatKeys.ValetDriveSkillLevel, value);
    }

    public int ValetTipLevel
    {
        get => PlayerStats.Get<int>(StatKeys.ValetTipLevel);
        set => PlayerStats.Set(StatKeys.ValetTipLevel, value);
    }

    /// <summary>
    /// Becomes the UpgradeType.Cashier entry of a migrated record; the Cashier2 entry starts false,
    /// as the older layout has no statistic for it.
    /// </summary>
    public bool Cashier1Purchased
    {
        get => PlayerStats.Get<bool>(StatKeys.Cashier1Purchased);
        set => PlayerStats.Set(StatKeys.Cashier1Purchased, value);
    }

    /// <summary>
    /// The five valet flags become one dictionary in a migrated record, keyed by the integer value
    /// of UpgradeType.Valet1 to Valet5. Changing those enum values would change the keys under
    /// which purchases are stored.
    /// </summary>
    public bool Valet1Purchased
    {
        get => PlayerStats.Get<bool>(StatKeys.Valet1Purchased);
        set => PlayerStats.Set(StatKeys.Valet1Purchased, value);
    }

    public bool Valet2Purchased
    {
        get => PlayerStats.Get<bool>(StatKeys.Valet2Purchased);
        set => PlayerStats.Set(StatKeys.Valet2Purchased, value);
    }

    public bool Valet3Purchased
    {
        get => PlayerStats.Get<bool>(StatKeys.Valet3Purchased);
        set => PlayerStats.Set(StatKeys.Valet3Purchased, value);
    }

    public bool Valet4Purchased
    {
        get => PlayerStats.Get<bool>(StatKeys.Valet4Purchased);
        set => PlayerStats.Set(StatKeys.Valet4Purchased, value);
    }

    public bool Valet5Purchased
    {
        get => PlayerStats.Get<bool>(StatKeys.Valet5Purchased);
        set => PlayerStats.Set(StatKeys.Valet5Purchased, value);
    }

    /// <summary>
    /// Migration carries ad counts for valets 3, 4 and 5 only, under the same UpgradeType keys as
    /// their purchase flags.
    /// </summary>
    public int Valet3WatchedAdAmount
    {
        get => PlayerStats.Get<int>(StatKeys.Valet3WatchedAdAmount);
        set => PlayerStats.Set(StatKeys.Valet3WatchedAdAmount, value);
    }

    public int Valet4WatchedAdAmount
    {
        get => PlayerStats.Get<int>(StatKeys.Valet4WatchedAdAmount);
        set => PlayerStats.Set(StatKeys.Valet4WatchedAdAmount, value);
    }

    public int Valet5WatchedAdAmount
    {
        get => PlayerStats.Get<int>(StatKeys.Valet5WatchedAdAmount);
        set => PlayerStats.Set(StatKeys.Valet5WatchedAdAmount, value);
    }

    public int VipPopularity
    {
        get => PlayerStats.Get<int>(StatKeys.VipPopularity);
        set => PlayerStats.Set(StatKeys.VipPopularity, value);
    }

    public int VipTips
    {
        get => PlayerStats.Get<int>(StatKeys.VipTips);
        set => PlayerStats.Set(StatKeys.VipTips, value);
    }

    /// <summary>
    /// Goes into a migrated record as entry 1 of a dictionary, as does the speed level; no other
    /// machine gets an entry there.
    /// </summary>
    public int VendingMachineStockLevel
    {
        get => PlayerStats.Get<int>(StatKeys.VendingMachineStockLevel);
        set => PlayerStats.Set(StatKeys.VendingMachineStockLevel, value);
    }

    public int VendingMachineSpeedLevel
    {
        get => PlayerStats.Get<int>(StatKeys.VendingMachineSpeedLevel);
        set => PlayerStats.Set(StatKeys.VendingMachineSpeedLevel, value);
    }

    /// <summary>
    /// Passed through as raw text; nothing here parses or checks it.
    /// </summary>
    public string VendingMachineCollection
    {
        get => PlayerStats.Get<string>(StatKeys.VendingMachineCollection);
        set => PlayerStats.Set(StatKeys.VendingMachineCollection, value);
    }

    /// <summary>
    /// Read from the store each time, unlike ValetSupportTime, which is cached after its first
    /// read.
    /// </summary>
    public bool ValetSupportCameraActive
    {
        get => PlayerStats.Get<bool>(StatKeys.ValetSupportCameraActive);
        set => PlayerStats.Set(StatKeys.ValetSupportCameraActive, value);
    }

    /// <summary>
    /// Migrated under another name, as IsManagerPurchased of the zone record.
    /// </summary>
    public bool ManagerUnlocked
    {
        get => PlayerStats.Get<bool>(StatKeys.ManagerUnlocked);
        set => PlayerStats.Set(StatKeys.ManagerUnlocked, value);
    }

    public int ManagerSpeedLevel
    {
        get => PlayerStats.Get<int>(StatKeys.ManagerSpeedLevel);
        set => PlayerStats.Set(StatKeys.ManagerSpeedLevel, value);
    }

    public int ManagerAuthorityLevel
    {
        get => PlayerStats.Get<int>(StatKeys.ManagerAuthorityLevel);
        set => PlayerStats.Set(StatKeys.ManagerAuthorityLevel, value);
    }

    public bool IsPetAdopted
    {
        get => PlayerStats.Get<bool>(StatKeys.IsPetAdopted);
        set => PlayerStats.Set(StatKeys.IsPetAdopted, value);
    }

    public bool IsPetPopupShown
    {
        get => PlayerStats.Get<bool>(StatKeys.IsPetPopupShown);
        set => PlayerStats.Set(StatKeys.IsPetPopupShown, value);
    }

    /// <summary>
    /// Setting CurrentZoneId to 2 does not set this flag; it has to be written on its own.
    /// </summary>
    public bool IsZone2Visited
    {
        get => PlayerStats.Get<bool>(StatKeys.IsZone2Visited);
        set => PlayerStats.Set(StatKeys.IsZone2Visited, value);
    }

    public float PetCountDown
    {
        get => PlayerStats.Get<float>(StatKeys.PetCountDown);
        set => PlayerStats.Set(StatKeys.PetCountDown, value);
    }

    public int TailStackMaxCurrencyAmount
    {
        get => PlayerStats.Get<int>(StatKeys.TailStackMaxCurrencyAmount);
        set => PlayerStats.Set(StatKeys.TailStackMaxCurrencyAmount, value);
    }

    public int DoubleRewardCounter
    {
        get => PlayerStats.Get<int>(StatKeys.DoubleRewardCounter);
        set => PlayerStats.Set(StatKeys.DoubleRewardCounter, value);
    }

    public int InterstitialCount
    {
        get => PlayerStats.Get<int>(StatKeys.InterstitialCount);
        set => PlayerStats.Set(StatKeys.InterstitialCount, value);
    }

    /// <summary>
    /// Stored under the key DogName. Pointing the property at another key would leave names already
    /// saved unread.
    /// </summary>
    public string PetName
    {
        get => PlayerStats.Get<string>(StatKeys.DogName);
        set => PlayerStats.Set(StatKeys.DogName, value);
    }

    /// <summary>
    /// Text stored under the key NoAdsRemainingSeconds. The property neither parses nor formats it,
    /// so its readers and writers must agree on the format themselves, whereas the date properties
    /// go through FormatDate and ParseDate.
    /// </summary>
    public string NoAdsTimeStamp
    {
        get => PlayerStats.Get<string>(StatKeys.NoAdsRemainingSeconds);
        set => PlayerStats.Set(StatKeys.NoAdsRemainingSeconds, value);
    }
}
