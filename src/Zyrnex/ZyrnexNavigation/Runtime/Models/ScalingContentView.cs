using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;

namespace ZyrnexNavigation.Models;

/// <summary>
/// A view with an optional close button that scales in when it opens and out when it closes, on unscaled time
/// so it plays while the game is paused. The button shows only once the view reports opened; a click asks the
/// view's manager to close.
/// </summary>
public abstract class ScalingContentView : ContentBase
{
    private const float ClosedScale = 0.3f;
    private const float OpeningSeconds = 0.3f;
    private const float ClosingSeconds = 0.2f;

    /// <summary>The view's close button; a view may have none.</summary>
    public Button? CloseButton;

    /// <summary>Objects shown and hidden together with the close button.</summary>
    internal List<GameObject> _closeButtonElements = [];

    private Action? _closeButtonClickedHandler;
    private Action? _openingFinishedHandler;
    private Action? _closingFinishedHandler;

    /// <summary>Asks the view's manager to close its active view, when this view's close button is showing.</summary>
    public virtual void CloseButtonClicked()
    {
        if (CloseButton == null || !CloseButton.GameObject.ActiveSelf) return;
        CloseThroughManager();
    }

    /// <summary>Shows or hides the close button with its elements; only a showing button takes clicks.</summary>
    public virtual void SetCloseButtonVisibility(bool show)
    {
        if (CloseButton == null) return;
        foreach (var element in _closeButtonElements) element.SetActive(show);
        CloseButton.GameObject.SetActive(show);
        _closeButtonClickedHandler ??= CloseButtonClicked;
        // Removed first, so a button shown twice still closes once per click.
        CloseButton.OnClick.RemoveListener(_closeButtonClickedHandler);
        if (show) CloseButton.OnClick.AddListener(_closeButtonClickedHandler);
    }

    /// <summary>Closes the manager's active view, as a click on the close button does.</summary>
    protected abstract void CloseThroughManager();

    /// <summary>Scales up from the closed size; at the end the view reports opened and shows its close button.</summary>
    protected void ScaleIn()
    {
        Transform.LocalScale = new Vector3(ClosedScale);
        _openingFinishedHandler ??= OnScaleInFinished;
        var tween = Transform.DOScale(1f, OpeningSeconds).SetEase(Ease.OutBack).SetUpdate(true).OnComplete(_openingFinishedHandler);
        tween.TimeScale = 1f;
    }

    /// <summary>Scales down to the closed size; at the end the view hides and reports closed.</summary>
    protected void ScaleOut()
    {
        _closingFinishedHandler ??= OnScaleOutFinished;
        var tween = Transform.DOScale(ClosedScale, ClosingSeconds).SetEase(Ease.InBack).SetUpdate(true).OnComplete(_closingFinishedHandler);
        tween.TimeScale = 1f;
    }

    /// <summary>Hidden and reported closed within the call; a running animation is stopped so it cannot report the view later.</summary>
    protected void CloseWithoutAnimation()
    {
        SetCloseButtonVisibility(false);
        Transform.DOKill();
        base.Close();
        OnClosed();
    }

    /// <summary>Reports opened at once and shows the close button, for an opening that does not animate.</summary>
    protected void FinishOpening() => OnScaleInFinished();

    private void OnScaleInFinished()
    {
        OnOpened();
        SetCloseButtonVisibility(true);
    }

    private void OnScaleOutFinished()
    {
        base.Close();
        OnClosed();
    }
}
