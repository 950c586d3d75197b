using Curbside.Engine.Sessions;
using Curbside.Engine.Serialization;
using ZyrnexGM.DravStats;
using ZyrnexLog;

namespace Curbside.Game.Models;

/// <summary>
/// The game's save model: the table of every statistic the game keeps (key, kind, default, range), which the
/// game controller hands to <see cref="PlayerStats.Initialize"/>, one typed property per statistic, the
/// per-zone records and the hooks that run around the store's save passes.
/// </summary>
/// <remarks>Every property may be used only after the store has been initialised with <see cref="Stats"/>.</remarks>
public partial class PlayerData
{
    private static readonly ZyrLog Log = new("PlayerData", DebugLevels.Info);

    // What one game session keeps of the save model: two worlds never share it.
    private sealed class State
    {
        public readonly PlayerData Instance = new();
        public readonly Dictionary<string, BaseStat> Stats = BuildTable(LocalNow);
        public Action? CurrencyChanged;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    /// <summary>The one save model of the game session.</summary>
    public static PlayerData Instance => Shared.Value.Instance;

    /// <summary>The number of zones of the town; zone ids run from 1 to this.</summary>
    public static int TotalZoneCount { get; } = 2;

    /// <summary>The statistics table, in registration order; the store keeps it by reference.</summary>
    public static Dictionary<string, BaseStat> Stats => Shared.Value.Stats;

    /// <summary>Raised after every write of <see cref="CurrencyAmount"/>, also when the value did not change.</summary>
    public static event Action? OnCurrencyChanged
    {
        add => Shared.Value.CurrencyChanged += value;
        remove => Shared.Value.CurrencyChanged -= value;
    }

    /// <summary>The session clock's time, as local time: the save keeps local times.</summary>
    internal static DateTime LocalNow => Session.Current.UtcClock.UtcNow.ToLocalTime();

    /// <summary>
    /// True until the first save pass reported to the model (or a grant of offline income) clears it, so that
    /// pass leaves "LastUpdateTime" as the previous run stored it.
    /// </summary>
    public bool IsFirstSave { get; set; } = true;

