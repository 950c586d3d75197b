namespace ZyrnexNavigation.Models;

/// <summary>The record of one opening of an overlay.</summary>
public class OverlayParams : ContentParams, IWaitListParams
{
    public NavigationType NavigationType { get; set; }

    /// <summary>For overlay subclasses that may hide their close button; the navigation itself never reads it.</summary>
    public bool IgnoreCloseButton;

    /// <summary>For overlay subclasses; the dimmer shows behind every overlay regardless.</summary>
    public bool ShowBackgroundImage;

    /// <summary>Whether the overlay scales in and out, or appears and disappears at once.</summary>
    public bool AnimationEnabled;

    public OverlayParams(string contentType, bool ignoreCloseButton = false, bool showBackgroundImage = true,
        bool animationEnabled = true, NavigationType navigationType = NavigationType.Stack) : base(contentType)
    {
        IgnoreCloseButton = ignoreCloseButton;
        ShowBackgroundImage = showBackgroundImage;
        AnimationEnabled = animationEnabled;
        NavigationType = navigationType;
    }
}
