using PlatformSdks.Purchasing;
using ZyrnexGMPurchase;

namespace Curbside.Game.Controllers;

/// <summary>The game's in-app products, as the purchase controller's scene object lists them.</summary>
public static class GamePurchaseCatalogue
{
    public const string NoAdsId = "com.curbside.noads";
    public const string CattoSkinId = "com.curbside.skin_catto";

    /// <summary>A fresh list per call: the controller owns the entries it is given.</summary>
    public static List<GMPurchaseProduct> Products() =>
    [
        new GMPurchaseProduct { Id = NoAdsId, Type = ProductType.NonConsumable, DefaultPrice = "$3.99", IsNoAds = true },
        new GMPurchaseProduct { Id = CattoSkinId, Type = ProductType.NonConsumable, DefaultPrice = "$1.99" },
    ];
}
