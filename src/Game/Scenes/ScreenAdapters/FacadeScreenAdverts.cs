using Curbside.Game.Views.Popups;
using ZyrnexAd;
using ZyrnexAd.Models;
using ZyrnexUtils.Models;

namespace Curbside.Game.Scenes.ScreenAdapters;

/// <summary>Interstitials and the banner for the screens, through the advert facade (none while it is absent).</summary>
public sealed class FacadeScreenAdverts : IScreenAdverts
{
    private Action? _waiting;
    private Action<AdFormat, AdUserResult>? _finishedHandler;

    public bool IsInterstitialReady => ZyrAdController.Instance?.IsInterstitialReady ?? false;

    public bool IsForcedAdsActive => ZyrAdController.Instance?.IsForcedAdsActive ?? false;

    public void StartInterstitial(Action finished)
    {
        var facade = ZyrAdController.Instance;
        if (facade == null)
        {
            finished();
            return;
        }
        _finishedHandler ??= OnAdFinished;
        _waiting = finished;
        ZyrAdController.AdFinished += _finishedHandler;
        // An advert that did not start never finishes: the screen goes on at once.
        if (facade.StartInterstitial() != StartInterstitialResult.AdStarted) Finish();
    }

    public void ToggleBannerVisibility(bool visible) => ZyrAdController.Instance?.ToggleBannerVisibility(visible);

    private void OnAdFinished(AdFormat format, AdUserResult result)
    {
        if (format == AdFormat.Interstitial) Finish();
    }

    private void Finish()
    {
        ZyrAdController.AdFinished -= _finishedHandler;
        var waiting = _waiting;
        _waiting = null;
        waiting?.Invoke();
    }
}
