using PlatformSdks.Purchasing;
using ZyrnexGM;
using ZyrnexGMPurchase;

namespace Curbside.Game.Controllers;

/// <summary>
/// The skin store's purchase path over the service layer's purchase controller: ready once the backend client and
/// the store are, a success told with whether it was a delivery the player did not start (a restore).
/// </summary>
public sealed class GamePurchases : IInAppPurchases
{
    private Action<string, bool>? _succeeded;
    private Action<string>? _failed;

    public bool IsReady => ZyrGm.IsInitialized && ZyrGMPurchaseController.IsInitialized;

    public event Action<string, bool>? PurchaseItemSuccessful
    {
        add
        {
            if (_succeeded == null) ZyrGMPurchaseController.PurchaseItemSuccessful += OnSucceeded;
            _succeeded += value;
        }
        remove
        {
            _succeeded -= value;
            if (_succeeded == null) ZyrGMPurchaseController.PurchaseItemSuccessful -= OnSucceeded;
        }
    }

    public event Action<string>? PurchaseItemFailed
    {
        add
        {
            if (_failed == null) ZyrGMPurchaseController.PurchaseItemFailed += OnFailed;
            _failed += value;
        }
        remove
        {
            _failed -= value;
            if (_failed == null) ZyrGMPurchaseController.PurchaseItemFailed -= OnFailed;
        }
    }

    public void BuyItem(string productId) => ZyrGMPurchaseController.Instance?.BuyItem(productId, "");

    public string GetPriceText(string productId) => ZyrGMPurchaseController.Instance?.GetProductPrice(productId) ?? "";

    private void OnSucceeded(LocalProduct product, bool userInitiated) => _succeeded?.Invoke(product.GMPurchaseProduct.Id, !userInitiated);

    private void OnFailed(GMPurchaseProduct? product, PurchaseFailureReason reason, bool userInitiated)
    {
        // Only the player's own attempt concerns a tile; a background retry failing changes nothing on screen.
        if (product != null && userInitiated) _failed?.Invoke(product.Id);
    }
}
