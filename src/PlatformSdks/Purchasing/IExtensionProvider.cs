namespace PlatformSdks.Purchasing;

/// <summary>The store-specific extras of the initialised store.</summary>
public interface IExtensionProvider
{
    /// <summary>The extension of that kind, or none when this store has none.</summary>
    T? GetExtension<T>() where T : class;
}
