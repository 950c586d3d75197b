using Curbside.Engine.Sessions;
using Curbside.Engine.Objects;
using ZyrnexCoroutine;
using ZyrnexNavigation.Models;

namespace ZyrnexNavigation;

/// <summary>
/// The one access point to the three screen managers, and the game's back-key rule. Each manager registers
/// itself with its world when it wakes and leaves when it is destroyed; this looks it up in the service layer's
/// current world (the one attached to the routine scheduler).
/// </summary>
public class Nav : Component
{
    // What one game session keeps of this class: two worlds never share it.
    private sealed class State
    {
        public DateTime LastQuitRequested = DateTime.MinValue;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    private static State S => Shared.Value;

    private const double QuitPressWindowMilliseconds = 1000;

    public static PanelManager? Panel => Lookup<PanelManager>();
    public static PopupManager? Popup => Lookup<PopupManager>();
    public static OverlayManager? Overlay => Lookup<OverlayManager>();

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
            if ((now - S.LastQuitRequested).TotalMilliseconds < QuitPressWindowMilliseconds)
                panel.World.RequestQuit();
            else
                S.LastQuitRequested = now;
            return;
        }
        // A scene that defines no main menu has nothing to go back to: closing its panel for a panel that cannot
        // open would leave the screen bare.
        if (!panel.Definitions.TryGetValue(CommonContentTypes.MainMenuPanel, out var mainMenu) || mainMenu == null) return;
        panel.ChangePanel(CommonContentTypes.MainMenuPanel);
    }

    private static T? Lookup<T>() where T : ContentManagerBase =>
        CoroutineController.AttachedWorld?.FindService<T>() is { IsDestroyed: false } manager && !manager.GameObject.IsDestroyed ? manager : null;
}
