using Curbside.Engine;
using Curbside.Engine.Preferences;
using Zyrnex.Tests.ZyrnexCoroutine;
using ZyrnexGM;

namespace Zyrnex.Tests.ZyrnexGM;

/// <summary>
/// A fresh backend client: emptied client state, an in-memory preference store, no backend settings and a new
/// world attached to an emptied scheduler. Everything is put back when the test ends.
/// </summary>
public class ZyrGmFixture : IDisposable
{
    /// <summary>The engine's fixed step, so one frame is one fixed step.</summary>
    public const double Delta = 0.02;

    private readonly IPreferenceStore _previousStore = Prefs.Store;
    private readonly SchedulerWorld _scheduler;

    public ZyrGmFixture()
    {
        _scheduler = new SchedulerWorld();
        ResetClient();
        Prefs.Store = new InMemoryPreferenceStore();
        World.UtcClock = Clock;
    }

    public World World => _scheduler.World;

    public ManualUtcClock Clock { get; } = new(new DateTime(2024, 3, 5, 10, 30, 0, DateTimeKind.Utc));

    public void Frames(int count) => World.Run(count, Delta);

    public virtual void Dispose()
    {
        ResetClient();
        Prefs.Store = _previousStore;
        _scheduler.Dispose();
        GC.SuppressFinalize(this);
    }

    private static void ResetClient()
    {
        ZyrGm.ResetState();
        ZyrGmBackendSettings.Current = new ZyrGmBackendSettings();
    }
}
