using Curbside.Engine.Sessions;
using ZyrnexGMPurchase;
using ZyrnexNavigation;
using ZyrnexNavigation.Models;

namespace Curbside.Game.ZyrnexTemplates.Purchase;

/// <summary>
/// Shows "LoadingOverlay" while a purchase or a restore runs, then the outcome of a purchase the player started:
/// success, failure, or pending when it was paid but its confirmation did not answer (its grant is shown later,
/// when the retry is accepted).
/// The loading overlay is taken down by the end of the purchase flow, which the purchase controller tells once
/// for every flow it started, whatever happened to it.
/// </summary>
public static class PurchaseUiController
{
    // What one game session keeps of the purchase screens: each session attaches to its own controller's events.
    private sealed class State
    {
        public bool Initialized;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    /// <summary>Attaches to the purchase controller's events; once per session, before the first scene.</summary>
    public static void Initialize()
    {
        var state = Shared.Value;
        if (state.Initialized) return;
        state.Initialized = true;
        ZyrGMPurchaseController.PurchaseItemStarted += OnPurchaseItemStarted;
        ZyrGMPurchaseController.PurchaseItemSuccessful += OnPurchaseItemSuccessful;
        ZyrGMPurchaseController.RestorationStarted += OnRestorationStarted;
    }

    private static void OnPurchaseItemStarted(GMPurchaseProduct product)
    {
        ZyrGMPurchaseController.PurchaseFlowEnded -= OnPurchaseFlowEnded;
        ZyrGMPurchaseController.PurchaseFlowEnded += OnPurchaseFlowEnded;
        ZyrGMPurchaseController.PurchaseItemPending -= OnPurchaseItemPending;
        ZyrGMPurchaseController.PurchaseItemPending += OnPurchaseItemPending;
        Nav.Overlay?.Open(CommonContentTypes.LoadingOverlay);
    }

    // Paid, but the confirmation did not answer: the player hears it is pending, not that it failed.
    private static void OnPurchaseItemPending(LocalProduct product)
    {
        ZyrGMPurchaseController.PurchaseItemPending -= OnPurchaseItemPending;
        ZyrGMPurchaseController.PurchaseFlowEnded -= OnPurchaseFlowEnded;
        Nav.Overlay?.CloseAndDo(OpenPending);
    }

    // The grant of a purchase the player was told is pending is shown when it comes.
    private static void OnPurchaseItemSuccessful(LocalProduct product, bool userInitiated)
    {
        if (userInitiated || !product.ToldPending) return;
        Nav.Overlay?.Open(PurchaseContentTypes.PurchaseSuccessOverlay);
    }

    private static void OpenPending() => Nav.Overlay?.Open(PurchaseContentTypes.PurchasePendingOverlay);

    private static void OnPurchaseFlowEnded(GMPurchaseProduct product, bool succeeded)
    {
        ZyrGMPurchaseController.PurchaseFlowEnded -= OnPurchaseFlowEnded;
        ZyrGMPurchaseController.PurchaseItemPending -= OnPurchaseItemPending;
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
}
