namespace ZyrnexNavigation.Models;

/// <summary>The record of the shared loading overlay.</summary>
public class LoadingOverlayParams : OverlayParams
{
    public LoadingOverlayParams(bool animationEnabled = true)
        : base(CommonContentTypes.LoadingOverlay, ignoreCloseButton: false, showBackgroundImage: true,
            animationEnabled: animationEnabled, navigationType: NavigationType.Stack)
    {
    }
}
