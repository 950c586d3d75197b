using System.Diagnostics;
using Curbside.TestBackend;
using Newtonsoft.Json.Linq;
using ZyrnexGM;
using ZyrnexGM.DravStats;

namespace Zyrnex.Tests.ZyrnexGM.Reporting;

/// <summary>
/// A registered client against the loopback backend, with its reporting facade, session reporter and progress
/// tracker. Play time is stepped with fixed deltas; whenever a report, confirmation or progress send is under
/// way, the frame loop waits for the real reply (zero-delta frames, so no game or real time passes meanwhile).
/// </summary>
public class ReportingFixture : BackendFixture
{
    private static readonly TimeSpan WallClockCap = TimeSpan.FromSeconds(10);

    public ReportingFixture() => PlayerStats.ResetState();

    public ZyrGmReporting Reporting => ZyrGm.Reporting!;

    public ZyrGmSessionReporting Reporter => Reporting.SessionReporting;

    public ZyrGmPlayerProgress Progress => ZyrGm.PlayerProgress!;

    public long PlayerId => ZyrGm.PlayerId;

    /// <summary>Registers with the given game settings and opens the game's start-up gate.</summary>
    public void RegisterAndStart(string gameSettingsJson = "{\"trackProgress\":true}")
    {
        Backend.GameSettingsJson = gameSettingsJson;
        Assert.True(Register());
        Settle();
        ZyrGm.NotifyStartUpGateOpened();
    }

    public bool Busy => Reporter.IsReportInProgress || Reporter.IsAcknowledging || Progress.IsSending;

    /// <summary>Runs zero-delta frames until nothing is in flight.</summary>
    public void Settle()
    {
        var deadline = Stopwatch.GetTimestamp() + (long)(WallClockCap.TotalSeconds * Stopwatch.Frequency);
        while (true)
        {
            World.Step(0);
            if (!Busy) return;
            if (Stopwatch.GetTimestamp() > deadline) throw new TimeoutException("The loopback backend did not answer.");
            if (World.MainThread.IsEmpty) Thread.Sleep(1);
        }
    }

    /// <summary>Runs zero-delta frames until the condition holds (a reply that nothing in <see cref="Busy"/> covers).</summary>
    public void Until(Func<bool> done)
    {
        var deadline = Stopwatch.GetTimestamp() + (long)(WallClockCap.TotalSeconds * Stopwatch.Frequency);
        while (!done())
        {
            if (Stopwatch.GetTimestamp() > deadline) throw new TimeoutException("The loopback backend did not answer.");
            World.Step(0);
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

    public void Pause(bool paused) => ZyrGm.NotifyPauseStateChanged(paused);

    /// <summary>The decrypted session lists the client posted, in order.</summary>
    public List<JObject> SentSessionBodies()
    {
        var key = Backend.KeyFor(Backend.Players.Single().Token);
        return Backend.RequestsTo("/tracker/updateSessionData")
            .Select(r => JObject.Parse(BackendCipher.Decrypt(r["sessionData"]!, key)!))
            .ToList();
    }

    public static JToken Json(string text) => ZyrGmSessionReporting.ParseJson(text);

    public override void Dispose()
    {
        PlayerStats.ResetState();
        base.Dispose();
    }
}
