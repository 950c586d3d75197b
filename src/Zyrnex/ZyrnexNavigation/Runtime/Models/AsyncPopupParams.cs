using Curbside.Engine.Objects;

namespace ZyrnexNavigation.Models;

/// <summary>The record of a popup that prepares its content behind a loading overlay, with an optional time-out.</summary>
public class AsyncPopupParams : PopupParams
{
    /// <summary>Seconds the popup may wait for its content; -1 waits for ever.</summary>
    public int WaitTimeInSeconds;

    public bool ShowLoadingOverlay;

    public string LoadingOverlayContentType = CommonContentTypes.LoadingOverlay;

    public AsyncPopupParams(string contentType, int waitTimeInSeconds = -1, bool showLoadingOverlay = true,
        string? loadingOverlayContentType = null, NavigationType navigationType = NavigationType.Queue,
        Action<GameObject, Action>? customOpeningAnimation = null, bool forceShow = false)
        : base(contentType, navigationType, forceShow)
    {
        // Every async popup plays the standard opening animation; the custom one is accepted for callers' sake only.
        _ = customOpeningAnimation;
        WaitTimeInSeconds = waitTimeInSeconds;
        ShowLoadingOverlay = showLoadingOverlay;
        if (!string.IsNullOrEmpty(loadingOverlayContentType)) LoadingOverlayContentType = loadingOverlayContentType;
    }

    /// <summary>An async record for a plain popup record: its type and placement, with the loading overlay shown.</summary>
    public AsyncPopupParams(PopupParams popupParams, int waitTimeInSeconds = -1)
        : base(popupParams.ContentType, popupParams.NavigationType, popupParams.ForceShow)
    {
        WaitTimeInSeconds = waitTimeInSeconds;
        ShowLoadingOverlay = true;
        LoadingOverlayContentType = CommonContentTypes.LoadingOverlay;
    }
}
