/*
 * Names the screens by string constants that GameScreens lists and sorts. KindOf looks only at how
 * a value ends, so the text itself decides the manager: "GameOverPanel" goes to the panels and
 * "UpgradePopup" to the popups.
 */
namespace Curbside.Game.Models;

/// <summary>The content types of the game's own screens; each value is its name.</summary>
public static class GameContentTypes
{
    /// <summary>
    /// Only values ending in exactly "Panel", capital included, count as panels; any other ending
    /// makes a popup.
    /// </summary>
    public const string GameOverPanel = "GameOverPanel";
    public const string InGamePanel = "InGamePanel";
    public const string LoadingPanel = "LoadingPanel";
    public const string UpgradePopup = "UpgradePopup";
    public const string CustomerUpgradePopup = "CustomerUpgradePopup";
    public const string VendingMachineUpgradePopup = "VendingMachineUpgradePopup";
    public const string DoubleOrLoseRewardedPopup = "DoubleOrLoseRewardedPopup";
    public const string AdoptPetPopup = "AdoptPetPopup";
    public const string WheelChangeUpgradePopup = "WheelChangeUpgradePopup";
    public const string RepairAreaUpgradePopup = "RepairAreaUpgradePopup";
    public const string NewInterstitialPopup = "NewInterstitialPopup";
    public const string NewDaySystemPopup = "NewDaySystemPopup";
    public const string RacePopup = "RacePopup";
    public const string NoAdsPopup = "NoAdsPopup";
    public const string SettingsPopup = "SettingsPopup";
    public const string RaceWinLosePopup = "RaceWinLosePopup";
    public const string NameYourPetHousePopup = "NameYourPetHousePopup";
    public const string StorePopup = "StorePopup";

    // Popups that their openers address by these literal texts.
    public const string LuxuryCarUpgradePopup = "LuxuryCarUpgradePopup";
    public const string NameYourBusinessPopup = "NameYourBusinessPopup";
    /// <summary>
    /// A constant added to this class must also be added to GameScreens.ContentTypes, or AddView
    /// and AddLazyPopup return false for it.
    /// </summary>
    public const string NoInternetPopup = "NoInternetPopup";
}
