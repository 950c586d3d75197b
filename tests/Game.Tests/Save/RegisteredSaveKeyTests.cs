using System.Diagnostics;
using Curbside.Engine;
using Curbside.Engine.Logging;
using Curbside.Engine.Network;
using Curbside.Engine.Preferences;
using Curbside.Game.Scenes;
using Curbside.Game.Tests.Ads;
using Curbside.Game.Tests.GameStart;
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
public sealed class RegisteredSaveKeyTests() : LoopbackBackendFixture("curbside-savekeys-backend-")
{
    public override void Dispose()
    {
        base.Dispose();
        AdGameFixture.ResetAdverts();
    }

    [Fact]
    public void Every_key_a_session_registered_with_the_loopbackBackend_writes_is_declared()
    {
        Backend.RemoteSettingsJson = "{\"interstitialCooldown\":45}";
        StartBackendAndWriteSettings();
        var recorder = new RecordingPreferenceStore(new InMemoryPreferenceStore());
        Prefs.Store = recorder;
        using var log = EngineLog.Capture();

        // As the executable composes it.
        ZyrGmBackendSettings.LoadInstallation(DataDir);
        Curbside.Startup.ConfigureServices();
        var world = Curbside.Startup.CreateWorld(Path.Combine(AppContext.BaseDirectory, "assets"));
        global::PlatformSdks.Purchasing.Simulated.SimulatedPlatform.Install(world, DataDir);
        AdvertComposition.InstallProviders(world, Curbside.PlatformSdks.DesktopPlatformSettings.Load(DataDir), headless: true);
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
        Assert.NotEmpty(Backend.RequestsTo("/tracker/initialize"));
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
