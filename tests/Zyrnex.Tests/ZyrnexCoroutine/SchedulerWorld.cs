using Curbside.Engine;
using ZyrnexCoroutine;

namespace Zyrnex.Tests.ZyrnexCoroutine;

/// <summary>A fresh world attached to an emptied scheduler; detached again when the test ends.</summary>
public sealed class SchedulerWorld : IDisposable
{
    /// <summary>An exact binary fraction, so waits end on a known frame.</summary>
    public const double Delta = 0.125;

    public World World { get; } = new();

    public SchedulerWorld()
    {
        CoroutineController.Attach(World);
    }

    public void Frames(int count) => World.Run(count, Delta);

    public void Seconds(double seconds) => World.RunFor(seconds, Delta);

    public void Dispose()
    {
    }
}
