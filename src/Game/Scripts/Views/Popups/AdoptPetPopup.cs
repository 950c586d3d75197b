/*
 * Runs a pet adoption offer from opening to its single reported result. Opening resets the state,
 * blocks player input and listens for a zone portal activation, which closes the offer just as a
 * refusal would. Accepting starts a two-stage advert: a connection check first, then the watched
 * result. Only a watched advert sets the private success flag before closing. Every route ends in
 * Close, which publishes that flag and calls the opener back, while input returns later in
 * OnClosed.
 */
using System.Globalization;
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Art;
using Curbside.Game.Behaviours.Pet;
using Curbside.Game.Models;
using Curbside.Game.ZyrnexTemplates.Ad;
using ZyrnexNavigation.Models;

namespace Curbside.Game.Views.Popups;

/// <summary>Offers the stray pet for an advert; a zone change starting meanwhile closes it as not adopted.</summary>
public sealed class AdoptPetPopup : PopupView
{
    internal Button? _okButton;
    internal Button? _noThanksButton;
    internal Button? _closeButton;
    internal IRewardedAdvert? _rewardedButtonBehaviour;
    internal UiText? _speedPercent;
    internal UiText? _tipPercent;
    internal IPlayerInput? _playerController;
    public IZonePortalEvents? ZonePortal;
    private AdoptPetPopupParams? _params;
    /// <summary>
    /// The outcome so far; Close copies it to IsSuccess and hands it to the callback, so it must be
    /// settled before Close runs.
    /// </summary>
    private bool _isSuccess;
    /// <summary>
    /// True from the first Close until the next Open; it makes further closes do nothing and stops
    /// Accept from starting an advert.
    /// </summary>
    private bool _closing;
    private Action? _closeStep;
    private Action<bool>? _connectionHandler;
    private Action<bool>? _resultHandler;

    public override void Open(PopupParams popupParams)
    {
        // Parameters of another type become null here; the popup still opens, but Close then has
        // nobody to report to.
        _params = popupParams as AdoptPetPopupParams;
        base.Open(popupParams);
        _closing = false;
        _isSuccess = false;
        IsSuccess = false;
        // The cast drops any fraction, so a boost of 12.5 would read "%12".
        if (_speedPercent != null) _speedPercent.Text = "%" + ((int)GameConfig.PetSpeedBoostPercent).ToString(CultureInfo.InvariantCulture);
        if (_tipPercent != null) _tipPercent.Text = "%" + ((int)GameConfig.PetTipBoostPercent).ToString(CultureInfo.InvariantCulture);
        // A missing button or a zero scale falls back to one, since growing towards zero would
        // leave the button invisible. The close button shares this scale rather than using its
        // own.
        var scale = _noThanksButton?.Transform.LocalScale is { } s && s != Vector3.Zero ? s : Vector3.One;
        SecondaryButtonGrowth.Play(_noThanksButton?.Transform, scale);
        SecondaryButtonGrowth.Play(_closeButton?.Transform, scale);
        _playerController?.ToggleInput(false);
        _closeStep ??= Close;
        // Removing before adding keeps one registration when Open runs again on the same instance;
        // a second one would outlive the single removal in Close.
        ZonePortal?.RemovePortalActivated(_closeStep);
        ZonePortal?.AddPortalActivated(_closeStep);
    }

    /// <summary>
    /// Clicks are wired here rather than in Open, so both buttons act only once the popup has
    /// opened. Each listener is removed first so that a repeated call cannot make one click run
    /// twice.
    /// </summary>
    public override void OnOpened()
    {
        _okButton?.OnClick.RemoveListener(Accept);
        _noThanksButton?.OnClick.RemoveListener(Decline);
        _okButton?.OnClick.AddListener(Accept);
        _noThanksButton?.OnClick.AddListener(Decline);
        SetButtonsInteractable(true);
        base.OnOpened();
    }

    /// <summary>
    /// Disables both buttons before asking for the advert, so a second press cannot start another
    /// request while the connection is being checked. They come back if the check fails or the
    /// advert goes unwatched.
    /// </summary>
    public void Accept()
    {
        if (_rewardedButtonBehaviour == null || _closing) return;
        SetButtonsInteractable(false);
        _connectionHandler ??= OnConnectionChecked;
        _rewardedButtonBehaviour.StartRewarded(_connectionHandler);
    }

    /// <summary>
    /// Subscribes to the advert's result only once the connection is confirmed, so an offline
    /// attempt leaves no handler behind and the player can simply try again.
    /// </summary>
    private void OnConnectionChecked(bool online)
    {
        if (!online)
        {
            SetButtonsInteractable(true);
            return;
        }
        _resultHandler ??= OnAdResulted;
        _rewardedButtonBehaviour!.AdResulted -= _resultHandler;
        _rewardedButtonBehaviour.AdResulted += _resultHandler;
    }

