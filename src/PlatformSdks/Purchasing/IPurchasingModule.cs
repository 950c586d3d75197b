namespace PlatformSdks.Purchasing;

/// <summary>A store the game can buy from: the platform's standard store on a device, a simulated one on the desktop.</summary>
public interface IPurchasingModule
{
    /// <summary>Sets the store up for the configured products and tells the listener how that went.</summary>
    void Initialize(IStoreListener listener, ConfigurationBuilder configuration);
}
