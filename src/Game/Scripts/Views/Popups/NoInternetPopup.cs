/*
 * Holds back player input and valet work while the device is offline, and lets the player retry.
 * Open switches both off and OnClosed switches them on again. Confirm closes the popup if there is
 * a connection; otherwise it disables the button, plays a timed indicator and ends in EndCheck,
 * which enables the button again. Delayed steps carry the value _check had when they were started,
 * so those left over from an earlier opening do nothing.
 */
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;
using Curbside.Game.Art;
using Curbside.Game.Behaviours.Valets;
using Curbside.Game.Models;
using ZyrnexCoroutine;
using ZyrnexNavigation.Models;
using ZyrnexUtils;

namespace Curbside.Game.Views.Popups;

/// <summary>
/// Blocks play while the device is offline: no input, no valet work. The button closes it once a connection is
/// back; pressed while still offline it plays a short check and offers itself again.
/// </summary>
public sealed class NoInternetPopup : PopupView
{
    private const float GrowSeconds = 0.5f;
    private const float HoldSeconds = 1f;

    internal Button? _okButton;
    internal Transform? _loadingTransform;
    internal Transform? _loadingIconTransform;
    internal IPlayerInput? _playerControllerValue;
    public IValetWorkSwitch? ValetWork;
    private Vector3 _initialLoadingScale = Vector3.One;
    private Vector3 _initialLoadingIconRotation;
    private int _check;

    protected override void Awake()
    {
        // Must be read before Open sets the scale to zero, or the indicator would later grow
        // towards zero and never be seen.
        if (_loadingTransform != null) _initialLoadingScale = _loadingTransform.LocalScale;
        if (_loadingIconTransform != null) _initialLoadingIconRotation = _loadingIconTransform.LocalEulerAngles;
    }

    public override void Open(PopupParams popupParams)
    {
        base.Open(popupParams);
        // Removing first keeps one listener if Open runs again without a close between; two would
        // start two checks per press.
        _okButton?.OnClick.RemoveListener(Confirm);
        _okButton?.OnClick.AddListener(Confirm);
        if (_loadingTransform != null) _loadingTransform.LocalScale = Vector3.Zero;
        // The last spin was killed at whatever angle it had reached, so the icon is turned back to
        // its starting angle.
        if (_loadingIconTransform != null) _loadingIconTransform.LocalEulerAngles = _initialLoadingIconRotation;
        if (_okButton != null) _okButton.Interactable = true;
        _playerControllerValue?.ToggleInput(false);
        if (ValetWork != null) ValetWork.CanValetsWork = false;
    }

    public void Confirm()
    {
        // The connection is tested only at the press. The check that follows is just an animation,
        // and the player has to press again afterwards.
        if (InternetConnectionController.HasConnection)
        {
            Close();
            return;
        }
        if (_okButton != null) _okButton.Interactable = false;
        // Identifies this check. If the first press takes 1 and the popup then closes, _check
        // becomes 2 and callbacks still holding 1 are ignored.
        var check = ++_check;
        // This spin loops without end, so it stops only through DOKill.
        _loadingIconTransform?.DOLocalRotate(new Vector3(0, 0, 360), 1f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1);
        if (_loadingTransform == null)
        {
            // With no indicator to scale, the wait is 0.5 × 2 + 1 = 2 seconds, as long as growing,
            // holding and shrinking together.
            CoroutineController.DoAfterGivenTime(GrowSeconds * 2 + HoldSeconds, () => EndCheck(check));
            return;
        }
        _loadingTransform.DOScale(_initialLoadingScale, GrowSeconds).OnComplete(() =>
            CoroutineController.DoAfterGivenTime(HoldSeconds, () =>
            {
                // Killing tweens in OnClosed does not cancel a delay already scheduled, so the
                // hold step tests for itself whether the popup has closed meanwhile.
                if (check != _check || !GameObject.ActiveSelf) return;
                _loadingTransform.DOScale(0f, GrowSeconds).OnComplete(() => EndCheck(check));
            }));
    }

    private void EndCheck(int check)
    {
        if (check != _check) return;
        _loadingIconTransform?.DOKill();
        if (_okButton != null) _okButton.Interactable = true;
    }

    /// <summary>
    /// Derived from the button's state, so it reads false when there is no button, even during a
    /// check.
    /// </summary>
    public bool IsChecking => _okButton != null && !_okButton.Interactable;

    public override void OnClosed()
    {
        base.OnClosed();
        // Makes pending delays stale, so none of them starts a new tween or touches the button
        // after closing.
        _check++;
        _loadingIconTransform?.DOKill();
        _loadingTransform?.DOKill();
        _playerControllerValue?.ToggleInput(true);
        if (ValetWork != null) ValetWork.CanValetsWork = true;
        _okButton?.OnClick.RemoveAllListeners();
    }

    protected override void OnDestroy()
    {
        // The endless spin would otherwise go on driving a transform that is being destroyed.
        _loadingIconTransform?.DOKill();
        _loadingTransform?.DOKill();
    }

    public static NoInternetPopup Create(Component parent, ScreenServices services)
    {
        var card = PopupLayout.Card(parent, GameContentTypes.NoInternetPopup, 780, "NO INTERNET");
        PopupLayout.Text(card, "Message", "Please check your connection\nto keep playing.", 200, 48, 160);
        var ok = PopupLayout.Button(card, "Retry Button", "TRY AGAIN", PopupLayout.BandColor, 420, 560, 140);
        var loading = UiFactory.CreateImage(card, "Checking", Palette.Pavement, "UI/RoundedRect");
        loading.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(420, 130), new Vector2(0.5f, 0));
        var icon = UiFactory.CreateImage(loading, "Spinner", Palette.Accent, "UI/Ring");
        icon.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(80, 80));
        var gap = UiFactory.CreateImage(icon, "Gap", Palette.Pavement, "UI/Rect");
        // A notch in the panel's own colour breaks the ring; an unbroken ring would look still
        // while it turns.
        gap.RectTransform.Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(24, 30), new Vector2(0.5f, 1));
        var text = UiFactory.CreateText(loading, "Checking Text", "Checking...", 42, PopupLayout.InkColor, TextAnchor.MiddleLeft);
        text.RectTransform.Stretch().OffsetMin = new Vector2(130, 0);
        return (NoInternetPopup)card.GameObject.AddComponent(new NoInternetPopup
        {
            _okButton = ok,
            _loadingTransform = loading.Transform,
            _loadingIconTransform = icon.Transform,
            _playerControllerValue = services.PlayerInput,
            ValetWork = services.ValetWork,
            ContentType = GameContentTypes.NoInternetPopup,
        });
    }
}
