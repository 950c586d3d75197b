using Curbside.Game.Controllers;
using Curbside.Game.StoreSystem;
using PlatformSdks.Purchasing;
using ZyrnexGM;
using ZyrnexGMPurchase;

namespace Curbside.Game.Scenes.ScreenAdapters;

/// <summary>
/// The skin store's in-app purchases through the purchase controller. It listens to the controller's static
/// events only while someone listens to it, so a closed scene leaves nothing attached.
/// </summary>
public sealed class ControllerInAppPurchases : IInAppPurchases
{
    private Action<string, bool>? _succeeded;
    private Action<string>? _failed;
    private readonly Action<LocalProduct, bool> _onSucceeded;
    private readonly Action<GMPurchaseProduct?, PurchaseFailureReason, bool> _onFailed;

    public ControllerInAppPurchases()
    {
        _onSucceeded = OnSucceeded;
        _onFailed = OnFailed;
    }

    public bool IsReady => ZyrGm.IsInitialized && ZyrGMPurchaseController.IsInitialized && ZyrGMPurchaseController.Instance != null;

    public event Action<string, bool>? PurchaseItemSuccessful
    {
        add
        {
            if (_succeeded == null) ZyrGMPurchaseController.PurchaseItemSuccessful += _onSucceeded;
            _succeeded += value;
        }
        remove
        {
            _succeeded -= value;
            if (_succeeded == null) ZyrGMPurchaseController.PurchaseItemSuccessful -= _onSucceeded;
        }
    }

    public event Action<string>? PurchaseItemFailed
    {
        add
        {
            if (_failed == null) ZyrGMPurchaseController.PurchaseItemFailed += _onFailed;
            _failed += value;
        }
        remove
        {
            _failed -= value;
            if (_failed == null) ZyrGMPurchaseController.PurchaseItemFailed -= _onFailed;
        }
    }

    public void BuyItem(string productId) => ZyrGMPurchaseController.Instance?.BuyItem(productId, productId);

    public string GetPriceText(string productId) =>
        ZyrGMPurchaseController.Instance?.GetStoreProduct(productId)?.Metadata.LocalizedPriceString ?? "";

    // The controller's flag says the player paid now; the store wants to know whether it was a restore.
    private void OnSucceeded(LocalProduct product, bool newPayment) => _succeeded?.Invoke(product.GMPurchaseProduct.Id, !newPayment);

    private void OnFailed(GMPurchaseProduct? product, PurchaseFailureReason reason, bool userInitiated)
    {
        if (product != null) _failed?.Invoke(product.Id);
    }
}
