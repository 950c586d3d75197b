using Curbside.Engine.Objects;
using ZyrnexCoroutine;
using ZyrnexNavigation.Models;

namespace ZyrnexNavigation;

/// <summary>
/// The one access point to the three screen managers, and the game's back-key rule. Each manager is
/// looked up in the service layer's current world (the one attached to the routine scheduler) on first
/// use and cached until it is destroyed; a scene change therefore leads to a fresh lookup.
/// </summary>
public class Nav : Component
{
    private const double QuitPressWindowMilliseconds = 1000;

    private static DateTime _lastQuitRequested = DateTime.MinValue;
    private static PopupManager? _popup;
    private static PanelManager? _panel;
    private static OverlayManager? _overlay;

    public static PanelManager? Panel => Lookup(ref _panel);
    public static PopupManager? Popup => Lookup(ref _popup);
    public static OverlayManager? Overlay => Lookup(ref _overlay);

    /// <summary>
    /// The back key: close the open popup (when it has a close button), then, in the same press, go back
    /// to the main menu panel, or on the main menu quit when the previous press came less than 1 s before. A scene
    /// whose panels define no main menu keeps its panel.
    /// </summary>
    public static void HandleEscapeButton()
    {
        var popup = Popup;
        if (popup != null && popup.ActivePopupView is { CloseButton: not null }) popup.Close();

        var panel = Panel;
        var panelView = panel?.ActivePanelView;
        if (panel == null || panelView == null) return;
        if (string.Equals(panelView.ContentType, CommonContentTypes.MainMenuPanel, StringComparison.Ordinal))
        {
            var now = panel.World.UtcClock.UtcNow;
            if ((now - _lastQuitRequested).TotalMilliseconds < QuitPressWindowMilliseconds)
                panel.World.RequestQuit();
            else
                _lastQuitRequested = now;
            return;
        }
        // A scene that defines no main menu has nothing to go back to: closing its panel for a panel that cannot
        // open would leave the screen bare.
        if (!panel.Definitions.TryGetValue(CommonContentTypes.MainMenuPanel, out var mainMenu) || mainMenu == null) return;
        panel.ChangePanel(CommonContentTypes.MainMenuPanel);
    }

    private static T? Lookup<T>(ref T? cache) where T : ContentManagerBase
    {
        var world = CoroutineController.AttachedWorld;
        if (cache != null && !cache.IsDestroyed && !cache.GameObject.IsDestroyed && (world == null || ReferenceEquals(cache.World, world)))
            return cache;
        cache = world?.FindObjectOfType<T>();
        return cache;
    }

    /// <summary>Forgets the cached managers and the back-key latch (tests start from a clean process state).</summary>
    internal static void ResetState()
    {
        _lastQuitRequested = DateTime.MinValue;
        _popup = null;
        _panel = null;
        _overlay = null;
    }
}
