using ZyrnexGM;

namespace Curbside.Game.ZyrnexGames;

/// <summary>The game's backend controller, placed in the scene "Main"; all of its behaviour is the base's.</summary>
public class ZyrGmController : ZyrGmControllerBase
{
    protected override void OnAwake() => base.OnAwake();

    protected override void OnApplicationPause(bool paused) => base.OnApplicationPause(paused);

    protected override void OnApplicationFocus(bool focused) => base.OnApplicationFocus(focused);

    protected override void OnQualitySettingsApplied(int qualitySetting) => base.OnQualitySettingsApplied(qualitySetting);
}
