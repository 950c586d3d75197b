using ZyrnexGMPurchase;
using ZyrnexNavigation;
using ZyrnexNavigation.Models;

namespace Curbside.Game.ZyrnexTemplates.Purchase;

/// <summary>
/// Shows "LoadingOverlay" while a purchase or a restore runs, then the outcome of a purchase the player started.
/// The loading overlay is taken down by the end of the purchase flow, which the purchase controller tells once
/// for every flow it started, whatever happened to it.
/// </summary>
public static class PurchaseUiController
{
    private static bool _initialized;

    /// <summary>Attaches to the purchase controller's events; once per process, before the first scene.</summary>
    public static void Initialize()
    {
        if (_initialized) return;
        _initialized = true;
        ZyrGMPurchaseController.PurchaseItemStarted += OnPurchaseItemStarted;
        ZyrGMPurchaseController.RestorationStarted += OnRestorationStarted;
    }

    private static void OnPurchaseItemStarted(GMPurchaseProduct product)
    {
        ZyrGMPurchaseController.PurchaseFlowEnded -= OnPurchaseFlowEnded;
        ZyrGMPurchaseController.PurchaseFlowEnded += OnPurchaseFlowEnded;
        Nav.Overlay?.Open(CommonContentTypes.LoadingOverlay);
    }

    private static void OnPurchaseFlowEnded(GMPurchaseProduct product, bool succeeded)
    {
        ZyrGMPurchaseController.PurchaseFlowEnded -= OnPurchaseFlowEnded;
        var overlays = Nav.Overlay;
        if (overlays == null) return;
        overlays.CloseAndDo(succeeded ? OpenSuccess : OpenFailure);
    }

    private static void OpenSuccess() => Nav.Overlay?.Open(PurchaseContentTypes.PurchaseSuccessOverlay);

    private static void OpenFailure() => Nav.Overlay?.Open(PurchaseContentTypes.PurchaseFailedOverlay);

    private static void OnRestorationStarted()
    {
        ZyrGMPurchaseController.RestorationFinished -= OnRestorationFinished;
        ZyrGMPurchaseController.RestorationFinished += OnRestorationFinished;
        Nav.Overlay?.Open(CommonContentTypes.LoadingOverlay);
    }

    private static void OnRestorationFinished()
    {
        ZyrGMPurchaseController.RestorationFinished -= OnRestorationFinished;
        Nav.Overlay?.Close();
    }

    /// <summary>Detaches everything (tests start from a fresh process).</summary>
    internal static void ResetState()
    {
        ZyrGMPurchaseController.PurchaseItemStarted -= OnPurchaseItemStarted;
        ZyrGMPurchaseController.RestorationStarted -= OnRestorationStarted;
        ZyrGMPurchaseController.PurchaseFlowEnded -= OnPurchaseFlowEnded;
        ZyrGMPurchaseController.RestorationFinished -= OnRestorationFinished;
        _initialized = false;
    }
}
