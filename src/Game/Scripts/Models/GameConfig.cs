using ZyrnexGM.RemoteSettings;

namespace Curbside.Game.Models;

/// <summary>
/// The game's tuning values: one constant and 36 remote variables, each built from its remote-settings key
/// (case-sensitive) and a built-in default, then following the backend's settings (cached ones offline).
/// </summary>
public static class GameConfig
{
    /// <summary>Money added by the first successful no-ads purchase, and shown by the no-ads offer.</summary>
    public const int NoAdsMoney = 500;

    public static RemoteInt UpgradeButtonRewardedInterval { get; private set; } = null!;
    public static RemoteFloat InterstitialCheckInterval { get; private set; } = null!;
    public static RemoteInt NameYourBusinessCustomerCount { get; private set; } = null!;
    public static RemoteString DefaultBusinessName { get; private set; } = null!;
    public static RemoteBool DoubleItOrLoseItEnabled { get; private set; } = null!;
    public static RemoteInt DoubleItOrLoseItInterval { get; private set; } = null!;
    public static RemoteBool IsOutlineActive { get; private set; } = null!;
    public static RemoteBool IsWaitingLineUiActive { get; private set; } = null!;
    public static RemoteInt PetEnteringTimeInSeconds { get; private set; } = null!;
    public static RemoteInt PetEnteringRetryInterval { get; private set; } = null!;
    public static RemoteInt PetSpeedBoostPercent { get; private set; } = null!;
    public static RemoteInt PetTipBoostPercent { get; private set; } = null!;
    public static RemoteBool ValetSupportButtonVisibility { get; private set; } = null!;
    public static RemoteInt RateUsInitial { get; private set; } = null!;
    public static RemoteInt RateUsInterval { get; private set; } = null!;
    public static RemoteBool CanPlayWithNoInternet { get; private set; } = null!;
    public static RemoteInt NoInternetPlayableCarCount { get; private set; } = null!;
    public static RemoteBool TailMoneyStackEnabled { get; private set; } = null!;
    public static RemoteBool RaceAvailable { get; private set; } = null!;
    public static RemoteBool ParkSlotNamesAvailable { get; private set; } = null!;
    public static RemoteBool StoreAvailable { get; private set; } = null!;
    public static RemoteBool FunEnvironmentAvailable { get; private set; } = null!;
    public static RemoteInt StoreButtonParkCount { get; private set; } = null!;
    public static RemoteInt IncomeMultiplier { get; private set; } = null!;
    public static RemoteBool ValetSpeedAdjustment { get; private set; } = null!;
    public static RemoteBool NewInterstitialSystemEnabled { get; private set; } = null!;
    public static RemoteBool NewDaySystemEnabled { get; private set; } = null!;
    public static RemoteInt NewInterstitialSystemBaseRewardAmount { get; private set; } = null!;
    public static RemoteInt NewInterstitialSystemMaxAdCount { get; private set; } = null!;
    public static RemoteInt DaySystemBaseRewardAmount { get; private set; } = null!;
    public static RemoteInt DaySystemParkedCarRewardAmount { get; private set; } = null!;
    public static RemoteFloat DaySystemDriveDistanceRewardAmount { get; private set; } = null!;
    public static RemoteBool NoInterstitialSystemEnabledAndroid { get; private set; } = null!;
    public static RemoteBool NoInterstitialSystemEnabledIos { get; private set; } = null!;
    public static RemoteBool InterstitialChestSystemEnabledAndroid { get; private set; } = null!;
    public static RemoteBool InterstitialChestSystemEnabledIos { get; private set; } = null!;

    static GameConfig() => Create();

    /// <summary>The platform's value: the game ships for Android.</summary>
    public static bool NoInterstitialSystemEnabled => NoInterstitialSystemEnabledAndroid;

    public static bool InterstitialChestSystemEnabled => InterstitialChestSystemEnabledAndroid;

    /// <summary>The same variable as <see cref="NewDaySystemEnabled"/>, under the name of its key.</summary>
    public static RemoteBool NewDaySystemEnabledAndroid => NewDaySystemEnabled;

