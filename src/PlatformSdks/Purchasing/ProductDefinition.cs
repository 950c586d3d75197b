namespace PlatformSdks.Purchasing;

/// <summary>A product as the game declares it: its store id and kind.</summary>
public sealed class ProductDefinition(string id, ProductType type)
{
    public string Id { get; } = id;
    public ProductType Type { get; } = type;
}
