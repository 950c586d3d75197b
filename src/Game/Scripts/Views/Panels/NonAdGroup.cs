using Curbside.Engine.Objects;
using Curbside.Engine.UI;

namespace Curbside.Game.Views.Panels;

/// <summary>The level-end panel's elements without adverts: the plain claim.</summary>
public class NonAdGroup
{
    public RectTransform? EarnedAmountArea;
    public GameObject? GroupMainObject;
    public Button? ClaimButton;
    public UiText? EarnedAmountText;
}
