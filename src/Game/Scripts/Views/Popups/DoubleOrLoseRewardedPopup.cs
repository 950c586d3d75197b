/*
 * Offers to double an amount of collected income and announces the choice through a static event.
 * Each opening starts a fresh result object and fills in both amounts from the parameters.
 * Pressing the rewarded button checks the connection, then waits for the advert's result; a
 * watched advert marks the result as doubled and closes. Any other close leaves that mark unset,
 * and the same result object goes out to the listeners of PopupClosed. Player input is off from
 * Open until OnClosed.
 */
using System.Globalization;
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Sessions;
using Curbside.Engine.UI;
using Curbside.Game.Behaviours.Income;
using Curbside.Game.Models;
using Curbside.Game.ZyrnexTemplates.Ad;
using ZyrnexNavigation.Models;

namespace Curbside.Game.Views.Popups;

/// <summary>
/// A vending machine's offer: watch an advert to double the collected income, or take it as it is. The result
/// says whether the popup closed and whether the advert was watched.
/// </summary>
public sealed class DoubleOrLoseRewardedPopup : PopupView
{
    /// <summary>Raised by every close with the player's choice (the view's own closed hook has the plain name).</summary>
    public static event Action<DoubleItOrLoseItPopupResult>? PopupClosed
    {
        // The subscription is forwarded to VendingMachineEvents, so gameplay code can listen there
        // without referring to this popup.
        add => VendingMachineEvents.DoubleOfferClosed += value;
        remove => VendingMachineEvents.DoubleOfferClosed -= value;
    }

    internal Button? _rewardedButton;
    internal Button? _closeButton;
    internal UiText? _tipAmount;
    internal UiText? _doubleTipAmount;
    public IRewardedAdvert? RewardedAdvert;
    public IPlayerInput? PlayerInput;
    private DoubleOrLoseRewardedPopupParams? _params;
    /// <summary>
    /// Replaced at every Open, so a listener that kept an earlier result does not see it change
    /// during the next offer.
    /// </summary>
    private DoubleItOrLoseItPopupResult _doubleItOrLoseItPopupResult = new();
    private Vector3 _initialCloseButtonScale = Vector3.One;
    private Action<bool>? _resultHandler;
    private Action<bool>? _connectionHandler;
    /// <summary>
    /// Set by the first Close and cleared by Open; while it is set, clicks, late advert results and
    /// repeated closes are ignored.
    /// </summary>
    private bool _closing;

    public DoubleItOrLoseItPopupResult Result => _doubleItOrLoseItPopupResult;

    /// <summary>
    /// Runs before any opening to record the close button's resting scale, so each Open starts the
    /// growth from the same size. The click listener is also added here, once, and so is not
    /// repeated in Open.
    /// </summary>
    protected override void Awake()
    {
        if (_closeButton != null) _initialCloseButtonScale = _closeButton.Transform.LocalScale;
        _rewardedButton?.OnClick.AddListener(OnRewardedButtonClick);
    }

    public override void Open(PopupParams popupParams)
    {
        base.Open(popupParams);
        IsSuccess = false;
        _closing = false;
        _params = popupParams as DoubleOrLoseRewardedPopupParams;
        _doubleItOrLoseItPopupResult = new DoubleItOrLoseItPopupResult();
        // Missing parameters, or parameters of another type, count as zero and both labels read
        // "+0". With an amount of 50 they read "+50" and "+100".
        var amount = _params?.Amount ?? 0;
        if (_tipAmount != null) _tipAmount.Text = "+" + amount.ToString(CultureInfo.InvariantCulture);
        if (_doubleTipAmount != null) _doubleTipAmount.Text = "+" + (2 * amount).ToString(CultureInfo.InvariantCulture);
        if (_rewardedButton != null) _rewardedButton.Interactable = true;
        SecondaryButtonGrowth.Play(_closeButton?.Transform, _initialCloseButtonScale, Curbside.Engine.Tweening.Ease.OutQuad);
        PlayerInput?.ToggleInput(false);
    }

