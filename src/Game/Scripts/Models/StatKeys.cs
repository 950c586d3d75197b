/*
 * Gives each statistic key a compile-time constant and gathers those constants into one key set by
 * reflection. The filter takes public static fields that are literal strings, so the private
 * AllKeys field and the StoredKeys property stay out of the set. Each constant must equal a key of
 * the table in PlayerData.BuildTable, which holds the kind, default and range. The two lists are
 * separate: a constant added here enters the key set by itself, but the statistic exists only once
 * the table has an entry under the same string.
 */
namespace Curbside.Game.Models;

/// <summary>The keys of the game's statistics, each constant named like the key it holds.</summary>
public static class StatKeys
{
    /// <summary>
    /// Every key of this class: the save model's statistics, for the save's key registry (built once from the constants, so a
    /// statistic added here is declared).
    /// </summary>
    public static Curbside.Engine.Preferences.PreferenceKeys StoredKeys => AllKeys;

    // Immutable, shared by every session; reached through the property above, so the class's public fields stay its constants.
    private static readonly Curbside.Engine.Preferences.PreferenceKeys AllKeys = new(
        typeof(StatKeys).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!));

    public const string LevelDatas = "LevelDatas";
    /// <summary>
    /// Held as a float whose table bound is 2147483648, since int.MaxValue has no exact float form;
    /// WholeAmount.From turns that amount into 2147483647 instead of wrapping.
    /// </summary>
    public const string CurrencyAmount = "CurrencyAmount";
    public const string PlayerLevel = "PlayerLevel";
    public const string FirstLevelCompleted = "FirstLevelCompleted";
    public const string Vibration = "Vibration";
    public const string LeaderboardLeagueTypeIndex = "LeaderboardLeagueTypeIndex";
    public const string LeaderboardPosition = "LeaderboardPosition";
    /// <summary>
    /// Kept as text: the table formats the session's local start time with FormatDate, so readers
    /// must parse it back.
    /// </summary>
    public const string LastUpdateTime = "LastUpdateTime";
    public const string PassiveIncomePrice = "PassiveIncomePrice";
    public const string HapticEnabled = "HapticEnabled";
    public const string BeginnerTutorialPhase = "BeginnerTutorialPhase";
    public const string CarWashTutorialCompleted = "CarWashTutorialCompleted";
    public const string MoneyStackAmount = "MoneyStackAmount";
    public const string CollectingMoneyStackAmount = "CollectingMoneyStackAmount";
    public const string TipBoxMoneyAmount = "TipBoxMoneyAmount";
    public const string CollectingTipBoxMoneyAmount = "CollectingTipBoxMoneyAmount";
    public const string NameYourBusinessCompleted = "NameYourBusinessCompleted";
    public const string BusinessName = "BusinessName";
    public const string ShowUpgradePurchaseTutorial = "ShowUpgradePurchaseTutorial";
    public const string ShowValetPurchaseTutorial = "ShowValetPurchaseTutorial";
    public const string IsThisFirstLaunch = "IsThisFirstLaunch";
    public const string UnlockedCarIDs = "UnlockedCarIDs";
    public const string ShowSleepingValet = "ShowSleepingValet";
    /// <summary>
    /// A dictionary statistic with int keys and int values, unlike the plain number, flag and text
    /// entries around it.
    /// </summary>
    public const string LuxuryCarsWatchedRewardedCounts = "LuxuryCarsWatchedRewardedCounts";
    public const string CurrentCarParkedCount = "CurrentCarParkedCount";
    public const string GodModeEnabled = "GodModeEnabled";
    public const string IsAnyValetPurchased = "IsAnyValetPurchased";
    public const string GetInCount = "GetInCount";
    public const string DeliveredCarsCount = "DeliveredCarsCount";
    public const string Day = "Day";
    public const string ParkedCars = "ParkedCars";
    public const string DrivingDistance = "DrivingDistance";
    public const string FirstRateUsShown = "FirstRateUsShown";
    public const string CurrentZoneId = "CurrentZoneId";
    public const string FirstWashingAreaUnlocked = "FirstWashingAreaUnlocked";
    public const string FirstWheelAreaUnlocked = "FirstWheelAreaUnlocked";
    public const string FirstRepairAreaUnlocked = "FirstRepairAreaUnlocked";
    public const string FirstEngineOilAreaUnlocked = "FirstEngineOilAreaUnlocked";
    /// <summary>
    /// Inside this class the simple name means this string, hiding the record type of the same
    /// name. The table's default is the JSON of a new record, with durations 120 and 600.
    /// </summary>
    public const string RaceEventSaveData = "RaceEventSaveData";
    public const string SkinSaveData = "SkinSaveData";
    public const string StoreSaveData = "StoreSaveData";
    /// <summary>
    /// Kept as a list of RewardStackData, while the three records above are stored as JSON text.
    /// </summary>
    public const string RewardStackSaveData = "RewardStackSaveData";
    public const string NoAdsPurchased = "NoAdsPurchased";
    /// <summary>
    /// UpgradeRules reads and raises the level of this name through CurrentZoneData, so it works on
    /// the current zone's value.
    /// </summary>
    public const string ValetSpeedLevel = "ValetSpeedLevel";
    public const string ValetDriveSkillLevel = "ValetDriveSkillLevel";
    public const string ValetTipLevel = "ValetTipLevel";
    public const string Cashier1Purchased = "Cashier1Purchased";
    public const string Valet1Purchased = "Valet1Purchased";
    public const string Valet2Purchased = "Valet2Purchased";
    public const string Valet3Purchased = "Valet3Purchased";
    public const string Valet4Purchased = "Valet4Purchased";
    public const string Valet5Purchased = "Valet5Purchased";
    public const string Valet3WatchedAdAmount = "Valet3WatchedAdAmount";
    public const string Valet4WatchedAdAmount = "Valet4WatchedAdAmount";
    public const string Valet5WatchedAdAmount = "Valet5WatchedAdAmount";
    /// <summary>
    /// UpgradeRules reads this from PlayerData itself, not from the zone. Level 1 costs 80 and
    /// level 2 costs 80 + 144 = 224; above level 19 it can't be bought.
    /// </summary>
    public const string VipPopularity = "VipPopularity";
    public const string VipTips = "VipTips";
    public const string PlayerTipCount = "PlayerTipCount";
    /// <summary>
    /// The default is one day before the session's start time, so a new save begins with a moment
    /// already past.
    /// </summary>
    public const string ValetSupportTime = "ValetSupportTime";
    public const string VendingMachineStockLevel = "VendingMachineStockLevel";
    public const string VendingMachineSpeedLevel = "VendingMachineSpeedLevel";
    public const string VendingMachineCollection = "VendingMachineCollection";
    public const string ValetSupportCameraActive = "ValetSupportCameraActive";
    public const string ManagerUnlocked = "ManagerUnlocked";
    public const string ManagerSpeedLevel = "ManagerSpeedLevel";
    public const string ManagerAuthorityLevel = "ManagerAuthorityLevel";
    public const string IsPetAdopted = "IsPetAdopted";
    public const string IsPetPopupShown = "IsPetPopupShown";
    public const string IsZone2Visited = "IsZone2Visited";
    public const string PetCountDown = "PetCountDown";
    /// <summary>
    /// Bounded in the table by 96 and 5120, not by int.MaxValue as most counters are.
    /// </summary>
    public const string TailStackMaxCurrencyAmount = "TailStackMaxCurrencyAmount";
    public const string DoubleRewardCounter = "DoubleRewardCounter";
    public const string InterstitialCount = "InterstitialCount";
    public const string DogName = "DogName";
    /// <summary>
    /// A text statistic despite the numeric name, so its value needs parsing before any arithmetic.
    /// </summary>
    public const string NoAdsRemainingSeconds = "NoAdsRemainingSeconds";
}
