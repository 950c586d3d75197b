using Curbside.Engine;
using Curbside.Engine.Network;
using Curbside.PlatformSdks.Consent;
using Curbside.PlatformSdks.Mediation;
using DravConsent;
using Zyrnex.Tests.ZyrnexGM;
using Zyrnex.Tests.ZyrnexGM.Registration;
using ZyrnexAd;
using ZyrnexAd.Settings;
using ZyrnexGM;
using ZyrnexUtils;

namespace Zyrnex.Tests.ZyrnexAd;

/// <summary>
/// The advertising layer and its facade on one object over the desktop network and consent platform, with a
/// switchable network, an in-memory preference store and a UTC clock that follows the world's real time.
/// </summary>
public class AdFixture : ZyrGmFixture
{
    public const string ApplicationId = "com.curbside.valet";
    public const string BannerUnit = "desktop-banner", InterstitialUnit = "desktop-inter", RewardedUnit = "desktop-rewarded";

    public AdFixture()
    {
        ResetStatics();
        Network.Online = true;
        InternetConnectionController.Reachability = Network;
        World.UtcClock = new WorldUtcClock(World, new DateTime(2024, 3, 5, 10, 30, 0, DateTimeKind.Utc));
        Config.Applications.Add(new ZyrnadAdApplicationSettings(ApplicationId)
        {
            Platforms = { new ZyrnexAdPlatformSettings(BannerUnit, InterstitialUnit, RewardedUnit) { Platform = ZyrnexAdPlatform.Desktop } },
        });
        World.Resources.RegisterAsset(ZyrnexAdSettingsUtility.Path, Config);
    }

    public SwitchableNetwork Network { get; } = new();

    public AdSimulationSettings AdSettings { get; } = new() { LoadLatencySeconds = 0.5, AdvertSeconds = 3, AutoClose = true };

    public ConsentSimulationSettings ConsentSettings { get; } = new() { ConsentRequired = false, LatencySeconds = 0 };

    public ZyrnexAdSettings Config { get; } = ZyrnexAdSettings.CreateDefault();

    public DesktopMediationSdk Sdk { get; private set; } = null!;

    public DesktopConsentPlatform ConsentPlatform { get; private set; } = null!;

    public ZyrAd Layer { get; private set; } = null!;

    public ZyrAdController Facade { get; private set; } = null!;

    /// <summary>Builds the providers and the advert object; its start step runs in the first frame.</summary>
    public void StartAds()
    {
        Sdk = new DesktopMediationSdk(World, AdSettings);
        MediationSdk.Current = Sdk;
        ConsentPlatform = new DesktopConsentPlatform(World, ConsentSettings);
        DravConsentService.SetProvider(new PlatformConsentProvider(new PlatformClient(ConsentPlatform)));
        var go = World.CreateObject("Ads");
        Layer = go.AddComponent<ZyrAd>();
        Facade = go.AddComponent<ZyrAdController>();
        Frames(1);
    }

    /// <summary>The backend's registration reply, with a country code and remote settings when given.</summary>
    public static void Register(string? countryCode = "DE", string? settings = null)
    {
        _ = ZyrGm.RemoteSettings;
        var reply = new Dictionary<string, object?> { ["ServerReturnCode"] = 0L, ["playerId"] = 9L };
        if (countryCode != null) reply["countryCode"] = countryCode;
        if (settings != null) reply["settings"] = settings;
        ZyrGm.Parameters = reply;
        ZyrGm.PlayerId = 9;
        ZyrGm.RaiseInitialized();
    }

    /// <summary>Steps frames until the condition holds; the consent platform answers from worker threads, so this may wait briefly.</summary>
    public void StepUntil(Func<bool> done, double maxRealSeconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(maxRealSeconds);
        while (!done())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("The condition never held.");
            if (World.MainThread.IsEmpty) Thread.Sleep(1);
            Frames(1);
        }
    }

    public void Seconds(double seconds) => World.RunFor(seconds, Delta);

    public override void Dispose()
    {
        ResetStatics();
        InternetConnectionController.Reachability = new AssumedNetworkReachability();
        base.Dispose();
    }

    private static void ResetStatics()
    {
        MediationSdk.Current = null;
        Curbside.PlatformSdks.Consent.ConsentPlatform.Current = null;
    }
}
