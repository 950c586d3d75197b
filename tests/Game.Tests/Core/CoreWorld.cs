using Curbside.Engine;
using Curbside.Game.Utility;
using ZyrnexCoroutine;

namespace Curbside.Game.Tests.Core;

/// <summary>
/// A fresh world attached to an emptied routine scheduler, with the deferred calls emptied too. Frames are
/// 0.125 s, an exact binary fraction, so one second of waiting is exactly eight frames.
/// </summary>
public class CoreWorld : IDisposable
{
    public const double Delta = 0.125;

    public CoreWorld()
    {
        CoroutineTracker.ResetState();
        CoroutineController.Attach(World);
    }

    public World World { get; } = new();

    public void Frames(int count) => World.Run(count, Delta);

    public void Seconds(double seconds) => World.RunFor(seconds, Delta);

    public virtual void Dispose()
    {
        CoroutineTracker.ResetState();
        GC.SuppressFinalize(this);
    }
}
