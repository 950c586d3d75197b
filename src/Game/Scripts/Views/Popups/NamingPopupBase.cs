/*
 * Drives a naming dialogue in which a typed name counts only after a watched advert. Open starts
 * listening to the field, and each edit is filtered, written back if changed and passed to the
 * subclass. Confirm leads through the connection check to the advert result, which stores the
 * cleaned name before closing. Close undoes the wiring and reports exactly one name, so callers
 * get an answer on a decline too. Subclasses decide where names are kept and who is told, while
 * Build creates and wires the shared layout.
 */
using System.Numerics;
using Curbside.Engine.UI;
using Curbside.Engine.Objects;
using Curbside.Engine.Tweening;
using Curbside.Game.Models;
using Curbside.Game.ZyrnexTemplates.Ad;
using ZyrnexNavigation;
using ZyrnexNavigation.Models;

namespace Curbside.Game.Views.Popups;

/// <summary>
/// The two naming popups' shared steps: the player types a name, confirms it by watching an advert or
/// declines, and the popup reports a name at every close: the confirmed one, or the stored one.
/// </summary>
public abstract class NamingPopupBase : PopupView
{
    internal InputField? _tmpInputField;
    internal Button? _okButton;
    internal Button? _noThanksButton;
    internal Button? _closeButton;
    [RequiredPart] internal IRewardedAdvert? _rewardedButtonBehaviour;
    internal IPlayerInput? _playerController;
    private Vector3 _initialNoThanksButtonScale = Vector3.One;
    private Vector3 _initialCloseButtonScale = Vector3.One;
    private Action<string>? _valueChangedHandler;
    private Action<bool>? _connectionHandler;
    private Action<bool>? _resultHandler;
    private bool _closing;

    /// <summary>The most characters the name may have; the filter holds it, after markup is gone, so the field itself has no limit.</summary>
    protected abstract int NameLimit { get; }

    /// <summary>The last confirmed name ("" when none).</summary>
    protected abstract string ConfirmedName { get; set; }

    /// <summary>The name reported when none was confirmed.</summary>
    protected abstract string StoredName { get; }

    /// <summary>
    /// Called for each edit with the filtered text, before anything is confirmed; it suits a live
    /// preview.
    /// </summary>
    protected abstract void RaiseNameChanged(string text);

    /// <summary>
    /// Called once per close, declines included, so a call does not by itself mean that the player
    /// chose a new name.
    /// </summary>
    protected abstract void RaiseCompleted(string name);

    /// <summary>
    /// Records the resting scales once, so each Open animates from the same size and not from
    /// wherever an earlier animation stopped.
    /// </summary>
    protected override void Awake()
    {
        if (_noThanksButton != null) _initialNoThanksButtonScale = _noThanksButton.Transform.LocalScale;
        if (_closeButton != null) _initialCloseButtonScale = _closeButton.Transform.LocalScale;
    }

    public override void Open(PopupParams popupParams)
    {
        base.Open(popupParams);
        _closing = false;
        IsSuccess = false;
        SecondaryButtonGrowth.Play(_noThanksButton?.Transform, _initialNoThanksButtonScale);
        SecondaryButtonGrowth.Play(_closeButton?.Transform, _initialCloseButtonScale);
        _playerController?.ToggleInput(false);
        // Without a field there is nothing to listen to; the steps above have still reset the
        // popup and blocked input.
        if (_tmpInputField == null) return;
        _valueChangedHandler ??= OnValueChanged;
        _tmpInputField.OnValueChanged.RemoveListener(_valueChangedHandler);
        _tmpInputField.OnValueChanged.AddListener(_valueChangedHandler);
        _tmpInputField.ActivateInputField();
    }

    public override void OnOpened()
    {
        _okButton?.OnClick.RemoveListener(Confirm);
        _noThanksButton?.OnClick.RemoveListener(Decline);
        _okButton?.OnClick.AddListener(Confirm);
        _noThanksButton?.OnClick.AddListener(Decline);
        SetButtonsInteractable(true);
        base.OnOpened();
    }

    /// <summary>
    /// Writes the filtered text back without notifying, because a normal assignment would call this
    /// handler again. The subclass receives the filtered text even when the raw input was longer or
    /// contained something the filter removes.
    /// </summary>
    private void OnValueChanged(string text)
    {
        var clean = NameFilter.Clean(text, NameLimit);
        if (clean != text) _tmpInputField!.SetTextWithoutNotify(clean);
        RaiseNameChanged(clean);
    }

