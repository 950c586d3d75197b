using ZyrnexNavigation.Models;

namespace Curbside.Game.ZyrnexTemplates.Common;

/// <summary>The record of one opening of the tracking pre-prompt: whether it was asked for at start and whether it is the first ask.</summary>
public class IDFAAuthorizationOverlayParams : OverlayParams
{
    public bool OpenedAtStart;
    public bool IsInitial;

    public IDFAAuthorizationOverlayParams(bool openedAtStart, bool isInitial, string contentType, bool ignoreCloseButton, bool showBackgroundImage,
        bool animationEnabled) : base(contentType, ignoreCloseButton, showBackgroundImage, animationEnabled, NavigationType.Stack)
    {
        OpenedAtStart = openedAtStart;
        IsInitial = isInitial;
    }
}
