/*
 * Decides when the in-game no-ads button can be seen and opens the offer when it is tapped.
 * OnEnable switches the whole element off if forced ads are not active; otherwise it subscribes to
 * purchase events and waits for the store list and for ZyrGm, after which the button is shown or
 * the interstitial count is watched. Visibility has two levels: ToggleContent switches the
 * element's own object, while Show and Hide switch just the child button and leave the
 * subscriptions running. Each subscription has a flag or a stored reference, so Detach can run
 * repeatedly from OnDisable and OnDestroy.
 */
using Curbside.Engine.Objects;
using Curbside.Engine.UI;
using Curbside.Game.Models;
using PlatformSdks.Purchasing;
using ZyrnexAd;
using ZyrnexGM;
using ZyrnexGM.DravStats;
using ZyrnexGMPurchase;
using ZyrnexNavigation;
using ZyrnexNavigation.Models;
using ZyrnexUtils;

namespace Curbside.Game.ZyrnexTemplates.Ad;

/// <summary>
/// The in-game no-ads button: shown once the player has watched two interstitials (opening the offer by itself
/// the first time), hidden for good once no-ads is bought.
/// </summary>
public class NoAdsButtonElement : Component
{
    private const float ShineDegreesPerSecond = 10f;

    internal Button? _button;
    internal Transform? _shineTransform;

    private bool _purchaseEventsAttached;
    private bool _waitingForStore;
    /// <summary>
    /// Non-null while the count is being watched; it holds the very object subscribed to, so the
    /// handler is removed from the same one.
    /// </summary>
    private BaseStat? _watchedCount;
    private bool _closeWatchAttached;
    /// <summary>
    /// The manager whose Closed event was subscribed to, kept because Nav.Popup may be null or
    /// different when the handler is removed.
    /// </summary>
    private PopupManager? _closeWatchManager;

    protected override void Awake() => _button?.OnClick.AddListener(OpenNoAdsPopup);

    protected override void Update() => NoAdsPopup.Spin(_shineTransform, ShineDegreesPerSecond * Time.DeltaTime);

    protected override void OnEnable()
    {
        // The pattern also matches a missing controller, so without one the element switches
        // itself off too.
        if (ZyrAdController.Instance is not { IsForcedAdsActive: true })
        {
            ToggleContent(false);
            return;
        }
        // Stays alive while hidden, watching for the second interstitial.
        if (PlayerData.Instance.InterstitialCount <= 1) Hide();
        AttachPurchaseEvents();
        if (ZyrGMPurchaseController.IsInitialized) AfterStoreReady();
        else if (!_waitingForStore)
        {
            _waitingForStore = true;
            ZyrGMPurchaseController.StoreProductsListReceived += OnStoreProductsListReceived;
        }
    }

    protected override void OnDisable() => Detach();

    protected override void OnDestroy() => Detach();

    private void Detach()
    {
        DetachPurchaseEvents();
        StopWatching();
        if (_waitingForStore) ZyrGMPurchaseController.StoreProductsListReceived -= OnStoreProductsListReceived;
        _waitingForStore = false;
        StopCloseWatch();
    }

    private void OnStoreProductsListReceived()
    {
        ZyrGMPurchaseController.StoreProductsListReceived -= OnStoreProductsListReceived;
        _waitingForStore = false;
        AfterStoreReady();
    }

    private void AfterStoreReady() => ZyrGm.DoAfterInitialized(() =>
    {
        // DoAfterInitialized may run this callback after the element is gone, and the code below
        // would then touch a destroyed object.
        if (IsDestroyed) return;
        if (ZyrAdController.Instance is { IsForcedAdsActive: true } && PlayerData.Instance.InterstitialCount > 1)
        {
            Show();
            return;
        }
        StartWatching();
    });

    private void StartWatching()
    {
        if (_watchedCount != null) return;
        _watchedCount = PlayerData.Stats[Models.StatKeys.InterstitialCount];
        _watchedCount.Changed += OnInterstitialCountChanged;
    }

