using Curbside.Engine;
using Curbside.Engine.Network;
using Curbside.Engine.Objects;
using Curbside.Engine.Preferences;
using Curbside.Game.Controllers;
using Curbside.Game.Models;
using Curbside.PlatformSdks;
using Curbside.PlatformSdks.Mediation;
using DravConsent;
using Newtonsoft.Json;
using ZyrnexAd;
using ZyrnexAd.Settings;
using ZyrnexCoroutine;
using ZyrnexGM;
using ZyrnexGM.DravStats;
using ZyrnexUtils;

namespace Curbside.Game.Tests.Ads;

/// <summary>
/// The game's advert objects as the executable wires them, over the simulated network (adverts 3 s long and
/// closed by a simulated viewer), a switchable connection, a test player and a local statistics store.
/// </summary>
public class AdGameFixture : IDisposable
{
    public const double Delta = 0.02;

    private readonly IPreferenceStore _previousStore = Prefs.Store;

    public AdGameFixture()
    {
        Prefs.Store = new InMemoryPreferenceStore();
        ResetProcess();
        CoroutineController.Attach(World);
        World.UtcClock = new WorldUtcClock(World, new DateTime(2024, 3, 5, 10, 30, 0, DateTimeKind.Utc));
        Network.Online = true;
        InternetConnectionController.Reachability = Network;
        World.Resources.AddAssetFolder(AssetFolder());
        PlayerStats.Initialize(PlayerData.Stats, new JsonSerializerSettings { Converters = { new BaseStatConverter() } }, forceLocal: true);
        Settings.Ads.LoadLatencySeconds = 0.5;
        Settings.Ads.AdvertSeconds = 3;
        Settings.Consent.LatencySeconds = 0;
        Settings.Consent.ConsentRequired = false;
        Prefs.SetInt(ZyrAdController.IsFirstSessionKey, 0); // a later launch: the 30 s cooldown
    }

    public World World { get; } = new();

    public SwitchableNetwork Network { get; } = new();

    public DesktopPlatformSettings Settings { get; } = new();

    public TestPlayer Player { get; private set; } = null!;

    public DesktopMediationSdk Sdk => (DesktopMediationSdk)MediationSdk.Current!;

    public ZyrAdController Facade => ZyrAdController.Instance!;

    public InterstitialController Pacing => World.FindObjectOfType<InterstitialController>()!;

    public InterstitialGamePauseController Pause => World.FindObjectOfType<InterstitialGamePauseController>()!;

    public InterstitialChestController Chest => InterstitialChestController.Instance!;

    /// <summary>
    /// The scene: a player and the advert objects; an installation with a backend, registered with the given remote
    /// settings unless told otherwise. Without a backend the installation is the default offline one.
    /// </summary>
    public void StartGame(string? remoteSettings = null, bool register = true, bool backend = true)
    {
        // A closed loopback port: what the client sends is refused at once, on this machine.
        if (backend) ZyrGmBackendSettings.Current = new ZyrGmBackendSettings { BaseUrl = "http://127.0.0.1:1", GameId = 12 };
        Player = World.CreateObject("Player").AddComponent<TestPlayer>();
        AdvertComposition.InstallProviders(World, Settings, headless: true);
        AdvertComposition.AddToScene(World);
        Frames(2);
        if (register) Register(remoteSettings);
    }

    /// <summary>
    /// The game's scene "Main" in this world, with the advert objects added as the executable adds them; registered
    /// (as a reachable backend would) once the level plays.
    /// </summary>
    public void StartMain()
    {
        Curbside.Game.Scenes.GameScenes.Register(World);
        AdvertComposition.InstallProviders(World, Settings, headless: true);
        AdvertComposition.AddWhenMainLoads(World);
        World.LoadScene(Curbside.Game.Scenes.GameScenes.Main);
    }

    public static void Register(string? remoteSettings)
    {
        _ = ZyrGm.RemoteSettings;
        var reply = new Dictionary<string, object?> { ["ServerReturnCode"] = 0L, ["playerId"] = 9L, ["countryCode"] = "DE" };
        if (remoteSettings != null) reply["settings"] = remoteSettings;
        ZyrGm.Parameters = reply;
        ZyrGm.PlayerId = 9;
        ZyrGm.RaiseInitialized();
    }

    public void Frames(int count) => World.Run(count, Delta);

    public void Seconds(double seconds) => World.RunFor(seconds, Delta);

    /// <summary>
    /// Steps until the condition holds. The consent platform answers from worker threads: while nothing is
    /// queued for the main thread, a frame waits (a bounded real time) for the answer rather than stepping on,
    /// so a busy machine does not make game time pass before it comes.
    /// </summary>
    public void StepUntil(Func<bool> done, int maxFrames = 20000)
    {
        // The frame bound says what the game may take; the wall-clock one only stops a hung run on a busy machine.
        var deadline = DateTime.UtcNow.AddSeconds(180);
        for (var i = 0; !done(); i++)
        {
            if (i > maxFrames || DateTime.UtcNow > deadline) throw new TimeoutException("The condition never held.");
            if (World.MainThread.IsEmpty) SpinWait.SpinUntil(() => !World.MainThread.IsEmpty || done(), 5);
            if (done()) break;
            Frames(1);
        }
    }

    /// <summary>Both formats loaded and their load events handed out.</summary>
    public void StepUntilReady()
    {
        StepUntil(() => Facade.IsRewardedVideoReady && Facade.IsInterstitialReady);
        Frames(2);
    }

    public virtual void Dispose()
    {
        ResetProcess();
        Prefs.Store = _previousStore;
        GC.SuppressFinalize(this);
    }

    private static void ResetProcess()
    {
        ResetAdverts();
        ZyrGmBackendSettings.Current = new ZyrGmBackendSettings();
    }

    /// <summary>The advert layer's process-wide state, back to that of a fresh process.</summary>
    public static void ResetAdverts()
    {
        InternetConnectionController.Reachability = new AssumedNetworkReachability();
        MediationSdk.Current = null;
        Curbside.PlatformSdks.Consent.ConsentPlatform.Current = null;
        AdvertComposition.Preview = null;
    }

    public static string AssetFolder([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "assets"));
}

/// <summary>A player that only records its input switch.</summary>
public sealed class TestPlayer : Component, IPausablePlayer
{
    public bool IsInputEnabled { get; private set; } = true;

    public List<string> Calls { get; } = [];

    public void ToggleInput(bool enabled)
    {
        IsInputEnabled = enabled;
        Calls.Add(enabled ? "on" : "off");
    }

    public void RestoreInput()
    {
        IsInputEnabled = true;
        Calls.Add("restore");
    }
}

public sealed class SwitchableNetwork : INetworkReachability
{
    public NetworkReachability Reachability { get; set; }

    public bool Online
    {
        set => Reachability = value ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
    }
}
