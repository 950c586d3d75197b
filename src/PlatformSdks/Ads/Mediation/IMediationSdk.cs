using Curbside.Engine.Rendering;

namespace Curbside.PlatformSdks.Mediation;

/// <summary>
/// The ad-mediation SDK as the advertising layer uses it: start-up, consent flags, the three formats by ad
/// unit id and their events. Events arrive on the thread the SDK chooses unless
/// <see cref="InvokeEventsOnMainThread"/> is set before the start.
/// </summary>
public interface IMediationSdk
{
    /// <summary>Deliver every event on the game's main thread.</summary>
    bool InvokeEventsOnMainThread { get; set; }

    /// <summary>Raised once after <see cref="Initialize"/>.</summary>
    event Action<SdkConfiguration>? SdkInitialized;

    MediationAdEvents Banner { get; }
    MediationAdEvents Interstitial { get; }
    MediationAdEvents Rewarded { get; }

    void SetUserId(string userId);

    /// <summary>Starts the SDK for the given ad units, or for all when none are given.</summary>
    void Initialize(IReadOnlyList<string>? adUnitIds);

    void SetCreativeDebuggerEnabled(bool enabled);
    void SetVerboseLogging(bool enabled);
    void SetHasUserConsent(bool hasUserConsent);
    void SetDoNotSell(bool doNotSell);

    /// <summary>The configuration of the last start (success flag, the device's country code).</summary>
    SdkConfiguration GetSdkConfiguration();

    void CreateBanner(string adUnitId, BannerPosition position);
    void SetBannerBackgroundColor(string adUnitId, Color color);
    void LoadBanner(string adUnitId);
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);

    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    void ShowInterstitial(string adUnitId, string? placement, string? customData);

    void LoadRewardedAd(string adUnitId);
    bool IsRewardedAdReady(string adUnitId);
    void ShowRewardedAd(string adUnitId, string? placement, string? customData);
}
