namespace Curbside.Game.Behaviours.UI;

/// <summary>
/// The offline-income panel as gameplay sees it. The panel is found as a component of the scene, and once it is
/// the screens' instance it is also its world's service.
/// </summary>
public interface IWelcomeBackPanel
{
    /// <summary>The panel itself is on screen.</summary>
    bool IsShown { get; }

    /// <summary>The panel itself is switched on, whether or not the screen that holds it is open.</summary>
    bool IsSwitchedOn { get; }

    /// <summary>The screen piece that holds the panel is on screen, so the panel can show.</summary>
    bool CanShow { get; }

    /// <summary>Shows what the business earned while the game was closed.</summary>
    void Show();
}
