using ZyrnexNavigation.Models;

namespace Curbside.Game.Views.Panels;

/// <summary>The panel shown from start-up until the first level is ready.</summary>
public class LoadingPanel : PanelView
{
    public override void Open(PanelParams panelParams)
    {
        base.Open(panelParams);
        IsSuccess = false;
    }

    /// <summary>Hides the panel; the panel manager reports it closed.</summary>
    public override void Close() => base.Close();
}
