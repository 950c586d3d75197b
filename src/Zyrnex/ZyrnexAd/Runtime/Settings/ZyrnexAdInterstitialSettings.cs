namespace ZyrnexAd.Settings;

[Serializable]
public sealed class ZyrnexAdInterstitialSettings
{
    /// <summary>Carried by the configuration only.</summary>
    public bool DisableAutoLoad;
}
