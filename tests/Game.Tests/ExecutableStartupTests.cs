using System.Diagnostics;
using Curbside.Engine;
using Curbside.Engine.Logging;
using Curbside.Engine.Network;
using Curbside.Engine.Preferences;
using Curbside.Game.Scenes;
using Curbside.Game.Tests.GameStart;
using Curbside.TestBackend;
using ZyrnexCoroutine;
using ZyrnexGM;
using ZyrnexUtils;

namespace Curbside.Game.Tests;

/// <summary>
/// The executable's start-up as its entry point composes it, from the splash screen to the backend's open gate, with
/// and without a backend. Frames are 60 Hz steps; while the registration request is on its way the world waits for
/// the reply without stepping.
/// </summary>
[Collection("Static")]
public sealed class ExecutableStartupTests : IDisposable
{
    private const double Delta = 1.0 / 60;
    private static readonly TimeSpan ReplyCap = TimeSpan.FromSeconds(10);

    private readonly string _dataDir = Directory.CreateTempSubdirectory("curbside-start-").FullName;
    private readonly IPreferenceStore _previousStore = Prefs.Store;
    private readonly INetworkReachability _previousReachability = InternetConnectionController.Reachability;
    private readonly TestBackendServer _backend = new();

    public ExecutableStartupTests()
    {
        ResetServices();
        Prefs.Store = new InMemoryPreferenceStore();
    }

    public void Dispose()
    {
        _backend.Dispose();
        ResetServices();
        CoroutineController.Detach();
        InternetConnectionController.Reachability = _previousReachability;
        Prefs.Store = _previousStore;
        ZyrGmBackendSettings.Current = new ZyrGmBackendSettings();
        Directory.Delete(_dataDir, recursive: true);
    }

    [Theory]
    [InlineData(true, 6)]
    [InlineData(false, 4)]
    public void TheGateOpensShortlyAfterTheMainSceneLoads(bool withBackend, int framesAfterMain)
    {
        if (withBackend)
        {
            _backend.RemoteSettingsJson = "{\"interstitialCooldown\":45}";
            _backend.Start();
            File.WriteAllText(Path.Combine(_dataDir, ZyrGmBackendSettings.FileName),
                "{\"baseUrl\":\"" + _backend.BaseUrl + "\",\"gameId\":1,\"secretKey\":\"" + _backend.SecretKey +
                "\",\"constantSecretKey\":\"" + _backend.ConstantSecretKey + "\"}");
        }
        using var log = EngineLog.Capture();

        ZyrGmBackendSettings.LoadInstallation(_dataDir);
        Startup.ConfigureServices();
        var world = Startup.CreateWorld(Path.Combine(AppContext.BaseDirectory, "assets"));
        Startup.LoadFirstScene(world, GameScenes.Splash);
        int? mainFrame = null, gateFrame = null;
        ZyrGmControllerBase.Initialized += () => gateFrame = world.Time.FrameCount;

        for (var frame = 0; frame < 600 && gateFrame == null; frame++)
        {
            WaitForPendingRegistration(world);
            world.Step(Delta);
            if (mainFrame == null && world.CurrentScene == GameScenes.Main) mainFrame = world.Time.FrameCount;
        }

        Assert.NotNull(mainFrame);
        Assert.Equal(framesAfterMain, gateFrame - mainFrame);
        Assert.Equal(withBackend, ZyrGm.IsInitialized);
        if (withBackend)
        {
            Assert.Equal(ZyrGm.InitializationStatus.Initialized, ZyrGm.Status);
            var sent = Assert.Single(_backend.RequestsTo("/tracker/initialize"));
            Assert.Equal(("1", _backend.SecretKey), (sent["gameId"], sent["secretKey"]));
            Assert.Equal("{\"interstitialCooldown\":45}", Prefs.GetString("settings", null));
        }
        else
        {
            // No installation settings: game id 0, so nothing registers and the game goes on offline.
            Assert.Equal(ZyrGm.InitializationStatus.Failed, ZyrGm.Status);
            Assert.Contains("[ZyrGm] : Please change default gameId to a valid value!", log.Lines(LogChannel.Error));
        }
    }

    private static void WaitForPendingRegistration(World world)
    {
        if (!ZyrGm.IsRegistrationRequestPending) return;
        var deadline = Stopwatch.GetTimestamp() + (long)(ReplyCap.TotalSeconds * Stopwatch.Frequency);
        while (world.MainThread.IsEmpty)
        {
            if (Stopwatch.GetTimestamp() > deadline) throw new TimeoutException("No reply from the loopback backend.");
            Thread.Sleep(1);
        }
    }

    private static void ResetServices()
    {
        GameProcess.Reset();
        ZyrGm.ResetState();
        InternetConnectionController.ResetState();
        CoroutineController.Reset();
    }
}
