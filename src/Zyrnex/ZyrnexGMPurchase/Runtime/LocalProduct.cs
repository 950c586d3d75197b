using PlatformSdks.Purchasing;

namespace ZyrnexGMPurchase;

/// <summary>One delivered purchase, waiting for or past its validation by the backend.</summary>
public sealed class LocalProduct
{
    public ProductDefinition? Definition;
    public ProductMetadata? Metadata;
    public string? Receipt;
    public string? TransactionId;

    /// <summary>1 when the player started this purchase in this run, else 0.</summary>
    public int IsNewPayment;

    public GMPurchaseProduct GMPurchaseProduct = null!;

    /// <summary>The store's product, used to confirm the transaction.</summary>
    public Product? StoreProduct;

    /// <summary>The player's purchase flow waits for this product's outcome; cleared once it has been told.</summary>
    internal bool AwaitsPlayer;

    /// <summary>The player was told this paid purchase is pending (its validation got no answer): its grant is news to them.</summary>
    public bool ToldPending { get; internal set; }

    internal static LocalProduct From(Product? storeProduct, GMPurchaseProduct entry, bool startedByPlayer) => new()
    {
        Definition = storeProduct?.Definition,
        Metadata = storeProduct?.Metadata,
        Receipt = storeProduct?.Receipt,
        TransactionId = storeProduct?.TransactionId,
        IsNewPayment = startedByPlayer ? 1 : 0,
        GMPurchaseProduct = entry,
        StoreProduct = storeProduct,
        AwaitsPlayer = startedByPlayer,
    };
}
