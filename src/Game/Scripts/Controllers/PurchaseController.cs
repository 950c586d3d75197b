using Curbside.Game.Models;
using Curbside.Game.StoreSystem;
using Curbside.Game.ZyrnexTemplates.Purchase;
using ZyrnexGMPurchase;
using ZyrnexUtils;

namespace Curbside.Game.Controllers;

/// <summary>
/// The game's side of in-app purchases: buys the no-ads product, grants its one-time money bonus, and unlocks
/// skins bought with real money when the store delivers them again without the player asking (a restore or a
/// re-delivery after a restart).
/// </summary>
public sealed class PurchaseController : SingletonBehaviour<PurchaseController>, INoAdsPurchase
{
    internal string _noAdsPurchaseID = "";

    public string NoAdsPurchaseID => _noAdsPurchaseID;

    // The instance is also the no-ads popup's way to the product, for as long as it lives.
    protected override void OnAwake() => World.SetService<INoAdsPurchase>(this);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(World.FindService<INoAdsPurchase>(), this)) World.RemoveService<INoAdsPurchase>(this);
    }

    protected override void OnEnable()
    {
        ZyrGMPurchaseController.PurchaseItemSuccessful += OnPurchaseItemSuccessful;
        ZyrGMPurchaseController.PurchaseItemFailed += OnPurchaseItemFailed;
    }

    protected override void OnDisable()
    {
        ZyrGMPurchaseController.PurchaseItemSuccessful -= OnPurchaseItemSuccessful;
        ZyrGMPurchaseController.PurchaseItemFailed -= OnPurchaseItemFailed;
    }

    public void OnNoAdsPurchaseClicked() => BuyItem(_noAdsPurchaseID);

    public string NoAdsPrice => GetProductPrice(_noAdsPurchaseID);

    public void BuyNoAds() => OnNoAdsPurchaseClicked();

    /// <summary>Buys a catalogue product; the skin store's in-app tiles buy through here too.</summary>
    public void BuyItem(string productId) => ZyrGMPurchaseController.Instance?.BuyItem(productId, "");

    /// <summary>The store's price of a catalogue product, or its default price.</summary>
    public string GetProductPrice(string productId) => ZyrGMPurchaseController.Instance?.GetProductPrice(productId) ?? "";

    public void OnPurchaseItemSuccessful(LocalProduct product, bool userInitiated)
    {
        var id = product.GMPurchaseProduct.Id;
        var data = PlayerData.Instance;
        if (id == _noAdsPurchaseID && !data.NoAdsPurchased)
        {
            data.CurrencyAmount += GameConfig.NoAdsMoney;
            data.NoAdsPurchased = true;
        }
        // A tile the player pressed unlocks its own skin.
        if (!userInitiated) UnlockSkinsOfProduct(id);
        // The grant is stored now, before the service layer confirms the purchase at the store.
        data.SaveNow();
    }

    // Every skin tile sold as this product, shown or not, is unlocked and the store saved.
    private void UnlockSkinsOfProduct(string productId)
    {
        var unlocked = false;
        // The store's tiles are built when the store is first looked up: look it up so that they exist.
        ZyrnexNavigation.Nav.Popup?.Definitions.TryGetValue(GameContentTypes.StorePopup, out _);
        foreach (var tile in World.FindObjectsOfType<SkinRealMoneyStoreElement>(includeInactive: true))
        {
            if (tile.ProductId != productId) continue;
            tile.Data.unlocked = true;
            tile.Unlock();
            unlocked = true;
        }
        if (unlocked) SkinStoreController.Save();
    }

    public void OnPurchaseItemFailed(GMPurchaseProduct? product, global::PlatformSdks.Purchasing.PurchaseFailureReason reason, bool userInitiated) { }
}
