using Curbside.Game.Behaviours.Props;
using Curbside.Game.Controllers;
using Curbside.Game.ZyrnexTemplates.Ad;

namespace Curbside.Game.Scenes.PlayAdapters;

/// <summary>The reward screens' confetti: the game controller's confetti camera and the level's launchers.</summary>
public sealed class GameConfettiShow : IConfettiShow
{
    public void ToggleConfettiCam(bool on)
    {
        if (GameController.IsInstantiated) GameController.Instance?.ToggleConfettiCam(on);
    }

    public void Launch() => ConfettiBehaviour.Launch();
}
