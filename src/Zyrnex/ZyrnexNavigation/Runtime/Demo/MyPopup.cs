using ZyrnexNavigation.Models;

namespace ZyrnexNavigation.Demo;

/// <summary>The least a game popup overrides.</summary>
public class MyPopup : PopupView
{
    public override void Open(PopupParams popupParams)
    {
        Initialize(popupParams);
        InternalActivateContent();
        IsSuccess = false;
    }

    public override void Close()
    {
        SetCloseButtonVisibility(false);
        ClosingAnimation();
    }
}
