using System.Diagnostics;
using Curbside.Engine;
using Curbside.Engine.Logging;
using Curbside.Engine.Network;
using Curbside.Engine.Preferences;
using Curbside.Game.Scenes;
using Curbside.Game.Tests.Ads;
using Curbside.TestBackend;
using ZyrnexGM;
using ZyrnexUtils;

namespace Curbside.Game.Tests.Save;

/// <summary>
/// The executable's composition registered with the loopback backend: the service layer's registration, settings,
/// progress and session reports write only declared keys.
/// </summary>
// The loopback backend and the service layer's connection settings belong to the process, as in the start-up tests.
[Collection("Process")]
public sealed class RegisteredSaveKeyTests : IDisposable
{
    private const double Delta = 1.0 / 60;

    private readonly string _dataDir = Directory.CreateTempSubdirectory("curbside-savekeys-backend-").FullName;
    private readonly IPreferenceStore _previousStore = Prefs.Store;
    private readonly INetworkReachability _previousReachability = InternetConnectionController.Reachability;
    private readonly IPingProbe _previousPingProbe = InternetConnectionController.PingProbe;
    private readonly string? _previousPingAddress = InternetConnectionController.PingAddress;
    private readonly TestBackendServer _backend = new();

    public void Dispose()
    {
        _backend.Dispose();
        InternetConnectionController.Reachability = _previousReachability;
        InternetConnectionController.PingProbe = _previousPingProbe;
        InternetConnectionController.PingAddress = _previousPingAddress;
        Prefs.Store = _previousStore;
        ZyrGmBackendSettings.Current = new ZyrGmBackendSettings();
        AdGameFixture.ResetAdverts();
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void Every_key_a_session_registered_with_the_loopback_backend_writes_is_declared()
    {
        _backend.RemoteSettingsJson = "{\"interstitialCooldown\":45}";
        _backend.Start();
        File.WriteAllText(Path.Combine(_dataDir, ZyrGmBackendSettings.FileName),
            "{\"baseUrl\":\"" + _backend.BaseUrl + "\",\"gameId\":1,\"secretKey\":\"" + _backend.SecretKey +
            "\",\"constantSecretKey\":\"" + _backend.ConstantSecretKey + "\"}");
        var recorder = new RecordingPreferenceStore(new InMemoryPreferenceStore());
        Prefs.Store = recorder;
        using var log = EngineLog.Capture();

        // As the executable composes it.
        ZyrGmBackendSettings.LoadInstallation(_dataDir);
        Curbside.Startup.ConfigureServices();
        var world = Curbside.Startup.CreateWorld(Path.Combine(AppContext.BaseDirectory, "assets"));
        global::PlatformSdks.Purchasing.Simulated.SimulatedPlatform.Install(world, _dataDir);
        AdvertComposition.InstallProviders(world, Curbside.PlatformSdks.DesktopPlatformSettings.Load(_dataDir), headless: true);
        AdvertComposition.AddWhenMainLoads(world);
        MonetisationComposition.Install(world);
        BridgeComposition.Connect(world);
        Curbside.Startup.LoadFirstScene(world, GameEntry.SplashScene);

        // A minute and a half of frames; while a request is on its way a frame waits for the reply.
        for (var frame = 0; frame < 90 * 60; frame++)
        {
            WaitForReplies(world);
            world.Step(Delta);
        }

        Assert.True(ZyrGm.IsInitialized);
        Assert.NotEmpty(_backend.RequestsTo("/tracker/initialize"));
        var undeclared = recorder.Seen.Where(k => !SaveKeys.Known.IsKnown(k)).ToList();
        Assert.True(undeclared.Count == 0, "written but not declared: " + string.Join(", ", undeclared));
        Assert.Contains("settings", recorder.Seen);
    }

    private static void WaitForReplies(World world)
    {
        if (!ZyrGm.IsRegistrationRequestPending) return;
        var deadline = Stopwatch.GetTimestamp() + 60 * Stopwatch.Frequency;
        while (world.MainThread.IsEmpty)
        {
            if (Stopwatch.GetTimestamp() > deadline) throw new TimeoutException("No reply from the loopback backend.");
            Thread.Sleep(1);
        }
    }
}
