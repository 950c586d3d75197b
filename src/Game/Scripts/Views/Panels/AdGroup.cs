using Curbside.Engine.Objects;
using Curbside.Engine.UI;

namespace Curbside.Game.Views.Panels;

/// <summary>The level-end panel's elements when adverts are available: the gauge and the rewarded claim.</summary>
public class AdGroup
{
    public RectTransform? MultiplierArea;
    public RectTransform? EarnedAmountArea;
    public GameObject? GroupMainObject;
    public UiText? EarnedAmountText;
    public Button? ClaimButton;
    public RectTransform? MultiplierGauge;
    public RectTransform? MultiplierGaugeStartPos;
    public RectTransform? MultiplierGaugeEndPos;
}
