using Curbside.Engine.Cameras;
using Curbside.Game.Models;
using Curbside.Game.Utility;
using Curbside.Engine.Objects;

namespace Curbside.Game.Controllers;

/// <summary>
/// The intro shot of a zone's first visit: the start camera holds for a moment, then the view blends to the
/// gameplay camera while the player waits.
/// </summary>
public class CameraController : Engine.Objects.Component
{
    [RequiredPart] internal VirtualCamera? _startCamera;
    internal VirtualCamera? _defaultCamera;
    internal float _startCameraTransitionDelay = 0.5f;

    // On start rather than on wake, so the player has woken (and switched its input on) first.
    protected override void Start()
    {
        var zone = PlayerData.Instance.CurrentZoneData;
        if (!zone.IsThisFirstLaunch) return;
        var brain = World.FindObjectOfType<CameraBrain>();
        var player = World.FindObjectOfType<PlayerController>();
        if (brain == null || player == null || _startCamera == null || _defaultCamera == null) return;

        player.ToggleInput(false);
        var start = _startCamera;
        var gameplay = _defaultCamera;
        start.Enabled = true;
        gameplay.Enabled = false;
        CoroutineTracker.DoAfterGivenTime(_startCameraTransitionDelay, () =>
        {
            start.Enabled = false;
            gameplay.Enabled = true;
            zone.IsThisFirstLaunch = false;
            CoroutineTracker.DoAfterCondition(() => !brain.IsBlending && brain.IsLive(gameplay), () => player.ToggleInput(true));
        }, ignoreTimeScale: true);
    }
}
