namespace PlatformSdks.Purchasing;

/// <summary>The products to ask a store for, with the store module that serves them.</summary>
public sealed class ConfigurationBuilder
{
    private readonly List<ProductDefinition> _products = [];

    private ConfigurationBuilder(IPurchasingModule module) => Module = module;

    public static ConfigurationBuilder Instance(IPurchasingModule module) =>
        new(module ?? throw new ArgumentNullException(nameof(module)));

    public IPurchasingModule Module { get; }

    public IReadOnlyList<ProductDefinition> Products => _products;

    public ConfigurationBuilder AddProduct(string id, ProductType type)
    {
        _products.Add(new ProductDefinition(id, type));
        return this;
    }
}
