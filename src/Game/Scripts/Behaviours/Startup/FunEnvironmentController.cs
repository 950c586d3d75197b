using Curbside.Engine.Objects;
using Curbside.Game.Models;

namespace Curbside.Game.Behaviours;

/// <summary>
/// The decoration switch: while the remote "FunEnvironmentAvailable" is on, enabling it shows its objects and
/// hides the others, and disabling it undoes that. With the remote value off it changes nothing.
/// </summary>
public class FunEnvironmentController : Component
{
    internal UnlockLandData _unlockLandData = new();

    protected override void OnEnable()
    {
        if (GameConfig.FunEnvironmentAvailable) Apply(show: true);
    }

    protected override void OnDisable()
    {
        if (GameConfig.FunEnvironmentAvailable) Apply(show: false);
    }

    private void Apply(bool show)
    {
        foreach (var o in _unlockLandData.ObjectsToShow) o?.SetActive(show);
        foreach (var o in _unlockLandData.ObjectsToHide) o?.SetActive(!show);
    }
}
