using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;

namespace ZyrnexNavigation.Models;

/// <summary>
/// An overlay: a notice above panels and popups. It scales in and out on unscaled time unless its
/// record turns animation off, in which case it appears and disappears at once.
/// </summary>
public class OverlayView : ContentBase
{
    private const float ClosedScale = 0.3f;
    private const float OpeningSeconds = 0.3f;
    private const float ClosingSeconds = 0.2f;

    public Button? CloseButton;

    /// <summary>Objects shown and hidden together with the close button.</summary>
    public List<GameObject> _closeButtonElements = [];

    /// <summary>The record of the current opening.</summary>
    public OverlayParams? OverlayParams;

    private Action? _closeButtonClickedHandler;
    private Action? _openingFinishedHandler;
    private Action? _closingFinishedHandler;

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
        _closingFinishedHandler ??= OnClosingAnimationFinished;
        var tween = Transform.DOScale(ClosedScale, ClosingSeconds).SetEase(Ease.InBack).SetUpdate(true).OnComplete(_closingFinishedHandler);
        tween.TimeScale = 1f;
    }

    /// <summary>Asks the overlay manager to close, when this overlay's close button is showing.</summary>
    public virtual void CloseButtonClicked()
    {
        if (CloseButton == null || !CloseButton.GameObject.ActiveSelf) return;
        Nav.Overlay?.Close();
    }

    public virtual void SetCloseButtonVisibility(bool show)
    {
        if (CloseButton == null) return;
        foreach (var element in _closeButtonElements) element.SetActive(show);
        CloseButton.GameObject.SetActive(show);
        _closeButtonClickedHandler ??= CloseButtonClicked;
        CloseButton.OnClick.RemoveListener(_closeButtonClickedHandler);
        if (show) CloseButton.OnClick.AddListener(_closeButtonClickedHandler);
    }

    public void OpenOverlay(OverlayParams overlayParams)
    {
        OverlayParams = overlayParams;
        Open(overlayParams);
        SetCloseButtonVisibility(false);
        Transform.LocalScale = Vector3.One;
        if (!overlayParams.AnimationEnabled)
        {
            OnOpened();
            SetCloseButtonVisibility(true);
            return;
        }
        Transform.LocalScale = new Vector3(ClosedScale);
        _openingFinishedHandler ??= OnOpeningAnimationFinished;
        var tween = Transform.DOScale(1f, OpeningSeconds).SetEase(Ease.OutBack).SetUpdate(true).OnComplete(_openingFinishedHandler);
        tween.TimeScale = 1f;
    }

    public void CloseOverlay() => Close();

    /// <summary>
    /// Closes without animation, for a manager that must end this overlay's turn before it opens another:
    /// a running animation is stopped so it cannot report this overlay later.
    /// </summary>
    internal void CloseAtOnce()
    {
        SetCloseButtonVisibility(false);
        Transform.DOKill();
        base.Close();
        OnClosed();
    }

    private void OnOpeningAnimationFinished()
    {
        OnOpened();
        SetCloseButtonVisibility(true);
    }

    private void OnClosingAnimationFinished()
    {
        base.Close();
        OnClosed();
    }
}
