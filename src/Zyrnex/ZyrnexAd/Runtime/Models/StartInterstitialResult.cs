namespace ZyrnexAd.Models;

/// <summary>The answers of the facade's interstitial start.</summary>
public static class StartInterstitialResult
{
    public const string OnCooldown = "OnCooldown";
    public const string RateUs = "RateUs";
    public const string AdFailed = "AdFailed";
    public const string AdStarted = "AdStarted";
}
