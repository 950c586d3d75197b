/*
 * Runs the no-ads offer while it is on screen: price, bonus text, spinning shines, countdown and
 * the purchase tap. Enabling sets the price at once and, if the store is not ready, again when its
 * product list arrives. Open starts the countdown routine, which reads or renews the deadline in
 * PlayerData, and both ways of closing stop it. The popup also works with the in-game
 * NoAdsButtonElement, switching it on again after a normal close and unlocking it when a purchase
 * starts.
 */
using System.Collections;
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Routines;
using Curbside.Engine.UI;
using Curbside.Game.Helpers;
using Curbside.Game.Models;
using Curbside.Game.ZyrnexTemplates.Purchase;
using ZyrnexAd;
using ZyrnexGM;
using ZyrnexGMPurchase;
using ZyrnexNavigation;
using ZyrnexNavigation.Models;
using ZyrnexUtils;

namespace Curbside.Game.ZyrnexTemplates.Ad;

/// <summary>
/// The no-ads offer: the store price, the money bonus that comes with it and a 24-hour countdown, renewed
/// whenever the offer opens after its deadline.
/// </summary>
public class NoAdsPopup : PopupView
{
    private const float ShineDegreesPerSecond = 10f;

    internal Button? _purchaseNoAdsButton;
    internal NoAdsButtonElement? _noAdsElement;
    internal UiText? _noAdsPriceTMP;
    internal UiText? _ingameMoneyText;
    internal UiText? _hourText;
    internal UiText? _minuteText;
    internal UiText? _secondText;
    internal Transform? _shineTransform;
    internal Transform? _shineTransform2;
    private readonly WaitForSeconds _waitForSecond = new(1f);
    private Routine? _timerRoutine;
    private bool _waitingForPrices;

    protected override void Awake()
    {
        _purchaseNoAdsButton?.OnClick.AddListener(OnNoAdsPurchaseClicked);
        if (_ingameMoneyText != null) _ingameMoneyText.Text = "+" + KiloFormatter.KiloFormat(GameConfig.NoAdsMoney);
    }

    protected override void Update()
    {
        var step = ShineDegreesPerSecond * Time.DeltaTime;
        Spin(_shineTransform, step);
        Spin(_shineTransform2, step);
    }

    /// <summary>
    /// Turns the shine about Z and keeps X and Y; a null shine is skipped. At 10 degrees per second
    /// a frame of 0.02 seconds adds 0.2 degrees, and a full turn takes 36 seconds. Both shines of
    /// the popup get the same step, so the angle between them stays constant.
    /// </summary>
    internal static void Spin(Transform? shine, float degrees)
    {
        if (shine == null) return;
        var angles = shine.LocalEulerAngles;
        shine.LocalEulerAngles = new Vector3(angles.X, angles.Y, angles.Z + degrees);
    }

    protected override void OnEnable()
    {
        // The catalogue's price until the store's arrives.
        SetPrice();
        // With the store ready, the price just set is enough. The flag prevents a second
        // subscription and tells StopWaitingForPrices whether there is one to remove.
        if (ZyrGMPurchaseController.IsInitialized || _waitingForPrices) return;
        _waitingForPrices = true;
        ZyrGMPurchaseController.StoreProductsListReceived += OnStoreProductsListReceived;
    }

    protected override void OnDisable() => StopWaitingForPrices();

    private void OnStoreProductsListReceived()
    {
        StopWaitingForPrices();
        SetPrice();
    }

    private void StopWaitingForPrices()
    {
        if (_waitingForPrices) ZyrGMPurchaseController.StoreProductsListReceived -= OnStoreProductsListReceived;
        _waitingForPrices = false;
    }

    private void SetPrice()
    {
        var glue = World.FindService<INoAdsPurchase>();
        if (_noAdsPriceTMP != null && glue != null) _noAdsPriceTMP.Text = glue.NoAdsPrice;
    }

    public override void Open(PopupParams popupParams)
    {
        base.Open(popupParams);
        // Opening again without a close in between would otherwise leave two countdown routines
        // writing the same texts.
        StopTimer();
        _timerRoutine = StartRoutine(Countdown());
    }

    public override void Close()
    {
        base.Close();
        StopTimer();
        // Once forced ads are off the in-game button must stay away, so it is switched on just
        // while they are active.
        if (ZyrAdController.Instance is { IsForcedAdsActive: true }) Element?.ToggleContent(true);
    }

    public override void ClosePopupNow()
    {
        base.ClosePopupNow();
        StopTimer();
    }

    /// <summary>
    /// Looked up at first use and then cached. Inactive objects are included because
    /// ToggleContent(false) deactivates the element, and Close needs to find it in that state.
    /// </summary>
    private NoAdsButtonElement? Element => _noAdsElement ??= World.FindObjectOfType<NoAdsButtonElement>(includeInactive: true);

    private void StopTimer()
    {
        if (_timerRoutine != null) StopRoutine(_timerRoutine);
        _timerRoutine = null;
    }

    private IEnumerator Countdown()
    {
        var data = PlayerData.Instance;
        var now = World.UtcClock.UtcNow;
        var deadline = NoAdsDeadline.Current(data.NoAdsTimeStamp, now, out var renewed);
        // A renewed deadline is stored, so reopening the offer an hour later continues at about 23
        // hours instead of starting a new day.
        if (renewed) data.NoAdsTimeStamp = NoAdsDeadline.Format(deadline);
        // The loop has no end of its own; StopTimer ends it. Each pass subtracts the current clock
        // from the fixed deadline, so late ticks add no drift: 90 seconds into a new offer it
        // shows 23H 58M 30S. If the deadline passes while the popup is open, the display stays at
        // zero until the next Open renews it.
        while (true)
        {
            ShowRemaining(deadline, World.UtcClock.UtcNow);
            yield return _waitForSecond;
        }
    }

    private void ShowRemaining(DateTime deadline, DateTime now)
    {
        var (hours, minutes, seconds) = NoAdsDeadline.Display(deadline, now);
        if (_hourText != null) _hourText.Text = hours;
        if (_minuteText != null) _minuteText.Text = minutes;
        if (_secondText != null) _secondText.Text = seconds;
    }

    public void OnNoAdsPurchaseClicked()
    {
        // The offer closes first on both paths, so the store purchase or the no-internet overlay
        // never starts with it still open.
        Nav.Popup?.CloseNow();
        if (InternetConnectionController.HasConnection && ZyrGm.IsInitialized && ZyrGMPurchaseController.IsInitialized)
        {
            // OpenNoAdsPopup locked the in-game button; it is unlocked here without depending on a
            // Closed event.
            Element?.SetInteractable(true);
            World.FindService<INoAdsPurchase>()?.BuyNoAds();
            return;
        }
        Nav.Overlay?.Open(ZyrnexNavigation.Models.CommonContentTypes.NoInternetOverlay);
    }

    public void OnCloseButtonClicked() => Nav.Popup?.Close(GameContentTypes.NoAdsPopup);
}
