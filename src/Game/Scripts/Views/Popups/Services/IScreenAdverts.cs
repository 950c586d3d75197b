namespace Curbside.Game.Views.Popups;

/// <summary>What the screens ask of the advert facade besides rewarded adverts: interstitials and the banner.</summary>
public interface IScreenAdverts
{
    bool IsInterstitialReady { get; }

    bool IsForcedAdsActive { get; }

    /// <summary>Starts an interstitial; <paramref name="finished"/> runs once when it has ended.</summary>
    void StartInterstitial(Action finished);

    void ToggleBannerVisibility(bool visible);
}
