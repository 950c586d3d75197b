using Curbside.Engine;
using Curbside.Engine.Preferences;
using Curbside.Engine.Sessions;
using Zyrnex.Tests.ZyrnexCoroutine;
using Curbside.Engine.Network;
using ZyrnexGM;
using ZyrnexUtils;

namespace Zyrnex.Tests.ZyrnexGM;

/// <summary>
/// A fresh backend client (the test's own session): an in-memory preference store, no backend settings and a
/// new world attached to the scheduler.
/// </summary>
public class ZyrGmFixture : IDisposable
{
    /// <summary>The engine's fixed step, so one frame is one fixed step.</summary>
    public const double Delta = 0.02;

    private readonly IPreferenceStore _previousStore = Prefs.Store;
    private SchedulerWorld _scheduler;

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

    /// <summary>
    /// Starts the process again: a new session with a new world, keeping only what a real restart keeps, the
    /// stored preferences (and the test's clock).
    /// </summary>
    protected void RestartProcess()
    {
        var store = Prefs.Store;
        Session.Begin();
        Prefs.Store = store;
        _scheduler = new SchedulerWorld();
        World.UtcClock = Clock;
    }

    public virtual void Dispose()
    {
        ResetClient();
        Prefs.Store = _previousStore;
        _scheduler.Dispose();
        GC.SuppressFinalize(this);
    }

    private static void ResetClient()
    {
        ZyrGmBackendSettings.Current = new ZyrGmBackendSettings();
    }
}

/// <summary>
/// A fresh client configured for a loopback backend started in-process on a free port; the client is created
/// with default game settings and a configuration, as the backend controller would.
/// </summary>
public class BackendFixture : ZyrGmFixture
{
    public BackendFixture()
    {
        Backend.Start();
        ZyrGmBackendSettings.Current = new ZyrGmBackendSettings
        {
            BaseUrl = Backend.BaseUrl,
            GameId = Backend.GameId,
            SecretKey = Backend.SecretKey,
            ConstantSecretKey = Backend.ConstantSecretKey,
        };
        ZyrGm.Create(new ZyrGmGameSettings());
        ZyrGm.SetConfig(new ZyrGmConfig(Backend.GameId, Backend.SecretKey));
        InternetConnectionController.Reachability = new Registration.SwitchableNetwork { Online = true };
    }

    private readonly INetworkReachability _realReachability = InternetConnectionController.Reachability;

    public Curbside.TestBackend.TestBackendServer Backend { get; } = new();

    public ZyrGmConfig Config => ZyrGm.Config!;

    /// <summary>
    /// Steps the world whenever work is queued for its main thread, until <paramref name="done"/> holds. Only
    /// real replies are waited for, briefly; game time moves one fixed step per drained batch.
    /// </summary>
    public void PumpUntil(Func<bool> done, double timeOutSeconds = 10)
    {
        var deadline = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(timeOutSeconds * System.Diagnostics.Stopwatch.Frequency);
        while (!done())
        {
            if (!World.MainThread.IsEmpty)
            {
                World.Step(Delta);
                continue;
            }
            if (System.Diagnostics.Stopwatch.GetTimestamp() > deadline) throw new TimeoutException("No reply from the loopback backend.");
            Thread.Sleep(1);
        }
    }

    /// <summary>Waits for the request and returns it.</summary>
    public ZyrGmRequest Await(ZyrGmRequest request)
    {
        PumpUntil(() => request.IsDone);
        return request;
    }

    /// <summary>
    /// Registers through the client's own registration (<see cref="ZyrGm.Initialize"/>) on a connection that is up,
    /// stepping the world until the attempt has ended; true when the player is registered.
    /// </summary>
    public bool Register()
    {
        InternetConnectionController.Initialize();
        ZyrGm.Initialize(Config);
        StepUntil(() => ZyrGm.Status is ZyrGm.InitializationStatus.Initialized or ZyrGm.InitializationStatus.Failed);
        return ZyrGm.IsInitialized;
    }

    /// <summary>Steps the world until the condition holds, pausing for the reply while a registration is on its way.</summary>
    public void StepUntil(Func<bool> done)
    {
        var deadline = System.Diagnostics.Stopwatch.GetTimestamp() + 10 * System.Diagnostics.Stopwatch.Frequency;
        while (!done())
        {
            if (System.Diagnostics.Stopwatch.GetTimestamp() > deadline) throw new TimeoutException("No reply from the loopback backend.");
            if (World.MainThread.IsEmpty && ZyrGm.IsRegistrationRequestPending) Thread.Sleep(1);
            else World.Step(Delta);
        }
    }

    public override void Dispose()
    {
        Backend.Dispose();
        InternetConnectionController.Reachability = _realReachability;
        base.Dispose();
    }
}