    private static Dictionary<string, BaseStat> BuildTable(DateTime startTime) => new()
    {
            ["LevelDatas"] = new StringStat(string.Empty, true),
            ["CurrencyAmount"] = new FloatStat(0f, 2147483648f, 20f, true),
            ["PlayerLevel"] = new IntStat(1, int.MaxValue, true),
            ["FirstLevelCompleted"] = new BoolStat(false, true),
            ["Vibration"] = new BoolStat(true, true),
            ["LeaderboardLeagueTypeIndex"] = new IntStat(-1, int.MaxValue, true),
            ["LeaderboardPosition"] = new IntStat(1, int.MaxValue, true),
            ["LastUpdateTime"] = new StringStat(FormatDate(startTime), true),
            ["PassiveIncomePrice"] = new IntStat(0, int.MaxValue, true),
            ["HapticEnabled"] = new BoolStat(true, true),
            ["BeginnerTutorialPhase"] = new IntStat(0, 10, true),
            ["CarWashTutorialCompleted"] = new BoolStat(false, true),
            ["MoneyStackAmount"] = new IntStat(0, int.MaxValue, true),
            ["CollectingMoneyStackAmount"] = new IntStat(0, int.MaxValue, true),
            ["TipBoxMoneyAmount"] = new IntStat(0, int.MaxValue, true),
            ["CollectingTipBoxMoneyAmount"] = new IntStat(0, int.MaxValue, true),
            ["NameYourBusinessCompleted"] = new BoolStat(false, true),
            ["BusinessName"] = new StringStat(" ", true),
            ["ShowUpgradePurchaseTutorial"] = new BoolStat(false, true),
            ["ShowValetPurchaseTutorial"] = new BoolStat(false, true),
            ["IsThisFirstLaunch"] = new BoolStat(true, true),
            ["UnlockedCarIDs"] = new StringStat(string.Empty, true),
            ["ShowSleepingValet"] = new BoolStat(true, true),
            ["LuxuryCarsWatchedRewardedCounts"] = new DictStat<int, int>(string.Empty),
            ["CurrentCarParkedCount"] = new IntStat(1, 999999, true),
            ["GodModeEnabled"] = new BoolStat(false, true),
            ["IsAnyValetPurchased"] = new BoolStat(false, true),
            ["GetInCount"] = new IntStat(0, int.MaxValue, true),
            ["DeliveredCarsCount"] = new IntStat(0, int.MaxValue, true),
            ["Day"] = new IntStat(0, int.MaxValue, true),
            ["ParkedCars"] = new IntStat(0, int.MaxValue, true),
            ["DrivingDistance"] = new IntStat(0, int.MaxValue, true),
            ["FirstRateUsShown"] = new BoolStat(false, true),
            ["CurrentZoneId"] = new IntStat(1, int.MaxValue, true),
            ["FirstWashingAreaUnlocked"] = new BoolStat(false, true),
            ["FirstWheelAreaUnlocked"] = new BoolStat(false, true),
            ["FirstRepairAreaUnlocked"] = new BoolStat(false, true),
            ["FirstEngineOilAreaUnlocked"] = new BoolStat(false, true),
            ["RaceEventSaveData"] = new StringStat(JsonUtility.ToJson(new RaceEventSaveData()), true),
            ["SkinSaveData"] = new StringStat(JsonUtility.ToJson(new SkinSaveData()), true),
            ["StoreSaveData"] = new StringStat(JsonUtility.ToJson(new StoreSaveData()), true),
            ["RewardStackSaveData"] = new ListStat<RewardStackData>(string.Empty),
            ["NoAdsPurchased"] = new BoolStat(false, true),
            ["ValetSpeedLevel"] = new IntStat(1, int.MaxValue, true),
            ["ValetDriveSkillLevel"] = new IntStat(1, int.MaxValue, true),
            ["ValetTipLevel"] = new IntStat(1, int.MaxValue, true),
            ["Cashier1Purchased"] = new BoolStat(false, true),
            ["Valet1Purchased"] = new BoolStat(false, true),
            ["Valet2Purchased"] = new BoolStat(false, true),
            ["Valet3Purchased"] = new BoolStat(false, true),
            ["Valet4Purchased"] = new BoolStat(false, true),
            ["Valet5Purchased"] = new BoolStat(false, true),
            ["Valet3WatchedAdAmount"] = new IntStat(0, int.MaxValue, true),
            ["Valet4WatchedAdAmount"] = new IntStat(0, int.MaxValue, true),
            ["Valet5WatchedAdAmount"] = new IntStat(0, int.MaxValue, true),
            ["VipPopularity"] = new IntStat(1, int.MaxValue, true),
            ["VipTips"] = new IntStat(1, int.MaxValue, true),
            ["PlayerTipCount"] = new IntStat(0, int.MaxValue, true),
            ["ValetSupportTime"] = new StringStat(FormatDate(startTime.AddDays(-1)), true),
            ["VendingMachineStockLevel"] = new IntStat(1, int.MaxValue, true),
            ["VendingMachineSpeedLevel"] = new IntStat(1, int.MaxValue, true),
            ["VendingMachineCollection"] = new StringStat(string.Empty, true),
            ["ValetSupportCameraActive"] = new BoolStat(true, true),
            ["ManagerUnlocked"] = new BoolStat(false, true),
            ["ManagerSpeedLevel"] = new IntStat(1, int.MaxValue, true),
            ["ManagerAuthorityLevel"] = new IntStat(1, int.MaxValue, true),
            ["IsPetAdopted"] = new BoolStat(false, true),
            ["IsPetPopupShown"] = new BoolStat(false, true),
            ["IsZone2Visited"] = new BoolStat(false, true),
            ["PetCountDown"] = new FloatStat(0f, float.MaxValue, true),
            ["TailStackMaxCurrencyAmount"] = new IntStat(96, 5120, true),
            ["DoubleRewardCounter"] = new IntStat(0, int.MaxValue, true),
            ["InterstitialCount"] = new IntStat(0, int.MaxValue, true),
            ["DogName"] = new StringStat("DOG", true),
            ["NoAdsRemainingSeconds"] = new StringStat(string.Empty, true),
    };

    private static void RaiseCurrencyChanged() => Shared.Value.CurrencyChanged?.Invoke();
}
