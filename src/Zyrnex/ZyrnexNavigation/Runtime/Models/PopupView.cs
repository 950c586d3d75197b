using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Tweening;
using Curbside.Engine.UI;

namespace ZyrnexNavigation.Models;

/// <summary>
/// A popup: scales in when it opens and out when it closes, on unscaled time so it plays while the game
/// is paused. Its close button is hidden from the start of every opening until the popup reports opened.
/// </summary>
public abstract class PopupView : ContentBase
{
    private const float ClosedScale = 0.3f;
    private const float OpeningSeconds = 0.3f;
    private const float ClosingSeconds = 0.2f;

    /// <summary>The popup's close button; a popup may have none.</summary>
    public Button? CloseButton;

    /// <summary>Objects shown and hidden together with the close button.</summary>
    public List<GameObject> _closeButtonElements = [];

    private Action? _closeButtonClickedHandler;
    private Action? _openingFinishedHandler;
    private Action? _closingFinishedHandler;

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
    public virtual void ClosePopupNow()
    {
        SetCloseButtonVisibility(false);
        // An opening or closing animation still running would otherwise report this popup later.
        Transform.DOKill();
        base.Close();
        OnClosed();
    }

    /// <summary>Asks the popup manager to close its active popup, when this popup's close button is showing.</summary>
    public virtual void CloseButtonClicked()
    {
        if (CloseButton == null || !CloseButton.GameObject.ActiveSelf) return;
        Nav.Popup?.Close();
    }

    public virtual void OpeningAnimation()
    {
        Transform.DOKill();
        Transform.LocalScale = new Vector3(ClosedScale);
        _openingFinishedHandler ??= OnOpeningAnimationFinished;
        var tween = Transform.DOScale(1f, OpeningSeconds).SetEase(Ease.OutBack).SetUpdate(true).OnComplete(_openingFinishedHandler);
        tween.TimeScale = 1f;
    }

    public virtual void ClosingAnimation()
    {
        Transform.DOKill();
        Transform.LocalScale = Vector3.One;
        _closingFinishedHandler ??= OnClosingAnimationFinished;
        var tween = Transform.DOScale(ClosedScale, ClosingSeconds).SetEase(Ease.InBack).SetUpdate(true).OnComplete(_closingFinishedHandler);
        tween.TimeScale = 1f;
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

    /// <summary>Shows or hides the close button with its elements; only a showing button takes clicks.</summary>
    public void SetCloseButtonVisibility(bool show)
    {
        if (CloseButton == null) return;
        foreach (var element in _closeButtonElements) element.SetActive(show);
        CloseButton.GameObject.SetActive(show);
        _closeButtonClickedHandler ??= CloseButtonClicked;
        // Removed first, so a button shown twice still closes once per click.
        CloseButton.OnClick.RemoveListener(_closeButtonClickedHandler);
        if (show) CloseButton.OnClick.AddListener(_closeButtonClickedHandler);
    }

    public void CleanCloseCallback() => CloseCallback = null;
}
