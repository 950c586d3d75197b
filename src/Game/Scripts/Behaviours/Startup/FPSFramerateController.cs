using System.Collections;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.Routines;

namespace Curbside.Game.Behaviours;

/// <summary>The frame-rate guard: every second of game time it raises a target frame rate below 200 to 200.</summary>
public class FPSFramerateController : Component
{
    public const int LeastFrameRate = 200;

    private static readonly WaitForSeconds OneSecond = new(1f);

    protected override void OnEnable() => StartRoutine(Guard());

    private IEnumerator Guard()
    {
        var settings = FrameRateSettings.Of(World);
        while (GameObject.ActiveInHierarchy)
        {
            yield return OneSecond;
            if (settings.TargetFrameRate < LeastFrameRate) settings.TargetFrameRate = LeastFrameRate;
        }
    }
}
