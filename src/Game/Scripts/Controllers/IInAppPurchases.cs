namespace Curbside.Game.Controllers;

/// <summary>The in-app purchase controller, as the skin store sees it.</summary>
public interface IInAppPurchases
{
    /// <summary>The backend client and the purchase controller are both ready to buy.</summary>
    bool IsReady { get; }

    /// <summary>A product bought: its id, and whether it was a restore of an earlier payment.</summary>
    event Action<string, bool>? PurchaseItemSuccessful;

    event Action<string>? PurchaseItemFailed;

    void BuyItem(string productId);

    /// <summary>The store's localised price text of the product (empty when unknown).</summary>
    string GetPriceText(string productId);
}
