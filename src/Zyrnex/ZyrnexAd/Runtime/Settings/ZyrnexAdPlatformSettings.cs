/*
 * Carries one platform's three ad unit ids as configuration data; ZyrAd copies them into an AdUnit
 * on waking.
 */
namespace ZyrnexAd.Settings;

/// <summary>The mediation SDK's ad unit ids of one platform.</summary>
[Serializable]
public sealed class ZyrnexAdPlatformSettings
{
    public ZyrnexAdPlatform Platform;
    public string BannerId = "";
    public string InterstitialId = "";
    public string RewardedId = "";

    public ZyrnexAdPlatformSettings()
    {
    }

    /// <summary>
    /// Platform is not set here and stays IOS until assigned.
    /// </summary>
    public ZyrnexAdPlatformSettings(string bannerId, string interstitialId, string rewardedId)
    {
        BannerId = bannerId;
        InterstitialId = interstitialId;
        RewardedId = rewardedId;
    }
}
