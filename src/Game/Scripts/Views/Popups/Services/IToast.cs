namespace Curbside.Game.Views.Popups;

/// <summary>The short player-facing message channel, as the screens see it.</summary>
public interface IToast
{
    /// <summary>Shows the message near the top of the screen.</summary>
    void ShowTop(string message);

    /// <summary>Shows the message near the bottom of the screen; channels with one place show it there.</summary>
    void ShowBottom(string message) => ShowTop(message);
}
