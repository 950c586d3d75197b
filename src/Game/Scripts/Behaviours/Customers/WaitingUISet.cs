using Curbside.Engine.UI;
using Curbside.Game.Views.Elements;

namespace Curbside.Game.Behaviours.Customers;

/// <summary>One building's part of the waiting-line panel: its background, name, icon and flag slots.</summary>
public class WaitingUISet
{
    public RectTransform? WaitingBg;
    public UiText? BuildingName;
    public Image? BuildingIcon;
    public WaitingFlag[] Flags = [];
}
