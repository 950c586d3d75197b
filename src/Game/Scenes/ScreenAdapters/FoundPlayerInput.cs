using Curbside.Engine;
using Curbside.Game.Controllers;
using Curbside.Game.Views.Popups;

namespace Curbside.Game.Scenes.ScreenAdapters;

/// <summary>
/// The player's input switch for the screens. The player is built with the level, after the screens, so it is
/// looked up when a screen first asks (and again if that player has gone).
/// </summary>
public sealed class FoundPlayerInput(World world) : IPlayerInput
{
    private PlayerController? _player;

    public void ToggleInput(bool on)
    {
        if (_player == null || _player.IsDestroyed) _player = world.FindObjectOfType<PlayerController>();
        _player?.ToggleInput(on);
    }
}
