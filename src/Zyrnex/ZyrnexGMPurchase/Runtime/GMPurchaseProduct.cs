using PlatformSdks.Purchasing;

namespace ZyrnexGMPurchase;

/// <summary>One product of the game's catalogue, set on the purchase controller's scene object.</summary>
public sealed class GMPurchaseProduct
{
    /// <summary>The store product id.</summary>
    public string Id = "";

    /// <summary>A subscription's receipts are validated with the subscription flag.</summary>
    public ProductType Type;

    /// <summary>The price shown when the store has none for the product.</summary>
    public string DefaultPrice = "";

    /// <summary>Buying it removes forced adverts.</summary>
    public bool IsNoAds;
}
