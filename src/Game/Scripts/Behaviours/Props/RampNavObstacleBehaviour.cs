using Curbside.Engine.Objects;
using Curbside.Game.Models;
using ZyrnexGM;

namespace Curbside.Game.Behaviours.Props;

/// <summary>Hides its object unless the remote decoration switch "FunEnvironmentAvailable" is on.</summary>
public sealed class RampNavObstacleBehaviour : Component
{
    protected override void Start()
    {
        ZyrGm.RemoteSettings.DoAfterInitialized(Apply);
    }

    private void Apply()
    {
        if (IsDestroyed) return;
        if (!GameConfig.FunEnvironmentAvailable) GameObject.SetActive(false);
    }
}
