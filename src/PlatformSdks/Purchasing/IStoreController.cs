namespace PlatformSdks.Purchasing;

/// <summary>The initialised store: its products, purchases and confirmations.</summary>
public interface IStoreController
{
    ProductCollection Products { get; }

    void InitiatePurchase(Product product);

    /// <summary>Completes a purchase that was answered pending; the store then delivers it no more.</summary>
    void ConfirmPendingPurchase(Product product);
}
