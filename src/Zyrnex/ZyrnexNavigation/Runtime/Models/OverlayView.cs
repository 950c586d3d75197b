using System.Numerics;
using Curbside.Engine.Tweening;

namespace ZyrnexNavigation.Models;

/// <summary>
/// An overlay: a notice above panels and popups. It scales in and out on unscaled time unless its
/// record turns animation off, in which case it appears and disappears at once.
/// </summary>
public class OverlayView : ScalingContentView
{
    /// <summary>The record of the current opening.</summary>
    public OverlayParams? OverlayParams;

    public virtual void Open(OverlayParams overlayParams) => base.Open(overlayParams);

    /// <summary>Ends a running opening, hides the close button, then closes, animated when the record enables animation.</summary>
    public override void Close()
    {
        // An opening still under way must not report opened (or show the button) after this close.
        Transform.DOKill();
        SetCloseButtonVisibility(false);
        if (OverlayParams is not { AnimationEnabled: true })
        {
            base.Close();
            OnClosed();
            return;
        }
        ScaleOut();
    }

    protected override void CloseThroughManager() => Nav.Overlay?.Close();

    public void OpenOverlay(OverlayParams overlayParams)
    {
        OverlayParams = overlayParams;
        Open(overlayParams);
        SetCloseButtonVisibility(false);
        Transform.LocalScale = Vector3.One;
        if (!overlayParams.AnimationEnabled)
        {
            FinishOpening();
            return;
        }
        ScaleIn();
    }

    public void CloseOverlay() => Close();

    /// <summary>
    /// Closes without animation, for a manager that must end this overlay's turn before it opens another:
    /// a running animation is stopped so it cannot report this overlay later.
    /// </summary>
    internal void CloseAtOnce() => CloseWithoutAnimation();
}
