using Curbside.Engine.Sessions;
using Curbside.Engine;
using Curbside.Game.Controllers;
using Curbside.Game.Models;
using Curbside.Game.Tests.Ads;
using Curbside.Game.Tests.GameStart;
using Curbside.Game.Tests.PlayThrough;
using Curbside.PlatformSdks;
using ZyrnexAd;

namespace Curbside.Game.Tests.Wiring;

/// <summary>
/// "Main" as the executable composes it, with the advert objects (layer and facade, pacing and pause, the chest)
/// over the simulated network and the purchase objects, playing the stored zone with the scripted player. The
/// remote settings are the cached ones given; <see cref="Register"/> then opens the backend client's gate.
/// </summary>
public sealed class AdvertMainRun : IDisposable
{
    private readonly MainSceneRun _run;

    /// <param name="beforeLoad">Run on the new world after the composition, before "Main" loads.</param>
    public AdvertMainRun(string remoteSettings = "{}", Action<Engine.Preferences.InMemoryPreferenceStore>? stored = null, int seed = 1,
        Action<World>? beforeLoad = null)
    {
        AdGameFixture.ResetAdverts();
        // The adverts' cooldowns count on the world's clock from the first frame.
        var clock = new SteppedClock(new DateTime(2026, 3, 2, 9, 0, 0, DateTimeKind.Utc));
        Settings.Ads.LoadLatencySeconds = 0.5;
        Settings.Ads.AdvertSeconds = 3;
        Settings.Consent.LatencySeconds = 0;
        Settings.Consent.ConsentRequired = false;
        _run = new MainSceneRun(store =>
        {
            store.SetString("settings", remoteSettings);
            // A later launch: the facade's 30 s cooldown, not the first session's postponement.
            store.SetInt(ZyrAdController.IsFirstSessionKey, 0);
            stored?.Invoke(store);
        }, beforeLoad: world =>
        {
            world.UtcClock = clock;
            // The advertising configuration asset.
            world.Resources.AddAssetFolder(AdGameFixture.AssetFolder());
            world.Session.SeedRandom(seed);
            AdvertComposition.InstallProviders(world, Settings, headless: true);
            AdvertComposition.AddWhenMainLoads(world);
            MonetisationComposition.Install(world);
            beforeLoad?.Invoke(world);
        });
        _run.UntilPlaying();
        Play = new PlaySession(World, seedWorld: false, clock: clock);
    }

    public DesktopPlatformSettings Settings { get; } = new();

    public MainSceneRun Run => _run;
    public World World => _run.World;
    public PlaySession Play { get; }
    public InterstitialController Pacing => World.FindObjectOfType<InterstitialController>()!;
    public ZyrAdController Facade => ZyrAdController.Instance!;

    /// <summary>The backend client registers with the cached settings: the pacing loop starts.</summary>
    public void Register() => AdGameFixture.Register(null);

    /// <summary>
    /// Frames until an interstitial and a rewarded advert are loaded. The consent platform answers from worker
    /// threads: while nothing is queued for the main thread a frame waits a little for it, so that game time does
    /// not run ahead of the answer.
    /// </summary>
    public void UntilAdvertsLoaded()
    {
        // A bound in game time says what the game may take; the wall-clock one only stops a hung run on a busy machine.
        var gameDeadline = World.Time.UnscaledTimeAsDouble + 120;
        var wallDeadline = DateTime.UtcNow.AddSeconds(180);
        while (!(Facade.IsInterstitialReady && Facade.IsRewardedVideoReady))
        {
            if (World.Time.UnscaledTimeAsDouble > gameDeadline || DateTime.UtcNow > wallDeadline)
                throw new TimeoutException("The adverts never loaded.");
            if (World.MainThread.IsEmpty) SpinWait.SpinUntil(() => !World.MainThread.IsEmpty, 5);
            Play.Frame();
        }
    }

    /// <summary>Until the player can walk (a zone's first visit opens on its intro shot).</summary>
    public void UntilWalkable() => Play.Must(() => Play.InLevel && Play.Controller.InputEnabled, 20, "the player can walk");

    public void Dispose()
    {
        _run.Dispose();
        AdGameFixture.ResetAdverts();
        PurchaseController.Instance = null;
    }
}
