namespace PlatformSdks.Purchasing;

/// <summary>The kinds of product a store sells.</summary>
public enum ProductType
{
    Consumable = 0,
    NonConsumable = 1,
    Subscription = 2,
}