    /// <summary>
    /// Refuses a blank name before any advert is requested: three spaces trim to length zero and
    /// nothing happens. The name is not stored yet, since the advert may still go unwatched.
    /// </summary>
    public void Confirm()
    {
        var name = (_tmpInputField?.Text ?? "").Trim();
        if (name.Length == 0 || _rewardedButtonBehaviour == null) return;
        _connectionHandler ??= OnConnectionChecked;
        _rewardedButtonBehaviour.StartRewarded(_connectionHandler);
    }

    private void OnConnectionChecked(bool online)
    {
        if (!online) return;
        _resultHandler ??= OnAdResulted;
        _rewardedButtonBehaviour!.AdResulted -= _resultHandler;
        _rewardedButtonBehaviour.AdResulted += _resultHandler;
        // The buttons are disabled only once the advert is going ahead, so an offline check leaves
        // them usable for another try.
        SetButtonsInteractable(false);
    }

    private void OnAdResulted(bool watched)
    {
        _rewardedButtonBehaviour!.AdResulted -= _resultHandler;
        if (watched)
        {
            // Reads the field again when the advert ends, so the text at that moment is what gets
            // stored; " Rex " becomes "Rex". This must precede the close, which reports
            // ConfirmedName.
            ConfirmedName = NameFilter.Clean(_tmpInputField?.Text, NameLimit).Trim();
            IsSuccess = true;
            // Goes through the navigator when this is its active popup, and otherwise closes
            // directly, so that another popup on top is not closed by mistake.
            if (Nav.Popup?.ActivePopupView == this) Nav.Popup.Close();
            else Close();
        }
        // Reached after both outcomes, so a popup that stays open after an unwatched advert can be
        // used again.
        SetButtonsInteractable(true);
    }

    public void Decline() => Close();

    /// <summary>
    /// Runs its steps once per opening. The change listener goes before the field is deactivated,
    /// so deactivation cannot send one more edit, and the name is reported before base.Close.
    /// </summary>
    public override void Close()
    {
        if (_closing) return;
        _closing = true;
        SecondaryButtonGrowth.Kill(_noThanksButton?.Transform);
        SecondaryButtonGrowth.Kill(_closeButton?.Transform);
        _playerController?.ToggleInput(true);
        _okButton?.OnClick.RemoveListener(Confirm);
        _noThanksButton?.OnClick.RemoveListener(Decline);
        if (_valueChangedHandler != null) _tmpInputField?.OnValueChanged.RemoveListener(_valueChangedHandler);
        _tmpInputField?.DeactivateInputField();
        // A confirmed name wins; otherwise the stored one is repeated. With nothing confirmed and
        // "Rex" stored, a decline reports "Rex".
        var name = ConfirmedName;
        if (string.IsNullOrEmpty(name)) name = StoredName;
        RaiseCompleted(name);
        base.Close();
    }

    /// <summary>
    /// Stops the button animations if the popup is destroyed without having been closed.
    /// </summary>
    protected override void OnDestroy()
    {
        SecondaryButtonGrowth.Kill(_noThanksButton?.Transform);
        SecondaryButtonGrowth.Kill(_closeButton?.Transform);
    }

    private void SetButtonsInteractable(bool on)
    {
        if (_okButton != null) _okButton.Interactable = on;
        if (_noThanksButton != null) _noThanksButton.Interactable = on;
    }

    /// <summary>Lays out a naming card: a prompt, the input field, the advert OK button and a no-thanks button.</summary>
    protected static T Build<T>(Component parent, string contentType, string title, string prompt, string placeholder, ScreenServices services, T popup)
        where T : NamingPopupBase
    {
        var card = PopupLayout.Card(parent, contentType, 860, title);
        PopupLayout.Text(card, "Prompt", prompt, 190, 46, 120);
        var field = UiFactory.CreateInputField(card, "Name Field", placeholder, new Vector2(700, 120));
        field.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -340), new Vector2(700, 120), new Vector2(0.5f, 1));
        var ok = PopupLayout.Button(card, "OK Button", "OK", PopupLayout.AdvertColor, 510, 560, 140);
        PopupLayout.AdvertBadge(ok);
        var noThanks = PopupLayout.Button(card, "No Thanks Button", "No Thanks", PopupLayout.PlainColor, 690, 380, 100);
        var close = PopupLayout.CloseButton(card);
        // The caller passes in the concrete popup and its fields are filled before it is attached,
        // because Awake reads the button scales and skips any button that is still null.
        popup._tmpInputField = field;
        popup._okButton = ok;
        popup._noThanksButton = noThanks;
        popup._closeButton = close;
        popup.CloseButton = close;
        popup._rewardedButtonBehaviour = services.CreateRewarded();
        popup._playerController = services.PlayerInput;
        popup.ContentType = contentType;
        card.GameObject.AddComponent(popup);
        return popup;
    }
}
