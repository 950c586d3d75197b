namespace ZyrnexAd.Settings;

[Serializable]
public sealed class ZyrnexAdRewardedVideoSettings
{
    /// <summary>Time spent in rewarded adverts pushes the next interstitial back.</summary>
    public bool ExtendNextInterstitialDateByRewardedDuration;
}
