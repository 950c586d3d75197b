/*
 * Turns two backend-client events into screens. Initialize subscribes once per session; an update
 * request is registered as a stacked popup, while a custom authorisation request opens the
 * pre-prompt at once or, if another overlay is active, after that one closes. The session's State
 * carries the request's two flags across the wait.
 */
using Curbside.Engine.Sessions;
using ZyrnexGM;
using ZyrnexNavigation;
using ZyrnexNavigation.Models;

namespace Curbside.Game.ZyrnexTemplates.Common;

/// <summary>Opens the update-required popup and the tracking pre-prompt when the backend client asks for them.</summary>
public static class CommonUiController
{
    // What one game session keeps of these screens: each session attaches to its own backend client's events.
    private sealed class State
    {
        public bool Initialized;
        public bool OpenedAtStart;
        public bool IsInitial;
        /// <summary>
        /// The manager whose Closed event is subscribed to, or null while no pre-prompt is waiting.
        /// </summary>
        public OverlayManager? WaitingOn;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    /// <summary>Attaches to the backend client's events; once per session, before the first scene.</summary>
    public static void Initialize()
    {
        var state = Shared.Value;
        if (state.Initialized) return;
        state.Initialized = true;
        ZyrGmControllerBase.UpdateRequired += OnUpdateRequired;
        ZyrGmIDFAController.IDFACustomUiAuthorizationInitiated += OnCustomAuthorizationInitiated;
    }

    private static void OnUpdateRequired() => Nav.Popup?.Register(CommonContentTypes.UpdateRequiredPopup, NavigationType.Stack);

    private static void OnCustomAuthorizationInitiated(bool openedAtStart, bool isInitial)
    {
        var state = Shared.Value;
        state.OpenedAtStart = openedAtStart;
        state.IsInitial = isInitial;
        var overlays = Nav.Overlay;
        if (overlays == null) return;
        if (overlays.ActiveView == null)
        {
            OpenPrePrompt(overlays);
            return;
        }
        // A second request during the wait first drops the earlier subscription, so one close
        // opens one pre-prompt, with the newest flags.
        StopWaiting();
        state.WaitingOn = overlays;
        overlays.Closed += OnActiveOverlayClosed;
    }

    private static void OnActiveOverlayClosed(string contentType)
    {
        // Read before StopWaiting, which sets the field to null.
        var overlays = Shared.Value.WaitingOn;
        // Unsubscribes before opening, so the pre-prompt's own closing does not open it again.
        StopWaiting();
        if (overlays != null) OpenPrePrompt(overlays);
    }

    private static void StopWaiting()
    {
        var state = Shared.Value;
        if (state.WaitingOn != null) state.WaitingOn.Closed -= OnActiveOverlayClosed;
        state.WaitingOn = null;
    }

    private static void OpenPrePrompt(OverlayManager overlays)
    {
        var state = Shared.Value;
        overlays.Open(new IDFAAuthorizationOverlayParams(state.OpenedAtStart, state.IsInitial, CommonContentTypes.IDFAAuthorizationOverlay,
            ignoreCloseButton: false, showBackgroundImage: true, animationEnabled: true));
    }
}
