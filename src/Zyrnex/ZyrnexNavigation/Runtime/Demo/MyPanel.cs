using ZyrnexNavigation.Models;

namespace ZyrnexNavigation.Demo;

/// <summary>The least a game panel overrides.</summary>
public class MyPanel : PanelView
{
    public override void Open(PanelParams panelParams)
    {
        Initialize(panelParams);
        InternalActivateContent();
        IsSuccess = false;
    }

    /// <summary>Only hides the panel; the panel manager reports it closed.</summary>
    public override void Close() => base.Close();
}
