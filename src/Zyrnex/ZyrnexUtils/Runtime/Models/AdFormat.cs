namespace ZyrnexUtils.Models;

/// <summary>The advert formats shared by the advertising layer and the backend's advert reports.</summary>
public enum AdFormat
{
    None = 0,
    Banner = 1,
    Interstitial = 2,
    RewardedVideo = 3,
    Native = 4,
}
