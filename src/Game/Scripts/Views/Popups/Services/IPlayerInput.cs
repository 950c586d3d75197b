namespace Curbside.Game.Views.Popups;

/// <summary>The player's input switch, as the screens see it: off while a popup shows, on again when it closes.</summary>
public interface IPlayerInput
{
    void ToggleInput(bool on);
}
