namespace ZyrnexAd.Settings;

/// <summary>The platforms the configuration holds ad units for; the desktop build has its own entry.</summary>
public enum ZyrnexAdPlatform
{
    IOS = 0,
    Android = 1,
    Desktop = 2,
}
