namespace ZyrnexAd.Settings;

/// <summary>The ad units of one application identifier, per platform.</summary>
[Serializable]
public sealed class ZyrnadAdApplicationSettings
{
    public string ApplicationId = "";
    public List<ZyrnexAdPlatformSettings> Platforms = [];

    public ZyrnadAdApplicationSettings()
    {
    }

    public ZyrnadAdApplicationSettings(string applicationId) => ApplicationId = applicationId;

    /// <summary>The first entry of the platform.</summary>
    public bool TryGetPlatformSettings(ZyrnexAdPlatform platform, out ZyrnexAdPlatformSettings? entry)
    {
        foreach (var candidate in Platforms)
        {
            if (candidate.Platform != platform) continue;
            entry = candidate;
            return true;
        }
        entry = null;
        return false;
    }
}
