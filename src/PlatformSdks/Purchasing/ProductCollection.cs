namespace PlatformSdks.Purchasing;

/// <summary>The store's products, in the order the configuration declared them.</summary>
public sealed class ProductCollection(IReadOnlyList<Product> all)
{
    public IReadOnlyList<Product> All { get; } = all;

    /// <summary>The product of exactly that id, or none.</summary>
    public Product? WithID(string id)
    {
        foreach (var product in All)
            if (product.Definition.Id == id) return product;
        return null;
    }
}
