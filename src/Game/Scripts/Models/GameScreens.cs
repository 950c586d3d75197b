using ZyrnexNavigation;
using ZyrnexNavigation.Models;

namespace Curbside.Game.Models;

/// <summary>
/// The game's screens as the navigation knows them: every content type with the manager that shows it
/// (names ending in "Panel" are panels, the others popups). A screen only adds its view with
/// <see cref="AddView"/>; the table decides where it goes.
/// </summary>
public static class GameScreens
{
    /// <summary>Every game content type, in declaration order, the three literal popups last.</summary>
    public static readonly IReadOnlyList<string> ContentTypes =
    [
        GameContentTypes.GameOverPanel, GameContentTypes.InGamePanel, GameContentTypes.LoadingPanel,
        GameContentTypes.UpgradePopup, GameContentTypes.CustomerUpgradePopup, GameContentTypes.VendingMachineUpgradePopup,
        GameContentTypes.DoubleOrLoseRewardedPopup, GameContentTypes.AdoptPetPopup, GameContentTypes.WheelChangeUpgradePopup,
        GameContentTypes.RepairAreaUpgradePopup, GameContentTypes.NewInterstitialPopup, GameContentTypes.NewDaySystemPopup,
        GameContentTypes.RacePopup, GameContentTypes.NoAdsPopup, GameContentTypes.SettingsPopup,
        GameContentTypes.RaceWinLosePopup, GameContentTypes.NameYourPetHousePopup, GameContentTypes.StorePopup,
        GameContentTypes.LuxuryCarUpgradePopup, GameContentTypes.NameYourBusinessPopup, GameContentTypes.NoInternetPopup,
    ];

    public static bool IsGameContentType(string contentType)
    {
        for (var i = 0; i < ContentTypes.Count; i++)
            if (string.Equals(ContentTypes[i], contentType, StringComparison.Ordinal)) return true;
        return false;
    }

    public static GameScreenKind KindOf(string contentType) =>
        contentType.EndsWith("Panel", StringComparison.Ordinal) ? GameScreenKind.Panel : GameScreenKind.Popup;

    /// <summary>
    /// Defines the view under its game content type with the scene's panel or popup manager. False (and nothing
    /// defined) for a type that is not the game's, a view of the wrong kind, or a missing manager.
    /// </summary>
    public static bool AddView(string contentType, ContentBase view) =>
        AddView(contentType, view, Nav.Panel, Nav.Popup);

    /// <summary>As <see cref="AddView(string, ContentBase)"/>, with the managers given.</summary>
    public static bool AddView(string contentType, ContentBase view, PanelManager? panels, PopupManager? popups)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (!IsGameContentType(contentType)) return false;
        view.ContentType = contentType;
        if (KindOf(contentType) == GameScreenKind.Panel)
        {
            if (panels == null || view is not PanelView) return false;
            panels.AddDefinition(contentType, view);
            return true;
        }
        if (popups == null || view is not PopupView) return false;
        popups.AddDefinition(contentType, view);
        return true;
    }

    /// <summary>
    /// Defines a popup whose view is built the first time the navigation looks it up (its first opening), not
    /// now. False (and nothing defined) for a type that is not one of the game's popups or a missing manager.
    /// </summary>
    public static bool AddLazyPopup<T>(string contentType, Func<T> build, PopupManager? popups) where T : PopupView
    {
        ArgumentNullException.ThrowIfNull(build);
        if (!IsGameContentType(contentType) || KindOf(contentType) != GameScreenKind.Popup || popups == null) return false;
        popups.AddDefinition(contentType, build);
        return true;
    }
}
