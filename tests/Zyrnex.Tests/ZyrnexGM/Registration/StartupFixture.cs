using System.Diagnostics;
using Curbside.Engine.Network;
using Curbside.TestBackend;
using ZyrnexCoroutine;
using ZyrnexGM;
using ZyrnexUtils;

namespace Zyrnex.Tests.ZyrnexGM.Registration;

/// <summary>
/// A start-up of the backend controller against the loopback test backend: a fresh client, a connection that the
/// test switches on and off, and a record of the client's status walk and of when the start-up gate opened.
/// Game time moves only by whole fixed steps; while a registration request is on its way the world waits for the
/// reply without stepping, so every start-up takes the same number of frames.
/// </summary>
public class StartupFixture : ZyrGmFixture
{
    /// <summary>How long a loopback reply may take in wall time before the test gives up.</summary>
    private static readonly TimeSpan ReplyCap = TimeSpan.FromSeconds(10);

    private readonly INetworkReachability _realReachability = InternetConnectionController.Reachability;

    public StartupFixture()
    {
        InternetConnectionController.Reachability = Network;
        Backend.RemoteSettingsJson = "{\"interstitialCooldown\":45}";
        Backend.Start();
        UseBackend();
        Attach();
    }

    public TestBackendServer Backend { get; } = new();

    /// <summary>The connection the client sees; online unless a test says otherwise.</summary>
    public SwitchableNetwork Network { get; } = new() { Reachability = NetworkReachability.ReachableViaLocalAreaNetwork };

    public TestController? Controller { get; private set; }

    public List<ZyrGm.InitializationStatus> Statuses { get; } = [];

    /// <summary>The frame (of <see cref="World"/>) in which the gate opened; null while closed.</summary>
    public int? GateFrame { get; private set; }

    public int UpdateRequiredCount { get; private set; }
    public int BadConnectionCount { get; private set; }

    /// <summary>Places the controller in the scene; it wakes within the call and starts on the next frame.</summary>
    public TestController StartController(bool remotePlayerDataEnabled = false, bool initializeAutomatically = true, int? gameId = null)
    {
        var go = World.CreateObject("ZyrGmController");
        Controller = (TestController)go.AddComponent(new TestController
        {
            GameId = gameId ?? Backend.GameId,
            SecretKey = Backend.SecretKey,
            GameSettings = new GameSettings
            {
                RemotePlayerDataEnabled = remotePlayerDataEnabled,
                InitializeAutomatically = initializeAutomatically,
            },
        });
        return Controller;
    }

    /// <summary>
    /// Runs <paramref name="frames"/> frames of one fixed step each. Before each one, a registration reply that is
    /// on its way is waited for, so it is always handled in the frame after it arrived.
    /// </summary>
    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            WaitForPendingReply();
            World.Step(Delta);
        }
    }

    /// <summary>Runs frames until the condition holds, at most <paramref name="maxFrames"/>.</summary>
    public void RunUntil(Func<bool> done, int maxFrames = 2000)
    {
        for (var i = 0; i < maxFrames && !done(); i++) Run(1);
        Assert.True(done(), "The condition did not hold within " + maxFrames + " frames.");
    }

    /// <summary>
    /// Waits for a reply other than the registration's: steps one frame each time work arrives for the main thread,
    /// until the condition holds.
    /// </summary>
    public void AwaitReply(Func<bool> done)
    {
        var deadline = Stopwatch.GetTimestamp() + (long)(ReplyCap.TotalSeconds * Stopwatch.Frequency);
        while (!done())
        {
            if (!World.MainThread.IsEmpty)
            {
                World.Step(Delta);
                continue;
            }
            if (Stopwatch.GetTimestamp() > deadline) throw new TimeoutException("No reply from the loopback backend.");
            Thread.Sleep(1);
        }
    }

    /// <summary>Seconds of real (and game) time, in fixed steps.</summary>
    public void RunSeconds(double seconds) => Run((int)Math.Round(seconds / Delta));

    /// <summary>
    /// Ends this run as a process exit would, keeping the preference store and the backend: every object goes, and
    /// the client, the scheduler and the connectivity monitor start from scratch in a new session.
    /// </summary>
    public void Restart()
    {
        foreach (var root in World.RootObjects.ToArray()) World.DestroyImmediate(root);
        RestartProcess();
        InternetConnectionController.Reachability = Network;
        Controller = null;
        Statuses.Clear();
        GateFrame = null;
        UpdateRequiredCount = 0;
        BadConnectionCount = 0;
        UseBackend();
        Attach();
    }

    public IEnumerable<RecordedRequest> Registrations => Backend.RequestsTo("/tracker/initialize");

    public override void Dispose()
    {
        Backend.Dispose();
        InternetConnectionController.Reachability = _realReachability;
        base.Dispose();
    }

    private void UseBackend() =>
        ZyrGmBackendSettings.Current = new ZyrGmBackendSettings
        {
            BaseUrl = Backend.BaseUrl,
            GameId = Backend.GameId,
            SecretKey = Backend.SecretKey,
            ConstantSecretKey = Backend.ConstantSecretKey,
        };

    private void Attach()
    {
        ZyrGm.StatusChanged += Statuses.Add;
        ZyrGmControllerBase.Initialized += () => GateFrame ??= World.Time.FrameCount;
        ZyrGmControllerBase.UpdateRequired += () => UpdateRequiredCount++;
        ZyrGmControllerBase.BadConnectionOnInitialize += () => BadConnectionCount++;
    }

    private void WaitForPendingReply()
    {
        if (!ZyrGm.IsRegistrationRequestPending) return;
        var deadline = Stopwatch.GetTimestamp() + (long)(ReplyCap.TotalSeconds * Stopwatch.Frequency);
        while (World.MainThread.IsEmpty)
        {
            if (Stopwatch.GetTimestamp() > deadline) throw new TimeoutException("No reply from the loopback backend.");
            Thread.Sleep(1);
        }
    }
}

/// <summary>The game's controller as a test sees it: the base with its quality hook reachable.</summary>
public sealed class TestController : ZyrGmControllerBase
{
    public void ApplyQualitySetting(int qualitySetting) => OnQualitySettingsApplied(qualitySetting);
}

public sealed class SwitchableNetwork : INetworkReachability
{
    public NetworkReachability Reachability { get; set; }

    public bool Online
    {
        set => Reachability = value ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
    }
}
