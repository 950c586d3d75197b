namespace ZyrnexAd.Settings;

/// <summary>Network keys; carried by the configuration only.</summary>
[Serializable]
public sealed class NetworkConfig
{
    public string MediationSdkKey = "";
    public string AdNetworkKeyIOS = "";
    public string AdNetworkKeyAndroid = "";
}
