namespace PlatformSdks.Purchasing;

/// <summary>
/// One product of the store. While a purchase of it is being delivered it carries that purchase's receipt and
/// transaction id.
/// </summary>
public sealed class Product(ProductDefinition definition, ProductMetadata metadata)
{
    public ProductDefinition Definition { get; } = definition;
    public ProductMetadata Metadata { get; } = metadata;
    public bool AvailableToPurchase { get; internal set; } = true;
    public string? Receipt { get; internal set; }
    public string? TransactionId { get; internal set; }
    public bool HasReceipt => !string.IsNullOrEmpty(Receipt);

    /// <summary>A copy of the product carrying one purchase, so purchases delivered together keep their own receipts.</summary>
    internal Product WithPurchase(string transactionId, string receipt) =>
        new(Definition, Metadata) { AvailableToPurchase = AvailableToPurchase, TransactionId = transactionId, Receipt = receipt };
}