    private void StopWatching()
    {
        if (_watchedCount != null) _watchedCount.Changed -= OnInterstitialCountChanged;
        _watchedCount = null;
    }

    private void OnInterstitialCountChanged()
    {
        // A change from 0 to 1 stops here and the watch goes on; a change from 1 to 2 passes, ends
        // the watch, opens the offer and shows the button.
        if (PlayerData.Instance.InterstitialCount <= 1) return;
        // Ending the watch before opening makes this automatic offer a one-off: a later change to
        // 3 no longer reaches this handler.
        StopWatching();
        OpenNoAdsPopup();
        Show();
    }

    public void ToggleContent(bool show) => GameObject.SetActive(show);

    /// <summary>The popup's purchase button gives the button back.</summary>
    public void OnNoAdsPurchaseClicked() => SetInteractable(true);

    internal void SetInteractable(bool interactable)
    {
        if (_button != null) _button.Interactable = interactable;
    }

    /// <summary>Whether the button shows (the element stays alive while it does not).</summary>
    public bool IsShown => _button == null || _button.GameObject.ActiveSelf;

    private void Show() => _button?.GameObject.SetActive(true);

    private void Hide() => _button?.GameObject.SetActive(false);

    public void OpenNoAdsPopup()
    {
        // The button is locked against a second tap while the offer is open. Each early return
        // below must unlock it, since no close event will follow to do so.
        SetInteractable(false);
        if (!InternetConnectionController.HasConnection)
        {
            Nav.Overlay?.Open(CommonContentTypes.NoInternetOverlay);
            SetInteractable(true);
            return;
        }
        var popups = Nav.Popup;
        if (popups == null)
        {
            SetInteractable(true);
            return;
        }
        // Drops a watch left from an earlier opening, so that the handler is never attached twice.
        // The new one is attached before Open, which also catches a close raised during that call.
        StopCloseWatch();
        _closeWatchManager = popups;
        popups.Closed += OnAnyPopupClosed;
        _closeWatchAttached = true;
        popups.Open(GameContentTypes.NoAdsPopup, NavigationType.Stack);
    }

    /// <summary>
    /// The content type is not checked: the first popup that closes, whichever it is, unlocks the
    /// button and ends the watch.
    /// </summary>
    private void OnAnyPopupClosed(string contentType)
    {
        StopCloseWatch();
        SetInteractable(true);
    }

    private void StopCloseWatch()
    {
        if (_closeWatchAttached && _closeWatchManager != null) _closeWatchManager.Closed -= OnAnyPopupClosed;
        _closeWatchAttached = false;
        _closeWatchManager = null;
    }

    private void AttachPurchaseEvents()
    {
        if (_purchaseEventsAttached) return;
        ZyrGMPurchaseController.PurchaseItemSuccessful += OnPurchaseItemSuccessful;
        ZyrGMPurchaseController.PurchaseItemFailed += OnPurchaseItemFailed;
        _purchaseEventsAttached = true;
    }

    private void DetachPurchaseEvents()
    {
        if (!_purchaseEventsAttached) return;
        ZyrGMPurchaseController.PurchaseItemSuccessful -= OnPurchaseItemSuccessful;
        ZyrGMPurchaseController.PurchaseItemFailed -= OnPurchaseItemFailed;
        _purchaseEventsAttached = false;
    }

    private void OnPurchaseItemSuccessful(LocalProduct product, bool userInitiated)
    {
        if (!product.GMPurchaseProduct.IsNoAds) return;
        DetachPurchaseEvents();
        ToggleContent(false);
    }

    private void OnPurchaseItemFailed(GMPurchaseProduct? product, PurchaseFailureReason reason, bool userInitiated)
    {
        // A failed no-ads purchase started by the player brings the button back, whatever the
        // interstitial count is.
        if (userInitiated && product is { IsNoAds: true }) Show();
    }
}
