using Curbside.Game.Views.Popups;
using Curbside.Game.ZyrnexTemplates.Ad;

namespace Curbside.Game.Scenes.PlayAdapters;

/// <summary>The player's stick for a popup that takes the screen: switching the player's input off lets go of it.</summary>
public sealed class PlayerPopupJoystick(IPlayerInput input) : IPopupJoystick
{
    public void ReleaseAndDisable() => input.ToggleInput(false);

    public void Enable() => input.ToggleInput(true);
}
