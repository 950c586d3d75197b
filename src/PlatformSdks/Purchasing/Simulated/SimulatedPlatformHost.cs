using System.Collections;
using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Engine.Routines;

namespace PlatformSdks.Purchasing.Simulated;

/// <summary>
/// The object the simulated providers live on: it survives scene loads, holds their screens and runs their
/// delayed answers, so a store callback never arrives inside the call that caused it.
/// </summary>
public sealed class SimulatedPlatformHost : Component
{
    /// <summary>The host of the world, created on first use (again after a world dropped it).</summary>
    public static SimulatedPlatformHost Of(World world)
    {
        var host = world.FindObjectOfType<SimulatedPlatformHost>();
        if (host != null) return host;
        var go = world.CreateObject("Simulated Platform");
        world.DontDestroyOnLoad(go);
        return go.AddComponent<SimulatedPlatformHost>();
    }

    /// <summary>Runs the action after the given seconds of real time; 0 means the next frame.</summary>
    public void Later(float seconds, Action action) => StartRoutine(Wait(seconds, action));

    private static IEnumerator Wait(float seconds, Action action)
    {
        if (seconds > 0) yield return new WaitForSecondsRealtime(seconds);
        else yield return null;
        action();
    }
}
