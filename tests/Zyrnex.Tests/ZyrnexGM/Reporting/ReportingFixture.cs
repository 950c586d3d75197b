using System.Diagnostics;
using Curbside.TestBackend;
using Newtonsoft.Json.Linq;
using Zyrnex.Tests.ZyrnexGM.Registration;
using ZyrnexGM;
using ZyrnexGM.DravStats;

namespace Zyrnex.Tests.ZyrnexGM.Reporting;

/// <summary>
/// A client started by the backend controller against the loopback backend, with its reporting facade, session
/// reporter and progress tracker. Play time is stepped with fixed deltas; whenever a report, confirmation or
/// progress send is under way, the frame loop waits for the real reply in zero-delta frames, so no game or real
/// time passes meanwhile and every run takes the same frames.
/// </summary>
public class ReportingFixture : StartupFixture
{
    // Generous: under a fully loaded test run the in-process backend can take seconds to get a thread.
    private static readonly TimeSpan WallClockCap = TimeSpan.FromSeconds(30);

    public ZyrGmReporting Reporting => ZyrGm.Reporting!;

    public ZyrGmSessionReporting Reporter => Reporting.SessionReporting;

    public ZyrGmPlayerProgress Progress => ZyrGm.PlayerProgress!;

    public ZyrGmConfig Config => ZyrGm.Config!;

    public long PlayerId => ZyrGm.PlayerId;

    /// <summary>Places the backend controller in the scene (the client is built as it wakes).</summary>
    public void PlaceController(bool remotePlayerData = false, bool persistentProgress = false) =>
        World.CreateObject("ZyrGmController").AddComponent(new TestController
        {
            GameId = Backend.GameId,
            SecretKey = Backend.SecretKey,
            GameSettings = new GameSettings { RemotePlayerDataEnabled = remotePlayerData, PersistentProgressEnabled = persistentProgress },
        });

    /// <summary>
    /// Registers with the backend's game settings given, through the controller (placed here unless it is in the
    /// scene already), and runs until the game's start-up gate is open and pause notifications count.
    /// </summary>
    public void RegisterAndStart(string gameSettingsJson = "{\"trackProgress\":true}", bool remotePlayerData = false,
        bool persistentProgress = false)
    {
        Backend.GameSettingsJson = gameSettingsJson;
        if (World.FindObjectOfType<ZyrGmControllerBase>() == null) PlaceController(remotePlayerData, persistentProgress);
        RunUntil(() => ZyrGmControllerBase.IsInitialized);
        Run(2); // the controller drops pause and focus changes during its first fixed step
    }

    public bool Busy => Reporter.IsReportInProgress || Reporter.IsAcknowledging || Progress.IsSending;

    /// <summary>Runs zero-delta frames until nothing is in flight.</summary>
    public void Settle() => Until(() => !Busy);

    /// <summary>Runs zero-delta frames until the condition holds (a reply that <see cref="Busy"/> does not cover).</summary>
    public void Until(Func<bool> done)
    {
        var deadline = Stopwatch.GetTimestamp() + (long)(WallClockCap.TotalSeconds * Stopwatch.Frequency);
        while (true)
        {
            World.Step(0);
            if (done()) return;
            if (Stopwatch.GetTimestamp() > deadline) throw new TimeoutException("The loopback backend did not answer.");
            if (World.MainThread.IsEmpty) Thread.Sleep(1);
        }
    }

    /// <summary>Plays this many seconds of fixed frames, letting every reply arrive within the frame that sent it.</summary>
    public void Play(double seconds)
    {
        var frames = (int)Math.Round(seconds / Delta);
        for (var i = 0; i < frames; i++)
        {
            World.Step(Delta);
            if (Busy) Settle();
        }
    }

    /// <summary>The application is paused (true) or resumed, as the engine tells its components.</summary>
    public void Pause(bool paused) => World.SetApplicationPaused(paused);

    /// <summary>The decrypted session lists the client posted, in order.</summary>
    public List<JObject> SentSessionBodies()
    {
        var key = Backend.KeyFor(Backend.Players.Single().Token);
        return Backend.RequestsTo("/tracker/updateSessionData")
            .Select(r => JObject.Parse(BackendCipher.Decrypt(r["sessionData"]!, key)!))
            .ToList();
    }

    public static JToken Json(string text) => StrictJson.Parse(text);

    public override void Dispose()
    {
        base.Dispose();
    }
}