    /// <summary>
    /// Does not disable the button, and nothing is settled here: the outcome arrives through the
    /// two callbacks below.
    /// </summary>
    public void OnRewardedButtonClick()
    {
        if (RewardedAdvert == null || _closing) return;
        _connectionHandler ??= OnConnectionChecked;
        RewardedAdvert.StartRewarded(_connectionHandler);
    }

    /// <summary>
    /// When offline it just returns, leaving the popup open with the button still active. When
    /// online, the remove-then-add pair keeps a single subscription even if several presses each
    /// pass the check, so one result is handled once.
    /// </summary>
    private void OnConnectionChecked(bool online)
    {
        if (!online) return;
        _resultHandler ??= OnAdResulted;
        RewardedAdvert!.AdResulted -= _resultHandler;
        RewardedAdvert.AdResulted += _resultHandler;
    }

    /// <summary>
    /// Unsubscribes before anything else, so even an ignored result leaves no handler. The result
    /// must be marked as doubled before Close, because Close sends that very object to the
    /// listeners.
    /// </summary>
    private void OnAdResulted(bool watched)
    {
        RewardedAdvert!.AdResulted -= _resultHandler;
        if (!watched || _closing) return;
        _doubleItOrLoseItPopupResult.Closed = true;
        _doubleItOrLoseItPopupResult.DoubleIt = true;
        IsSuccess = true;
        Close();
    }

    public void OnCloseButtonClick() => Close();

    /// <summary>
    /// Raises the event once per opening, after base.Close, so listeners run when the popup's own
    /// closing has already been requested. DoubleIt is not touched here: it holds true only if the
    /// advert path set it beforehand.
    /// </summary>
    public override void Close()
    {
        if (_closing) return;
        _closing = true;
        base.Close();
        _doubleItOrLoseItPopupResult.Closed = true;
        VendingMachineEvents.RaiseDoubleOfferClosed(_doubleItOrLoseItPopupResult);
    }

    /// <summary>
    /// Input returns here rather than in Close, so the player cannot move until the popup has
    /// finished closing.
    /// </summary>
    public override void OnClosed()
    {
        PlayerInput?.ToggleInput(true);
        base.OnClosed();
    }

    /// <summary>Lays out the popup under a popup canvas and wires it to the services.</summary>
    public static DoubleOrLoseRewardedPopup Create(Component parent, ScreenServices services)
    {
        // The income label starts at "+0" and the button's label empty; Open writes both, so the
        // layout itself holds no amount.
        var card = PopupLayout.Card(parent, GameContentTypes.DoubleOrLoseRewardedPopup, 900, "DOUBLE IT!");
        PopupLayout.Text(card, "Question", "Double your income or keep it?", 190, 48);
        var coin = PopupLayout.Coin(card, "Coin", 120);
        coin.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(-250, -370), new Vector2(120, 120));
        var tip = PopupLayout.Text(card, "Tip Amount", "+0", 330, 84, 110, PopupLayout.InkColor, 420);
        tip.Bold = true;
        var rewarded = PopupLayout.Button(card, "Double Button", "", PopupLayout.AdvertColor, 520, 700, 160);
        PopupLayout.AdvertBadge(rewarded);
        // The rewarded button's own label doubles as the display of the doubled amount, which is
        // why it is enlarged and later passed as _doubleTipAmount.
        var doubled = PopupLayout.LabelOf(rewarded);
        doubled.FontSize = 64;
        doubled.ResizeTextMaxSize = 64;
        var keep = PopupLayout.Text(card, "Keep Hint", "or keep it", 720, 40, 60, Art.Palette.Apron);
        _ = keep;
        var close = PopupLayout.CloseButton(card);

        var popup = (DoubleOrLoseRewardedPopup)card.GameObject.AddComponent(new DoubleOrLoseRewardedPopup
        {
            _rewardedButton = rewarded,
            _closeButton = close,
            _tipAmount = tip,
            _doubleTipAmount = doubled,
            RewardedAdvert = services.CreateRewarded(),
            PlayerInput = services.PlayerInput,
            CloseButton = close,
            ContentType = GameContentTypes.DoubleOrLoseRewardedPopup,
        });
        return popup;
    }
}
