using System.Collections;
using Curbside.Engine.Routines;
using ZyrnexCoroutine;
using ZyrnexLog;

namespace ZyrnexNavigation.Models;

/// <summary>
/// A popup whose content must be prepared before it shows. Asked to open, it shows a loading overlay,
/// runs its content routine and a wait timer, and shows itself once the content is ready and the
/// loading overlay has closed. A time-out closes the loading overlay and the popup without showing it.
/// </summary>
public abstract class AsyncPopupView : PopupView
{
    // A wait holds no per-run state: shared by every session.
    private static readonly WaitForSecondsRealtime TimerStep = new(0.1f);

    private IEnumerator? _contentInitializationCoroutine;
    private IEnumerator? _waitTimerCoroutine;

    /// <summary>The effective record of the current opening.</summary>
    public AsyncPopupParams? PopupParams;

    private bool _contentInitialized;
    private bool _popupOpened;
    private DateTime _toBeClosedAt;

    // The record this popup opened its loading overlay with, so that it only ever closes that overlay.
    private OverlayParams? _loadingOverlayParams;

    protected readonly ZyrLog _log = new("AsyncPopupView", DebugLevels.Info);

    private Action<bool>? _contentFinishedHandler;
    private Action<string>? _loadingPopupClosedHandler;

    /// <summary>The routine that prepares the content; it ends when the content is ready.</summary>
    public virtual IEnumerator InitializeContent()
    {
        yield return null;
    }

    /// <summary>Answer false to refuse the opening; receives the record only when it was an async record.</summary>
    public virtual bool CheckRequiredConditions(AsyncPopupParams? asyncPopupParams) => true;

    public override bool OpenPopup(Models.PopupParams popupParams)
    {
        _contentInitialized = false;
        _popupOpened = false;
        var asyncParams = popupParams as AsyncPopupParams;
        PopupParams = asyncParams ?? new AsyncPopupParams(popupParams, -1);

        // The object stays hidden: the popup shows only once its content is ready.
        Initialize(PopupParams);

        if (!CheckRequiredConditions(asyncParams))
        {
            Close();
            return false;
        }

        _loadingOverlayParams = null;
        if (PopupParams.ShowLoadingOverlay)
        {
            _loadingOverlayParams = new OverlayParams(PopupParams.LoadingOverlayContentType, ignoreCloseButton: false,
                showBackgroundImage: false, animationEnabled: false, navigationType: NavigationType.Stack);
            Nav.Overlay?.Open(_loadingOverlayParams);
        }

        _toBeClosedAt = PopupParams.WaitTimeInSeconds == -1
            ? DateTime.MaxValue
            : World.UtcClock.UtcNow.AddSeconds(PopupParams.WaitTimeInSeconds);

        InitiateAsyncOperations();
        return true;
    }

    public void InitiateAsyncOperations()
    {
        _waitTimerCoroutine = WaitTimer();
        CoroutineController.StartCoroutine(_waitTimerCoroutine, overrideIfExists: false);
        _contentInitializationCoroutine = InitializeContent();
        _contentFinishedHandler ??= OnContentInitializationFinished;
        CoroutineController.StartCoroutine(_contentInitializationCoroutine, overrideIfExists: false, onFinished: _contentFinishedHandler);
    }

    private IEnumerator WaitTimer()
    {
        while (true)
        {
            if (World.UtcClock.UtcNow > _toBeClosedAt)
            {
                ClosePopup();
                yield break;
            }
            yield return TimerStep;
        }
    }

    private void OnContentInitializationFinished(bool stopped)
    {
        if (stopped) return;
        CoroutineController.StopCoroutine(_waitTimerCoroutine);
        _contentInitialized = true;
        var overlays = Nav.Overlay;
        if (PopupParams!.ShowLoadingOverlay && overlays != null && IsOwnLoadingOverlayActive(overlays))
        {
            _loadingPopupClosedHandler ??= OnLoadingPopupClosed;
            overlays.Closed += _loadingPopupClosedHandler;
            overlays.Close();
            return;
        }
        OnLoadingPopupClosed(PopupParams.LoadingOverlayContentType);
    }

    private void OnLoadingPopupClosed(string contentType)
    {
        if (!string.Equals(contentType, PopupParams?.LoadingOverlayContentType, StringComparison.Ordinal)) return;
        var overlays = Nav.Overlay;
        if (overlays != null && _loadingPopupClosedHandler != null) overlays.Closed -= _loadingPopupClosedHandler;
        if (!_contentInitialized) return;
        Open(PopupParams!);
        SetCloseButtonVisibility(false);
        OpeningAnimation();
    }

    /// <summary>Closes the popup; while it still waits for its content, its routines and loading overlay end too.</summary>
    public override void ClosePopup()
    {
        if (!_contentInitialized) EndWaiting();
        Close();
        _contentInitialized = false;
    }

    /// <summary>Closes at once; while it still waits for its content, its routines and loading overlay end too.</summary>
    public override void ClosePopupNow()
    {
        if (!_contentInitialized) EndWaiting();
        _contentInitialized = false;
        base.ClosePopupNow();
    }

    public override void OnOpened()
    {
        base.OnOpened();
        _popupOpened = true;
    }

    public override void CloseButtonClicked()
    {
        if (!_popupOpened) return;
        base.CloseButtonClicked();
    }

    private void EndWaiting()
    {
        CoroutineController.StopCoroutine(_contentInitializationCoroutine);
        CoroutineController.StopCoroutine(_waitTimerCoroutine);
        var overlays = Nav.Overlay;
        if (overlays != null && IsOwnLoadingOverlayActive(overlays)) overlays.Close();
    }

    private bool IsOwnLoadingOverlayActive(OverlayManager overlays) =>
        _loadingOverlayParams != null && ReferenceEquals(overlays.ActiveParams, _loadingOverlayParams);
}
