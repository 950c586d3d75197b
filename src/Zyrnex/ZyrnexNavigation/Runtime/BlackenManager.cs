using Curbside.Engine.Objects;
using Curbside.Engine.UI;
using ZyrnexNavigation.Models;
using ZyrnexUtils.SerializableDictionary;

namespace ZyrnexNavigation;

/// <summary>
/// Keeps one full-screen dimming image behind whichever popup or overlay is showing, and lifts chosen
/// scene elements above it while certain popups or overlays show, so they stay visible and touchable.
/// It works only through the popup and overlay managers' events.
/// </summary>
public class BlackenManager : Component
{
    [Serializable]
    public class ContentAlphaContainer
    {
        public float Alpha;
    }

    [Serializable]
    public class ContentAlphaDictionary : SerializableDictionary<string, ContentAlphaContainer>
    {
    }

    [Serializable]
    public class NonBlockedObjectInfo
    {
        public Transform? Object;
        public Transform? OriginalParent;
        public List<string> ContentTypes = [];
    }

    /// <summary>The content types becoming active, for the lifting step.</summary>
    public class ViewState
    {
        public string? Popup;
        public string? Overlay;
    }

    public Transform? _popupRoot;
    public Transform? _overlayRoot;
    [RequiredPart] public Transform? _backgroundObject;
    public Image? _backgroundObjectImage;
    internal ContentAlphaDictionary _popupAlphaOverrides = new();
    public List<NonBlockedObjectInfo> _nonBlockedObjects = [];

    private float _initialAlphaValue;

    // The managers subscribed to, so the same subscriptions are removed even after a scene change.
    private PopupManager? _popupManager;
    private OverlayManager? _overlayManager;

    private readonly ViewState _noViewState = new();
    private readonly ViewState _viewState = new();

    private Action<string>? _onOverlayOpening;
    private Action<string>? _onOverlayClosed;
    private Action<string>? _onPopupOpening;
    private Action<string>? _onPopupClosed;
    private Action? _onAllPopupsClosed;

    protected override void Awake()
    {
        foreach (var info in _nonBlockedObjects)
            info.OriginalParent = info.Object?.Parent;
        if (_backgroundObjectImage != null) _initialAlphaValue = _backgroundObjectImage.Color.A;

        _onOverlayOpening = OnOverlayOpening;
        _onOverlayClosed = OnOverlayClosed;
        _onPopupOpening = OnPopupOpening;
        _onPopupClosed = OnPopupClosed;
        _onAllPopupsClosed = OnAllPopupsClosed;

        _overlayManager = Nav.Overlay;
        _popupManager = Nav.Popup;
        if (_overlayManager != null)
        {
            _overlayManager.Opening += _onOverlayOpening;
            _overlayManager.Closed += _onOverlayClosed;
        }
        if (_popupManager != null)
        {
            _popupManager.Opening += _onPopupOpening;
            _popupManager.Closed += _onPopupClosed;
            _popupManager.AllPopupsClosed += _onAllPopupsClosed;
        }
    }

    protected override void OnDestroy()
    {
        if (_overlayManager != null)
        {
            _overlayManager.Opening -= _onOverlayOpening;
            _overlayManager.Closed -= _onOverlayClosed;
        }
        if (_popupManager != null)
        {
            _popupManager.Opening -= _onPopupOpening;
            _popupManager.Closed -= _onPopupClosed;
            _popupManager.AllPopupsClosed -= _onAllPopupsClosed;
        }
    }

    private void OnPopupOpening(string contentType)
    {
        var popups = Nav.Popup;
        if (_backgroundObjectImage != null)
        {
            float alpha;
            if (popups != null && popups.PopupsWithTransparentBackground.Contains(contentType)) alpha = 0f;
            else if (_popupAlphaOverrides.TryGetValue(contentType, out var alphaOverride) && alphaOverride != null) alpha = alphaOverride.Alpha;
            else alpha = _initialAlphaValue;
            var colour = _backgroundObjectImage.Color;
            _backgroundObjectImage.Color = colour with { A = alpha };
            _backgroundObjectImage.RaycastTarget = popups == null || !popups.PopupsWithNoRaycastingBackground.Contains(contentType);
        }

        LiftElements(contentType, null);

        // An overlay is showing: the dimmer stays behind it.
        if (Nav.Overlay?.ActiveView != null) return;
        if (_backgroundObject == null) return;
        if (!_backgroundObject.GameObject.ActiveSelf) _backgroundObject.GameObject.SetActive(true);
        _backgroundObject.SetParent(_popupRoot, false);
        _backgroundObject.SetAsFirstSibling();
    }

    private void OnOverlayOpening(string contentType)
    {
        if (_backgroundObject != null && !_backgroundObject.GameObject.ActiveSelf) _backgroundObject.GameObject.SetActive(true);
        LiftElements(null, contentType);
        if (_backgroundObject == null) return;
        _backgroundObject.SetParent(_overlayRoot, false);
        _backgroundObject.SetAsFirstSibling();
    }

    private void OnOverlayClosed(string contentType)
    {
        LiftElements(null, null);
        if (_backgroundObject == null) return;
        if (Nav.Popup?.ActiveView == null)
        {
            _backgroundObject.GameObject.SetActive(false);
            return;
        }
        _backgroundObject.SetParent(_popupRoot, false);
        _backgroundObject.SetAsFirstSibling();
    }

    // A following popup may open at once, so the dimmer stays until the wait list is found empty.
    private void OnPopupClosed(string contentType) => LiftElements(null, null);

    private void OnAllPopupsClosed()
    {
        if (Nav.Overlay?.ActiveView != null || _backgroundObject == null) return;
        _backgroundObject.GameObject.SetActive(false);
    }

    private void LiftElements(string? popup, string? overlay)
    {
        var state = popup == null && overlay == null ? _noViewState : _viewState;
        state.Popup = popup;
        state.Overlay = overlay;
        LiftElements(state);
    }

    private void LiftElements(ViewState viewState)
    {
        var overlay = viewState.Overlay;
        if (string.IsNullOrWhiteSpace(overlay)) overlay = Nav.Overlay?.ActiveView?.ContentType ?? "";
        var popup = viewState.Popup;
        if (string.IsNullOrWhiteSpace(popup)) popup = Nav.Popup?.ActiveView?.ContentType ?? "";

        foreach (var info in _nonBlockedObjects)
        {
            if (info.Object == null) continue;
            var lifted = (string.IsNullOrWhiteSpace(overlay) && info.ContentTypes.Contains(popup)) || info.ContentTypes.Contains(overlay);
            if (lifted)
            {
                // Drawn above the dimming image; the first lifted element ends the step.
                info.Object.SetParent(_backgroundObject, false);
                info.Object.SetAsLastSibling();
                return;
            }
            info.Object.SetParent(info.OriginalParent, false);
            info.Object.SetAsFirstSibling();
        }
    }
}
