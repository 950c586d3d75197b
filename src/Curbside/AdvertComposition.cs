using Curbside.Engine.Sessions;
using Curbside.Engine;
using Curbside.Game.Behaviours;
using Curbside.Game.Controllers;
using Curbside.PlatformSdks;
using Curbside.PlatformSdks.Consent;
using Curbside.PlatformSdks.Mediation;
using DravConsent;
using ZyrnexAd;

namespace Curbside;

/// <summary>
/// The adverts of the desktop build: the simulated advert network and consent platform chosen at start-up, and
/// the advert objects of the main scene (layer and facade, pacing and pause, the chest).
/// </summary>
public static class AdvertComposition
{
    /// <summary>An advert to show as soon as one is loaded ("interstitial" or "rewarded"), for looking at it; none normally.</summary>
    public static string? Preview { get => Shared.Value.Preview; set => Shared.Value.Preview = value; }

    // What one game session keeps of the adverts' composition: two worlds never share it.
    private sealed class State
    {
        public string? Preview;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    /// <summary>Chooses the platform providers; call before the first scene loads (the consent provider is found then).</summary>
    public static void InstallProviders(World world, DesktopPlatformSettings settings, bool headless)
    {
        // Nobody clicks in a headless run: a simulated viewer closes adverts and answers the consent form.
        if (headless)
        {
            settings.Ads.AutoClose = true;
            if (string.IsNullOrEmpty(settings.Consent.AutoAnswer)) settings.Consent.AutoAnswer = "accept";
        }
        MediationSdk.Current = new DesktopMediationSdk(world, settings.Ads);
        // The policy page opens like the store page, through the backend client's opener (web pages only).
        ConsentPlatform.Current = new DesktopConsentPlatform(world, settings.Consent, url => ZyrnexGM.ZyrGm.UrlOpener?.Invoke(url));
        DravConsentService.Initialize();
    }

    /// <summary>Adds the advert objects once the game's main scene has loaded.</summary>
    public static void AddWhenMainLoads(World world)
    {
        void OnLoaded(string name)
        {
            if (name != Game.GameEntry.MainScene) return;
            world.SceneLoaded -= OnLoaded;
            AddToScene(world);
        }
        world.SceneLoaded += OnLoaded;
    }

    /// <summary>Adds the advert objects to the scene; they survive later scene loads.</summary>
    public static void AddToScene(World world)
    {
        if (MediationSdk.Current == null) return;
        var ads = world.CreateObject("Ads");
        // The simulated network fills on this machine: with no backend to register with, it starts at once.
        var localRegion = !ZyrnexGM.ZyrGmBackendSettings.Current.IsBackendConfigured && MediationSdk.Current is DesktopMediationSdk desktop
            ? desktop.DeviceCountryCode
            : null;
        ads.AddComponent(new ZyrAd { RegionWithoutRegistration = localRegion });
        var facade = ads.AddComponent<ZyrAdController>();

        var pacing = world.CreateObject("Advert Pacing");
        pacing.AddComponent<InterstitialController>();
        pacing.AddComponent<InterstitialGamePauseController>();

        var chest = InterstitialChestBehaviour.Create(world);
        world.CreateObject("Interstitial Chest Controller").AddComponent(new InterstitialChestController { Chest = chest });

        // Until the game controller asks for it when it wakes.
        facade.StartBanner();

        if (Preview != null) ads.AddComponent(new AdvertPreview { Kind = Preview });
    }
}
