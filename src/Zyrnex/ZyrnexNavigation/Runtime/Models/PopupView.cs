using System.Numerics;
using Curbside.Engine.Tweening;

namespace ZyrnexNavigation.Models;

/// <summary>
/// A popup: scales in when it opens and out when it closes, on unscaled time so it plays while the game
/// is paused. Its close button is hidden from the start of every opening until the popup reports opened.
/// </summary>
public abstract class PopupView : ScalingContentView
{
    /// <summary>Opens with the record and plays the opening animation; false refuses the opening.</summary>
    public virtual bool OpenPopup(PopupParams popupParams)
    {
        Open(popupParams);
        SetCloseButtonVisibility(false);
        OpeningAnimation();
        return true;
    }

    /// <summary>Shows the popup again with its earlier record and plays the opening animation.</summary>
    public virtual bool RestorePopup(object? restoreArgs)
    {
        Restore(restoreArgs);
        SetCloseButtonVisibility(false);
        OpeningAnimation();
        return true;
    }

    /// <summary>Base restore: shows the popup with the record of its earlier opening; subclasses may use the arguments.</summary>
    public virtual void Restore(object? restoreArgs) => InternalActivateContent();

    public virtual void Open(PopupParams popupParams) => base.Open(popupParams);

    /// <summary>Hides the close button and plays the closing animation, after which the popup reports closed.</summary>
    public override void Close()
    {
        SetCloseButtonVisibility(false);
        ClosingAnimation();
    }

    public virtual void ClosePopup() => Close();

    /// <summary>Closes without animation: hidden and reported closed within the call.</summary>
    public virtual void ClosePopupNow() => CloseWithoutAnimation();

    protected override void CloseThroughManager() => Nav.Popup?.Close();

    public virtual void OpeningAnimation()
    {
        Transform.DOKill();
        ScaleIn();
    }

    public virtual void ClosingAnimation()
    {
        Transform.DOKill();
        Transform.LocalScale = Vector3.One;
        ScaleOut();
    }

    public void CleanCloseCallback() => CloseCallback = null;
}
