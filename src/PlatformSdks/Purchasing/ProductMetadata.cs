namespace PlatformSdks.Purchasing;

/// <summary>What the store tells about a product in the player's market.</summary>
public sealed class ProductMetadata(decimal localizedPrice, string isoCurrencyCode, string localizedPriceString, string localizedTitle)
{
    public decimal LocalizedPrice { get; } = localizedPrice;
    public string IsoCurrencyCode { get; } = isoCurrencyCode;
    public string LocalizedPriceString { get; } = localizedPriceString;
    public string LocalizedTitle { get; } = localizedTitle;
}
