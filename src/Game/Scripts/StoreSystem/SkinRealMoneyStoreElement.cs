/*
 * Sells the tile through IInAppPurchases and unlocks it when the matching product comes back.
 * Purchase only starts the buying; the outcome arrives through the success and failure events that
 * Initialize subscribes to and Dispose drops.
 */
using Curbside.Game.Controllers;
using ZyrnexNavigation;
using ZyrnexUtils;

namespace Curbside.Game.StoreSystem;

/// <summary>A tile sold as an in-app product.</summary>
public sealed class SkinRealMoneyStoreElement : SkinStoreElement, IHasPrice
{
    internal string _pruductId = "";
    public IInAppPurchases? Purchases;
    private Action<string, bool>? _successHandler;
    private Action<string>? _failHandler;

    public string ProductId => _pruductId;

    public override void Initialize()
    {
        base.Initialize();
        // Purchases has to be set before this point; without it the tile is set up but hears no
        // results.
        if (Purchases == null) return;
        _successHandler ??= OnPurchaseItemSuccessful;
        _failHandler ??= OnPurchaseItemFailed;
        Purchases.PurchaseItemSuccessful -= _successHandler;
        Purchases.PurchaseItemFailed -= _failHandler;
        Purchases.PurchaseItemSuccessful += _successHandler;
        Purchases.PurchaseItemFailed += _failHandler;
    }

    public override void Dispose()
    {
        base.Dispose();
        if (Purchases == null) return;
        Purchases.PurchaseItemSuccessful -= _successHandler;
        Purchases.PurchaseItemFailed -= _failHandler;
    }

    public override void Purchase()
    {
        // A missing or unready shop ends in the same overlay as a lost connection.
        if (InternetConnectionController.HasConnection && Purchases is { IsReady: true })
            Purchases.BuyItem(_pruductId);
        else
            Nav.Overlay?.Open(SkinAdsStoreElement.NoInternetOverlay);
    }

    private void OnPurchaseItemSuccessful(string productId, bool restored)
    {
        // The event names a product and may concern another tile, so each tile reacts to its own
        // id only.
        if (productId != _pruductId) return;
        if (!restored)
        {
            OnPurchaseSuccess();
            return;
        }
        // A restored product is unlocked without raising Purchased, so it is not put on the
        // player.
        Data.unlocked = true;
        Unlock();
    }

    private void OnPurchaseItemFailed(string productId)
    {
        if (productId == _pruductId) OnPurchaseFail();
    }

    // A failed or cancelled purchase of a product the player already owns must not take the tile away.
    public override void OnPurchaseFail() { }

    public override string GetPriceText() => Purchases?.GetPriceText(_pruductId) ?? "";

    public override bool CanBePurchased() => true;

    public string GetPrice() => GetPriceText();
}
