namespace ZyrnexAd.Settings;

[Serializable]
public sealed class ZyrnexAdBannerSettings
{
    /// <summary>The banner is neither set up nor loaded, and its load failures are ignored.</summary>
    public bool DisableBannerInitialization;
}