    /// <summary>
    /// Handles one result per subscription: the handler removes itself first, so a later retry
    /// subscribes afresh. An unwatched advert keeps the popup open instead of counting as a
    /// refusal.
    /// </summary>
    private void OnAdResulted(bool watched)
    {
        _rewardedButtonBehaviour!.AdResulted -= _resultHandler;
        if (!watched)
        {
            SetButtonsInteractable(true);
            return;
        }
        _isSuccess = true;
        Close();
    }

    public void Decline()
    {
        _isSuccess = false;
        Close();
    }

    /// <summary>
    /// The guard comes first because the buttons, the portal and the advert can each ask for a
    /// close, and the opener must hear one answer. The callback runs before base.Close and only
    /// when the parameters carry a pet behaviour; without one the popup closes silently.
    /// </summary>
    public override void Close()
    {
        if (_closing) return;
        _closing = true;
        SecondaryButtonGrowth.Kill(_noThanksButton?.Transform);
        SecondaryButtonGrowth.Kill(_closeButton?.Transform);
        if (_closeStep != null) ZonePortal?.RemovePortalActivated(_closeStep);
        IsSuccess = _isSuccess;
        if (_params?.PetBehaviour != null) _params.OnCompleted?.Invoke(_isSuccess);
        base.Close();
    }

    public override void OnClosed()
    {
        _playerController?.ToggleInput(true);
        _okButton?.OnClick.RemoveListener(Accept);
        _noThanksButton?.OnClick.RemoveListener(Decline);
        base.OnClosed();
    }

    /// <summary>
    /// Covers destruction without a close: the animations stop and the portal event no longer holds
    /// a delegate to this popup.
    /// </summary>
    protected override void OnDestroy()
    {
        SecondaryButtonGrowth.Kill(_noThanksButton?.Transform);
        SecondaryButtonGrowth.Kill(_closeButton?.Transform);
        if (_closeStep != null) ZonePortal?.RemovePortalActivated(_closeStep);
    }

    /// <summary>
    /// Leaves the close button alone, so it stays usable while an advert is pending.
    /// </summary>
    private void SetButtonsInteractable(bool on)
    {
        if (_okButton != null) _okButton.Interactable = on;
        if (_noThanksButton != null) _noThanksButton.Interactable = on;
    }

    public static AdoptPetPopup Create(Component parent, ScreenServices services)
    {
        var card = PopupLayout.Card(parent, GameContentTypes.AdoptPetPopup, 980, "ADOPT A PET");
        PopupLayout.Text(card, "Prompt", "This stray pup wants to join you!", 190, 46);

        // Builds one perk box and returns its value label, whose "%0" stands until Open writes the
        // real percentage. Boxes 340 wide centred at -190 and 190 span -360 to -20 and 20 to 360,
        // leaving a gap of 40.
        UiText Perk(string name, string caption, float x, Color colour)
        {
            var box = UiFactory.CreateImage(card, name, colour, "UI/RoundedRect");
            box.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(x, -290), new Vector2(340, 230), new Vector2(0.5f, 1));
            var value = UiFactory.CreateText(box, "Value", "%0", 80, PopupLayout.InkColor);
            value.Bold = true;
            value.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(320, 110), new Vector2(0.5f, 1));
            var label = UiFactory.CreateText(box, "Caption", caption, 40, PopupLayout.InkColor);
            label.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(320, 70), new Vector2(0.5f, 0));
            return value;
        }
        var speed = Perk("Speed Perk", "more speed", -190, Palette.WallSky);
        var tip = Perk("Tip Perk", "more tips", 190, Palette.WallMint);
        var ok = PopupLayout.Button(card, "Adopt Button", "ADOPT", PopupLayout.AdvertColor, 600, 600, 140);
        PopupLayout.AdvertBadge(ok);
        var noThanks = PopupLayout.Button(card, "No Thanks Button", "No Thanks", PopupLayout.PlainColor, 790, 380, 100);
        var close = PopupLayout.CloseButton(card);
        return (AdoptPetPopup)card.GameObject.AddComponent(new AdoptPetPopup
        {
            _okButton = ok,
            _noThanksButton = noThanks,
            _closeButton = close,
            CloseButton = close,
            _rewardedButtonBehaviour = services.CreateRewarded(),
            _speedPercent = speed,
            _tipPercent = tip,
            _playerController = services.PlayerInput,
            ZonePortal = services.ZonePortal,
            ContentType = GameContentTypes.AdoptPetPopup,
        });
    }
}
