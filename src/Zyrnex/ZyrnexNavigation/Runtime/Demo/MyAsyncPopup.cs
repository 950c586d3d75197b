using System.Collections;
using Curbside.Engine.Routines;
using ZyrnexNavigation.Models;

namespace ZyrnexNavigation.Demo;

/// <summary>
/// The least an async popup overrides. Its content never becomes ready, so with a time-out it closes
/// together with its loading overlay without having shown, and without one it waits until closed.
/// </summary>
public class MyAsyncPopup : AsyncPopupView
{
    // A wait holds no per-run state: shared by every session.
    private static readonly WaitForSecondsRealtime PollStep = new(0.1f);

    private bool _isInitialized;

    public override bool CheckRequiredConditions(AsyncPopupParams? asyncPopupParams) => true;

    public override IEnumerator InitializeContent()
    {
        _isInitialized = false;
        while (!_isInitialized) yield return PollStep;
    }

    /// <summary>Opens with the popup's own effective record, not the argument.</summary>
    public override void Open(PopupParams popupParams)
    {
        Initialize(PopupParams!);
        InternalActivateContent();
        IsSuccess = false;
    }

    public override void Close()
    {
        SetCloseButtonVisibility(false);
        ClosingAnimation();
    }
}
