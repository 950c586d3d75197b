using System.Numerics;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;
using Curbside.Game.Controllers;
using ZyrnexNavigation;
using ZyrnexUtils;
using Curbside.Engine.Objects;

namespace Curbside.Game.Behaviours.UI;

/// <summary>
/// The single toast channel: one short text at a time at the top or the bottom of the screen, pulsing for
/// 2 s; a toast asked for while another runs is dropped.
/// </summary>
public class UINotification : SingletonBehaviour<UINotification>
{
    public const float PulseSeconds = 0.5f;
    public const int PulseLoops = 4;
    public const float PulseScale = 1.1f;

    [RequiredPart] internal UiText? _txtNotification;

    /// <summary>Where a toast at the top stands; a sibling of the text.</summary>
    internal RectTransform? _topTransform;

    /// <summary>Where a toast at the bottom stands; a sibling of the text.</summary>
    internal RectTransform? _bottomTransform;

    private bool _canAnimate = true;
    private PopupManager? _popups;
    private Action? _onGameStarted;
    private Action<string>? _onPopupShown;
    private Action? _onPulseDone;

    /// <summary>No toast is running.</summary>
    public bool CanAnimate => _canAnimate;

    protected override void OnAwake()
    {
    }

    protected override void OnEnable()
    {
        _onGameStarted ??= OnGameStarted;
        _onPopupShown ??= OnPopupShown;
        InGameController.GameStarted += _onGameStarted;
        _popups = Nav.Popup;
        if (_popups != null)
        {
            _popups.Opening += _onPopupShown;
            _popups.Opened += _onPopupShown;
        }
    }

    protected override void OnDisable()
    {
        InGameController.GameStarted -= _onGameStarted;
        if (_popups != null && !_popups.IsDestroyed)
        {
            _popups.Opening -= _onPopupShown;
            _popups.Opened -= _onPopupShown;
        }
        _popups = null;
    }

    /// <summary>Shows one toast, or nothing while another runs.</summary>
    public void Show(string text, bool showAtBottom)
    {
        if (!_canAnimate || _txtNotification == null) return;
        _canAnimate = false;
        var anchor = showAtBottom ? _bottomTransform : _topTransform;
        if (anchor != null) PlaceAt(_txtNotification.RectTransform, anchor);
        _txtNotification.Text = text;
        _txtNotification.GameObject.SetActive(true);
        Transform.DOKill();
        Transform.LocalScale = Vector3.One;
        _onPulseDone ??= OnPulseDone;
        Transform.DOScale(Vector3.One * PulseScale, PulseSeconds).SetEase(Ease.Linear)
            .SetLoops(PulseLoops, LoopType.Yoyo).OnComplete(_onPulseDone);
    }

    private static void PlaceAt(RectTransform text, RectTransform anchor)
    {
        text.AnchorMin = anchor.AnchorMin;
        text.AnchorMax = anchor.AnchorMax;
        text.Pivot = anchor.Pivot;
        text.AnchoredPosition = anchor.AnchoredPosition;
    }

    private void OnPulseDone() => Hide();

    private void OnGameStarted()
    {
        Transform.DOKill();
        Hide();
    }

    // The pulse runs on to its end and hides the text again then.
    private void OnPopupShown(string contentType) => Hide();

    private void Hide()
    {
        _txtNotification?.GameObject.SetActive(false);
        _canAnimate = true;
    }
}
