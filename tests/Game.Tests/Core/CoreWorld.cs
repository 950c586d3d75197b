using Curbside.Engine;
using Curbside.Engine.Preferences;
using Curbside.Engine.Sessions;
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
        CoroutineController.Attach(World);
    }

    public World World { get; private set; } = new();

    /// <summary>
    /// A restarted game on the same stored entries: a new session (nothing kept in memory) and a new world,
    /// attached to the emptied routine scheduler.
    /// </summary>
    protected void RestartOnTheSameSave()
    {
        var store = Prefs.Store;
        Session.Begin();
        Prefs.Store = store;
        World = new World();
        CoroutineController.Attach(World);
    }

    public void Frames(int count) => World.Run(count, Delta);

    public void Seconds(double seconds) => World.RunFor(seconds, Delta);

    public virtual void Dispose()
    {
        GC.SuppressFinalize(this);
    }
}
