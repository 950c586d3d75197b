/*
 * Turns the player's presence into starting or draining the jar's claim ring, and also drains it
 * when the store popup opens over the game. Popup events are listened to only while this object is
 * enabled.
 */
using Curbside.Game.Controllers;
using Curbside.Game.Models;
using Curbside.Game.Triggers;
using ZyrnexNavigation;

namespace Curbside.Game.Behaviours.Income;

/// <summary>The zone in front of the tip jar: standing in it fills the claim ring; the skin store opening drains it.</summary>
public sealed class TipBoxInteractable : PlayerInteractable
{
    internal TipBoxController? _tipBoxController;

    private PopupManager? _popups;
    private Action<string>? _onPopup;

    public override void TriggerEnter(PlayerController character) => _tipBoxController?.StartClaimMoneyProgress();

    public override void TriggerExit(PlayerController character) => _tipBoxController?.StopClaimMoneyProgress();

    protected override void OnEnable()
    {
        _popups = Nav.Popup;
        if (_popups == null) return;
        _onPopup ??= OnPopupOpening;
        // Both events reach the same handler, so one popup may stop the ring twice; the second
        // stop merely restarts the drain from the current fill.
        _popups.Opening += _onPopup;
        _popups.Opened += _onPopup;
    }

    protected override void OnDisable()
    {
        if (_popups == null || _onPopup == null) return;
        // Uses the stored manager, so the handlers leave the same object they were added to.
        _popups.Opening -= _onPopup;
        _popups.Opened -= _onPopup;
        _popups = null;
    }

    private void OnPopupOpening(string contentType)
    {
        if (string.Equals(contentType, GameContentTypes.StorePopup, StringComparison.Ordinal)) _tipBoxController?.StopClaimMoneyProgress();
    }
}
