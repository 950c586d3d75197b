using Curbside.Engine.Sessions;
using ZyrnexAd;
using ZyrnexAd.Models;
using ZyrnexUtils.Models;
using ZyrnexNavigation;
using ZyrnexNavigation.Models;

namespace Curbside.Game.ZyrnexTemplates.Ad;

/// <summary>
/// Shows "LoadingOverlay" while the advert layer waits for a rewarded advert to load, and "AdsNotReadyOverlay"
/// when none came.
/// </summary>
public static class AdUiController
{
    public const string ConsentOverlay = "ConsentOverlay";

    // What one game session keeps of the advert screens: each session attaches to its own facade's events.
    private sealed class State
    {
        public bool Initialized;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    /// <summary>Attaches to the advert facade's events; once per session, before the first scene.</summary>
    public static void Initialize()
    {
        var state = Shared.Value;
        if (state.Initialized) return;
        state.Initialized = true;
        ZyrAdController.StartedToWaitForRewardedVideo += OnStartedToWait;
    }

    /// <summary>Replaces the active overlay with the consent overlay.</summary>
    public static void OnConsentTriggered() => Nav.Overlay?.CloseAndDo(OpenConsent);

    private static void OpenConsent() => Nav.Overlay?.Open(ConsentOverlay);

    private static void OnStartedToWait()
    {
        Detach();
        ZyrAdController.StoppedToWaitForRewardedVideo += OnStoppedToWait;
        ZyrAdController.AdFinished += OnAdFinished;
        Nav.Overlay?.CloseAndDo(OpenLoading);
    }

    private static void OpenLoading() => Nav.Overlay?.Open(CommonContentTypes.LoadingOverlay);

    private static void OpenAdsNotReady() => Nav.Overlay?.Open(AdContentTypes.AdsNotReadyOverlay);

    private static void OnStoppedToWait()
    {
        Detach();
        Nav.Overlay?.Close();
    }

    private static void OnAdFinished(AdFormat format, AdUserResult result)
    {
        if (format != AdFormat.RewardedVideo) return;
        Detach();
        if (result == AdUserResult.NotAvailable) Nav.Overlay?.CloseAndDo(OpenAdsNotReady);
        else Nav.Overlay?.Close();
    }

    private static void Detach()
    {
        ZyrAdController.StoppedToWaitForRewardedVideo -= OnStoppedToWait;
        ZyrAdController.AdFinished -= OnAdFinished;
    }
}
