/*
 * Gives the rest of the game static access to its remote tuning values. Each property goes through
 * Current, which returns the session's set of variables, building it on first use and rebuilding
 * it when the settings provider is a different object. The old set is disposed during a rebuild,
 * so callers should go back to the property instead of keeping a variable across a provider
 * change. A new setting needs a field in Variables, a line in its Dispose and a forwarding
 * property here.
 */
using Curbside.Engine.Sessions;
using ZyrnexGM;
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

    /// <summary>
    /// This and the properties below return the variable object, not a copied number, and the first
    /// one read builds the whole set.
    /// </summary>
    public static RemoteInt UpgradeButtonRewardedInterval => Current.UpgradeButtonRewardedInterval;
    public static RemoteFloat InterstitialCheckInterval => Current.InterstitialCheckInterval;
    public static RemoteInt NameYourBusinessCustomerCount => Current.NameYourBusinessCustomerCount;
    public static RemoteString DefaultBusinessName => Current.DefaultBusinessName;
    public static RemoteBool DoubleItOrLoseItEnabled => Current.DoubleItOrLoseItEnabled;
    public static RemoteInt DoubleItOrLoseItInterval => Current.DoubleItOrLoseItInterval;
    public static RemoteBool IsOutlineActive => Current.IsOutlineActive;
    public static RemoteBool IsWaitingLineUiActive => Current.IsWaitingLineUiActive;
    public static RemoteInt PetEnteringTimeInSeconds => Current.PetEnteringTimeInSeconds;
    public static RemoteInt PetEnteringRetryInterval => Current.PetEnteringRetryInterval;
    public static RemoteInt PetSpeedBoostPercent => Current.PetSpeedBoostPercent;
    public static RemoteInt PetTipBoostPercent => Current.PetTipBoostPercent;
    public static RemoteBool ValetSupportButtonVisibility => Current.ValetSupportButtonVisibility;
    public static RemoteInt RateUsInitial => Current.RateUsInitial;
    public static RemoteInt RateUsInterval => Current.RateUsInterval;
    public static RemoteBool CanPlayWithNoInternet => Current.CanPlayWithNoInternet;
    public static RemoteInt NoInternetPlayableCarCount => Current.NoInternetPlayableCarCount;
    public static RemoteBool TailMoneyStackEnabled => Current.TailMoneyStackEnabled;
    public static RemoteBool RaceAvailable => Current.RaceAvailable;
    public static RemoteBool ParkSlotNamesAvailable => Current.ParkSlotNamesAvailable;
    public static RemoteBool StoreAvailable => Current.StoreAvailable;
    public static RemoteBool FunEnvironmentAvailable => Current.FunEnvironmentAvailable;
    public static RemoteInt StoreButtonParkCount => Current.StoreButtonParkCount;
    public static RemoteInt IncomeMultiplier => Current.IncomeMultiplier;
    public static RemoteBool ValetSpeedAdjustment => Current.ValetSpeedAdjustment;
    public static RemoteBool NewInterstitialSystemEnabled => Current.NewInterstitialSystemEnabled;
    public static RemoteBool NewDaySystemEnabled => Current.NewDaySystemEnabled;
    public static RemoteInt NewInterstitialSystemBaseRewardAmount => Current.NewInterstitialSystemBaseRewardAmount;
    public static RemoteInt NewInterstitialSystemMaxAdCount => Current.NewInterstitialSystemMaxAdCount;
    public static RemoteInt DaySystemBaseRewardAmount => Current.DaySystemBaseRewardAmount;
    public static RemoteInt DaySystemParkedCarRewardAmount => Current.DaySystemParkedCarRewardAmount;
    public static RemoteFloat DaySystemDriveDistanceRewardAmount => Current.DaySystemDriveDistanceRewardAmount;
    /// <summary>
    /// The Android and iOS switches have separate keys and separate defaults: this one starts true,
    /// its iOS counterpart false.
    /// </summary>
    public static RemoteBool NoInterstitialSystemEnabledAndroid => Current.NoInterstitialSystemEnabledAndroid;
    public static RemoteBool NoInterstitialSystemEnabledIos => Current.NoInterstitialSystemEnabledIos;
    public static RemoteBool InterstitialChestSystemEnabledAndroid => Current.InterstitialChestSystemEnabledAndroid;
    public static RemoteBool InterstitialChestSystemEnabledIos => Current.InterstitialChestSystemEnabledIos;

    /// <summary>The platform's value: the game ships for Android.</summary>
    public static bool NoInterstitialSystemEnabled => NoInterstitialSystemEnabledAndroid;

    /// <summary>
    /// Converts to a plain bool at each read, so a stored result does not follow later settings
    /// changes. The iOS variable plays no part in it.
    /// </summary>
    public static bool InterstitialChestSystemEnabled => InterstitialChestSystemEnabledAndroid;

    /// <summary>The same variable as <see cref="NewDaySystemEnabled"/>, under the name of its key.</summary>
    public static RemoteBool NewDaySystemEnabledAndroid => NewDaySystemEnabled;

    // The session's variables: made on first use, and made again should the session's settings provider be
    // replaced, since each variable follows the provider it was made on.
    private sealed class State
    {
        /// <summary>
        /// Held while the set is replaced, so two threads that both find it outdated do not each
        /// build one.
        /// </summary>
        public readonly object Gate = new();
        /// <summary>
        /// Null until the first read of a setting in this session, then the latest set built.
        /// </summary>
        public Variables? Built;
    }

    /// <summary>
    /// The slot is given a factory, not a ready State, and the state it makes starts with no
    /// variables.
    /// </summary>
    private static readonly SessionSlot<State> Shared = new(static () => new State());

    /// <summary>
    /// Returns the set that belongs to the present provider. The usual path is one reference
    /// comparison; the lock is taken only when the set is missing or was made for another provider.
    /// </summary>
    private static Variables Current
    {
        get
        {
            var state = Shared.Value;
            // Read once into a local, so both checks and the new set refer to the same provider
            // even if it is replaced meanwhile.
            var provider = ZyrGm.RemoteSettings;
            var built = state.Built;
            if (built != null && ReferenceEquals(built.Provider, provider)) return built;
            lock (state.Gate)
            {
                // Repeats the check under the lock, because another thread may have built the
                // matching set while this one waited; without it that fresh set would be disposed
                // and built again.
                if (state.Built is { } again && ReferenceEquals(again.Provider, provider)) return again;
                // The old variables are released before their successors are created, so the two
                // sets do not overlap under the same keys. On first use there is nothing to
                // release.
                state.Built?.Dispose();
                state.Built = new Variables(provider);
                return state.Built;
            }
        }
    }

    // In the order of creation that the settings expect.
    private sealed class Variables(ZyrRemoteSettingsProvider provider) : IDisposable
    {
        /// <summary>
        /// Kept so that Current can tell by reference whether this set is outdated. The variables
        /// below are not handed it; they get only a key and a default.
        /// </summary>
        public readonly ZyrRemoteSettingsProvider Provider = provider;
        /// <summary>
        /// Field initializers run in the order they are written, so moving a line in this list
        /// changes the order in which the variables are created.
        /// </summary>
        public readonly RemoteInt UpgradeButtonRewardedInterval = new RemoteInt("UpgradeButtonRewardedInterval", 5);
        public readonly RemoteFloat InterstitialCheckInterval = new RemoteFloat("InterstitialCheckInterval", 1f);
        public readonly RemoteInt NameYourBusinessCustomerCount = new RemoteInt("NameYourBusinessCustomerCount", 3);
        /// <summary>
        /// LevelData.SetDefaultData uses this as a new zone's business name, so creating a
        /// LevelData can trigger the building of the whole set. NameFilter.Clean would drop the
        /// five dashes and leave four blanks, so this text is not one that a cleaned name could
        /// equal.
        /// </summary>
        public readonly RemoteString DefaultBusinessName = new RemoteString("DefaultBusinessName", "- - - - -");
        public readonly RemoteBool DoubleItOrLoseItEnabled = new RemoteBool("DoubleItOrLoseItEnabled", true);
        public readonly RemoteInt DoubleItOrLoseItInterval = new RemoteInt("DoubleItOrLoseItInterval", 3);
        public readonly RemoteBool IsOutlineActive = new RemoteBool("IsOutlineActive", false);
        public readonly RemoteBool IsWaitingLineUiActive = new RemoteBool("IsWaitingLineUiActive", true);
        public readonly RemoteInt PetEnteringTimeInSeconds = new RemoteInt("PetEnteringTimeInSeconds", 120);
        public readonly RemoteInt PetEnteringRetryInterval = new RemoteInt("PetEnteringRetryInterval", 300);
        public readonly RemoteInt PetSpeedBoostPercent = new RemoteInt("PetSpeedBoostPercent", 20);
        public readonly RemoteInt PetTipBoostPercent = new RemoteInt("PetTipBoostPercent", 10);
        /// <summary>
        /// The key begins with a small letter, unlike the field. Changing it to match would ask for
        /// a different setting.
        /// </summary>
        public readonly RemoteBool ValetSupportButtonVisibility = new RemoteBool("valetSupportButtonVisibility", true);
        public readonly RemoteInt RateUsInitial = new RemoteInt("RateUsInitial", 4);
        public readonly RemoteInt RateUsInterval = new RemoteInt("RateUsInterval", 10);
        public readonly RemoteBool CanPlayWithNoInternet = new RemoteBool("CanPlayWithNoInternet", true);
        public readonly RemoteInt NoInternetPlayableCarCount = new RemoteInt("NoInternetPlayableCarCount", 3);
        public readonly RemoteBool TailMoneyStackEnabled = new RemoteBool("TailMoneyStackEnabled", true);
        public readonly RemoteBool RaceAvailable = new RemoteBool("RaceAvailable", false);
        public readonly RemoteBool ParkSlotNamesAvailable = new RemoteBool("ParkSlotNamesAvailable", false);
        public readonly RemoteBool StoreAvailable = new RemoteBool("StoreAvailable", true);
        public readonly RemoteBool FunEnvironmentAvailable = new RemoteBool("FunEnvironmentAvailable", false);
        public readonly RemoteInt StoreButtonParkCount = new RemoteInt("StoreButtonParkCount", 1);
        /// <summary>
        /// A default of 1 leaves any amount multiplied by it unchanged.
        /// </summary>
        public readonly RemoteInt IncomeMultiplier = new RemoteInt("IncomeMultiplier", 1);
        public readonly RemoteBool ValetSpeedAdjustment = new RemoteBool("ValetSpeedAdjustment", false);
        /// <summary>
        /// The key ends in "Android" although the field does not, and the same goes for
        /// NewDaySystemEnabled below; renaming a field must leave its key alone.
        /// </summary>
        public readonly RemoteBool NewInterstitialSystemEnabled = new RemoteBool("NewInterstitialSystemEnabledAndroid", false);
        public readonly RemoteBool NewDaySystemEnabled = new RemoteBool("NewDaySystemEnabledAndroid", false);
        public readonly RemoteInt NewInterstitialSystemBaseRewardAmount = new RemoteInt("NewInterstitialSystemBaseRewardAmount", 75);
        /// <summary>
        /// Another key with a small first letter, to be kept exactly as written.
        /// </summary>
        public readonly RemoteInt NewInterstitialSystemMaxAdCount = new RemoteInt("newInterstitialSystemMaxAdCount", 15);
        public readonly RemoteInt DaySystemBaseRewardAmount = new RemoteInt("DaySystemBaseRewardAmount", 25);
        public readonly RemoteInt DaySystemParkedCarRewardAmount = new RemoteInt("DaySystemParkedCarRewardAmount", 5);
        public readonly RemoteFloat DaySystemDriveDistanceRewardAmount = new RemoteFloat("DaySystemDriveDistanceRewardAmount", 1f);
        public readonly RemoteBool NoInterstitialSystemEnabledAndroid = new RemoteBool("NoInterstitialSystemEnabledAndroid", true);
        public readonly RemoteBool NoInterstitialSystemEnabledIos = new RemoteBool("NoInterstitialSystemEnabledIos", false);
        public readonly RemoteBool InterstitialChestSystemEnabledAndroid = new RemoteBool("InterstitialChestSystemEnabledAndroid", false);
        public readonly RemoteBool InterstitialChestSystemEnabledIos = new RemoteBool("InterstitialChestSystemEnabledIos", false);

        /// <summary>
        /// Releases the variables one by one in their order of creation. The compiler does not
        /// notice a missing line, so a variable left out here would stay undisposed when Current
        /// replaces the set.
        /// </summary>
        public void Dispose()
        {
            UpgradeButtonRewardedInterval.Dispose();
            InterstitialCheckInterval.Dispose();
            NameYourBusinessCustomerCount.Dispose();
            DefaultBusinessName.Dispose();
            DoubleItOrLoseItEnabled.Dispose();
            DoubleItOrLoseItInterval.Dispose();
            IsOutlineActive.Dispose();
            IsWaitingLineUiActive.Dispose();
            PetEnteringTimeInSeconds.Dispose();
            PetEnteringRetryInterval.Dispose();
            PetSpeedBoostPercent.Dispose();
            PetTipBoostPercent.Dispose();
            ValetSupportButtonVisibility.Dispose();
            RateUsInitial.Dispose();
            RateUsInterval.Dispose();
            CanPlayWithNoInternet.Dispose();
            NoInternetPlayableCarCount.Dispose();
            TailMoneyStackEnabled.Dispose();
            RaceAvailable.Dispose();
            ParkSlotNamesAvailable.Dispose();
            StoreAvailable.Dispose();
            FunEnvironmentAvailable.Dispose();
            StoreButtonParkCount.Dispose();
            IncomeMultiplier.Dispose();
            ValetSpeedAdjustment.Dispose();
            NewInterstitialSystemEnabled.Dispose();
            NewDaySystemEnabled.Dispose();
            NewInterstitialSystemBaseRewardAmount.Dispose();
            NewInterstitialSystemMaxAdCount.Dispose();
            DaySystemBaseRewardAmount.Dispose();
            DaySystemParkedCarRewardAmount.Dispose();
            DaySystemDriveDistanceRewardAmount.Dispose();
            NoInterstitialSystemEnabledAndroid.Dispose();
            NoInterstitialSystemEnabledIos.Dispose();
            InterstitialChestSystemEnabledAndroid.Dispose();
            InterstitialChestSystemEnabledIos.Dispose();
        }
    }
}
