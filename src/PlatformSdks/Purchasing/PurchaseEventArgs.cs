/*
 * Gives ProcessPurchase the product that carries the delivered receipt and transaction id.
 */
namespace PlatformSdks.Purchasing;

/// <summary>A delivered purchase.</summary>
public sealed class PurchaseEventArgs(Product purchasedProduct)
{
    public Product PurchasedProduct { get; } = purchasedProduct;
}
