using ZyrnexGM;
using ZyrnexNavigation;
using ZyrnexNavigation.Models;

namespace Curbside.Game.ZyrnexTemplates.Common;

/// <summary>Opens the update-required popup and the tracking pre-prompt when the backend client asks for them.</summary>
public static class CommonUiController
{
    private static bool _initialized;
    private static bool _openedAtStart;
    private static bool _isInitial;
    private static OverlayManager? _waitingOn;

    /// <summary>Attaches to the backend client's events; once per process, before the first scene.</summary>
    public static void Initialize()
    {
        if (_initialized) return;
        _initialized = true;
        ZyrGmControllerBase.UpdateRequired += OnUpdateRequired;
        ZyrGmIDFAController.IDFACustomUiAuthorizationInitiated += OnCustomAuthorizationInitiated;
    }

    private static void OnUpdateRequired() => Nav.Popup?.Register(CommonContentTypes.UpdateRequiredPopup, NavigationType.Stack);

    private static void OnCustomAuthorizationInitiated(bool openedAtStart, bool isInitial)
    {
        _openedAtStart = openedAtStart;
        _isInitial = isInitial;
        var overlays = Nav.Overlay;
        if (overlays == null) return;
        if (overlays.ActiveView == null)
        {
            OpenPrePrompt(overlays);
            return;
        }
        StopWaiting();
        _waitingOn = overlays;
        overlays.Closed += OnActiveOverlayClosed;
    }

    private static void OnActiveOverlayClosed(string contentType)
    {
        var overlays = _waitingOn;
        StopWaiting();
        if (overlays != null) OpenPrePrompt(overlays);
    }

    private static void StopWaiting()
    {
        if (_waitingOn != null) _waitingOn.Closed -= OnActiveOverlayClosed;
        _waitingOn = null;
    }

    private static void OpenPrePrompt(OverlayManager overlays) =>
        overlays.Open(new IDFAAuthorizationOverlayParams(_openedAtStart, _isInitial, CommonContentTypes.IDFAAuthorizationOverlay,
            ignoreCloseButton: false, showBackgroundImage: true, animationEnabled: true));

    /// <summary>Detaches everything (tests start from a fresh process).</summary>
    internal static void ResetState()
    {
        ZyrGmControllerBase.UpdateRequired -= OnUpdateRequired;
        ZyrGmIDFAController.IDFACustomUiAuthorizationInitiated -= OnCustomAuthorizationInitiated;
        StopWaiting();
        _initialized = false;
    }
}
