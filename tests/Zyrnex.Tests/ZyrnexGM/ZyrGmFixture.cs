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
    }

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
    /// The registration as the client performs it, reduced to what these tests need: the registration form, the
    /// reply judged by the protocol's rule, the token taken, the game settings merged and <see cref="ZyrGm.Initialized"/>
    /// raised. Any failure sets the status <see cref="ZyrGm.InitializationStatus.Failed"/>.
    /// </summary>
    public bool Register()
    {
        ZyrGm.Status = ZyrGm.InitializationStatus.Initializing;
        var form = ZyrGm.CreateRequest();
        form.AddField("platform", Config.PlatformId);
        form.AddField("environment", Config.Environment);
        form.AddField("deviceId", Config.DeviceId);
        form.AddField("clientVersion", Config.ClientVersion.ToString());
        using var request = Await(ZyrGm.PostToTracker("/initialize", form, 5, chunkedTransfer: false));
        if (request.ResponseCode != 200 || !ZyrGmHelper.TryGetServerResult(request.Text, out var reply) || reply == null)
        {
            ZyrGm.Status = ZyrGm.InitializationStatus.Failed;
            return false;
        }
        // A token that cannot give a payload key fails the registration before the player counts as registered.
        if (reply.TryGetValue("token", out var token) && !Config.UpdateSecretKeyAndGenerateSecurityKey(ZyrGmJson.ToText(token)))
        {
            ZyrGm.Status = ZyrGm.InitializationStatus.Failed;
            return false;
        }
        ZyrGm.Parameters = reply;
        ZyrGm.PlayerId = (long)reply["playerId"]!;
        ZyrGm.GameSettings.CopyFrom(Curbside.Engine.Serialization.JsonUtility.FromJson<ZyrGmGameSettings>(ZyrGmJson.ToText(reply["gameSettings"]))!);
        ZyrGm.RaiseInitialized();
        ZyrGm.Status = ZyrGm.InitializationStatus.Initialized;
        return true;
    }

    public override void Dispose()
    {
        Backend.Dispose();
        base.Dispose();
    }
}
