namespace Curbside.Game.Views.Popups;

/// <summary>No interstitials and no banner: what the screens use until the advert facade is wired.</summary>
public sealed class NoScreenAdverts : IScreenAdverts
{
    public bool IsInterstitialReady => false;

    public bool IsForcedAdsActive => false;

    public void StartInterstitial(Action finished) => finished();

    public void ToggleBannerVisibility(bool visible) { }
}
