using Curbside.Engine.UI;
using Curbside.Game.Models;
using ZyrnexNavigation.Models;

namespace Curbside.Game.Views.Panels;

/// <summary>The HUD panel of play; it shows the player's level as it stands when the panel opens.</summary>
public class InGamePanel : PanelView
{
    internal UiText? _levelText;

    public override void Open(PanelParams panelParams)
    {
        if (_levelText != null) _levelText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "LEVEL {0}", PlayerData.Instance.PlayerLevel);
        base.Open(panelParams);
    }

    /// <summary>Hides the panel; the panel manager reports it closed.</summary>
    public override void Close() => base.Close();
}
