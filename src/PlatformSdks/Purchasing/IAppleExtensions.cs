namespace PlatformSdks.Purchasing;

/// <summary>The Apple store's extra: restoring earlier purchases, which then arrive as deliveries.</summary>
public interface IAppleExtensions
{
    void RestoreTransactions(Action<bool> callback);
}
