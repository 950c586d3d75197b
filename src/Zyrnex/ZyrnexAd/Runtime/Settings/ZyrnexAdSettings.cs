using Curbside.Engine.Serialization;

namespace ZyrnexAd.Settings;

/// <summary>
/// The advertising configuration asset ("ZyrnexAdSettings"): ad unit ids per application and platform, the
/// consent settings of the GDPR and CCPA regions, network keys and three per-format flags.
/// </summary>
[Serializable]
public sealed class ZyrnexAdSettings
{
    public static readonly string[] GDPRLocations =
    [
        "AT", "BE", "BG", "HR", "CY", "CZ", "DK", "EE", "FI", "FR", "DE", "GR", "HU", "IE", "IT", "LV", "LT", "LU", "MT", "NL",
        "PL", "PT", "RO", "SK", "SI", "ES", "SE", "GB",
    ];

    public static readonly string[] CCPALocations = ["California"];

    [SerializeField] private List<ZyrnadAdApplicationSettings> _applications = [];
    public ConsentConfig GDPR = new();
    public ConsentConfig CCPA = new();
    public NetworkConfig NetworkConfig = new();
    public ZyrnexAdBannerSettings? BannerSettings;
    public ZyrnexAdRewardedVideoSettings? RewardedVideoSettings;
    public ZyrnexAdInterstitialSettings? InterstitialSettings;

    public List<ZyrnadAdApplicationSettings> Applications => _applications;

    /// <summary>The first entry whose id equals the given one exactly.</summary>
    public bool TryGetApplicationSettings(string applicationId, out ZyrnadAdApplicationSettings? entry)
    {
        foreach (var candidate in _applications)
        {
            if (!string.Equals(candidate.ApplicationId, applicationId, StringComparison.Ordinal)) continue;
            entry = candidate;
            return true;
        }
        entry = null;
        return false;
    }

    /// <summary>A new configuration for the tooling: no applications, both regions with their default locations.</summary>
    public static ZyrnexAdSettings CreateDefault() => new()
    {
        GDPR = new ConsentConfig(GDPRLocations),
        CCPA = new ConsentConfig(CCPALocations),
        NetworkConfig = new NetworkConfig(),
    };
}