    /// <summary>
    /// Builds the variables again on the current remote-settings provider. Only for a process whose backend client
    /// was reset (tests): the variables otherwise stay bound to the provider they were made on.
    /// </summary>
    internal static void Rebuild()
    {
        UpgradeButtonRewardedInterval?.Dispose();
        InterstitialCheckInterval?.Dispose();
        NameYourBusinessCustomerCount?.Dispose();
        DefaultBusinessName?.Dispose();
        DoubleItOrLoseItEnabled?.Dispose();
        DoubleItOrLoseItInterval?.Dispose();
        IsOutlineActive?.Dispose();
        IsWaitingLineUiActive?.Dispose();
        PetEnteringTimeInSeconds?.Dispose();
        PetEnteringRetryInterval?.Dispose();
        PetSpeedBoostPercent?.Dispose();
        PetTipBoostPercent?.Dispose();
        ValetSupportButtonVisibility?.Dispose();
        RateUsInitial?.Dispose();
        RateUsInterval?.Dispose();
        CanPlayWithNoInternet?.Dispose();
        NoInternetPlayableCarCount?.Dispose();
        TailMoneyStackEnabled?.Dispose();
        RaceAvailable?.Dispose();
        ParkSlotNamesAvailable?.Dispose();
        StoreAvailable?.Dispose();
        FunEnvironmentAvailable?.Dispose();
        StoreButtonParkCount?.Dispose();
        IncomeMultiplier?.Dispose();
        ValetSpeedAdjustment?.Dispose();
        NewInterstitialSystemEnabled?.Dispose();
        NewDaySystemEnabled?.Dispose();
        NewInterstitialSystemBaseRewardAmount?.Dispose();
        NewInterstitialSystemMaxAdCount?.Dispose();
        DaySystemBaseRewardAmount?.Dispose();
        DaySystemParkedCarRewardAmount?.Dispose();
        DaySystemDriveDistanceRewardAmount?.Dispose();
        NoInterstitialSystemEnabledAndroid?.Dispose();
        NoInterstitialSystemEnabledIos?.Dispose();
        InterstitialChestSystemEnabledAndroid?.Dispose();
        InterstitialChestSystemEnabledIos?.Dispose();
        Create();
    }

    // In the order of creation that the settings expect.
    private static void Create()
    {
        UpgradeButtonRewardedInterval = new RemoteInt("UpgradeButtonRewardedInterval", 5);
        InterstitialCheckInterval = new RemoteFloat("InterstitialCheckInterval", 1f);
        NameYourBusinessCustomerCount = new RemoteInt("NameYourBusinessCustomerCount", 3);
        DefaultBusinessName = new RemoteString("DefaultBusinessName", "- - - - -");
        DoubleItOrLoseItEnabled = new RemoteBool("DoubleItOrLoseItEnabled", true);
        DoubleItOrLoseItInterval = new RemoteInt("DoubleItOrLoseItInterval", 3);
        IsOutlineActive = new RemoteBool("IsOutlineActive", false);
        IsWaitingLineUiActive = new RemoteBool("IsWaitingLineUiActive", true);
        PetEnteringTimeInSeconds = new RemoteInt("PetEnteringTimeInSeconds", 120);
        PetEnteringRetryInterval = new RemoteInt("PetEnteringRetryInterval", 300);
        PetSpeedBoostPercent = new RemoteInt("PetSpeedBoostPercent", 20);
        PetTipBoostPercent = new RemoteInt("PetTipBoostPercent", 10);
        ValetSupportButtonVisibility = new RemoteBool("valetSupportButtonVisibility", true);
        RateUsInitial = new RemoteInt("RateUsInitial", 4);
        RateUsInterval = new RemoteInt("RateUsInterval", 10);
        CanPlayWithNoInternet = new RemoteBool("CanPlayWithNoInternet", true);
        NoInternetPlayableCarCount = new RemoteInt("NoInternetPlayableCarCount", 3);
        TailMoneyStackEnabled = new RemoteBool("TailMoneyStackEnabled", true);
        RaceAvailable = new RemoteBool("RaceAvailable", false);
        ParkSlotNamesAvailable = new RemoteBool("ParkSlotNamesAvailable", false);
        StoreAvailable = new RemoteBool("StoreAvailable", true);
        FunEnvironmentAvailable = new RemoteBool("FunEnvironmentAvailable", false);
        StoreButtonParkCount = new RemoteInt("StoreButtonParkCount", 1);
        IncomeMultiplier = new RemoteInt("IncomeMultiplier", 1);
        ValetSpeedAdjustment = new RemoteBool("ValetSpeedAdjustment", false);
        NewInterstitialSystemEnabled = new RemoteBool("NewInterstitialSystemEnabledAndroid", false);
        NewDaySystemEnabled = new RemoteBool("NewDaySystemEnabledAndroid", false);
        NewInterstitialSystemBaseRewardAmount = new RemoteInt("NewInterstitialSystemBaseRewardAmount", 75);
        NewInterstitialSystemMaxAdCount = new RemoteInt("newInterstitialSystemMaxAdCount", 15);
        DaySystemBaseRewardAmount = new RemoteInt("DaySystemBaseRewardAmount", 25);
        DaySystemParkedCarRewardAmount = new RemoteInt("DaySystemParkedCarRewardAmount", 5);
        DaySystemDriveDistanceRewardAmount = new RemoteFloat("DaySystemDriveDistanceRewardAmount", 1f);
        NoInterstitialSystemEnabledAndroid = new RemoteBool("NoInterstitialSystemEnabledAndroid", true);
        NoInterstitialSystemEnabledIos = new RemoteBool("NoInterstitialSystemEnabledIos", false);
        InterstitialChestSystemEnabledAndroid = new RemoteBool("InterstitialChestSystemEnabledAndroid", false);
        InterstitialChestSystemEnabledIos = new RemoteBool("InterstitialChestSystemEnabledIos", false);
    }
}
