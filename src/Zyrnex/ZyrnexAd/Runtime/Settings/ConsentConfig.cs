namespace ZyrnexAd.Settings;

/// <summary>The consent settings of one region group.</summary>
[Serializable]
public sealed class ConsentConfig
{
    public bool AutoOpenPopup = true;
    public string[] Locations = [];

    /// <summary>The layer may set consent without asking.</summary>
    public bool AutoConsent;

    public ConsentConfig()
    {
    }

    public ConsentConfig(string[] locations) => Locations = locations;
}
