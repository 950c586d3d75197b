namespace PlatformSdks.Purchasing;

/// <summary>What the store tells the game; every call arrives on the main thread.</summary>
public interface IStoreListener
{
    void OnInitialized(IStoreController controller, IExtensionProvider extensions);

    void OnInitializeFailed(InitializationFailureReason error);

    void OnInitializeFailed(InitializationFailureReason error, string? message);

    /// <summary>A purchase was delivered; <see cref="PurchaseProcessingResult.Pending"/> keeps it until it is confirmed.</summary>
    PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs purchaseEvent);

    void OnPurchaseFailed(Product product, PurchaseFailureReason failureReason);
}
