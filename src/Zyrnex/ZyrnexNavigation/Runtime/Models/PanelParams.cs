using Curbside.Engine.UI;

namespace ZyrnexNavigation.Models;

/// <summary>The record of one opening of a full-screen panel.</summary>
public class PanelParams : ContentParams
{
    /// <summary>An image that panel subclasses may use for their transition; the navigation itself never reads it.</summary>
    public Image? TransitionImage;

    public PanelParams(string contentType) : base(contentType)
    {
    }

    /// <summary>A member-wise copy: callbacks and the image are shared, not cloned.</summary>
    public PanelParams CreateShallowCopy() => (PanelParams)MemberwiseClone();
}
