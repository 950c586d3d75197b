using Curbside.Engine.UI;

namespace Curbside.Game.Views.Panels;

/// <summary>One zone of the multiplier gauge: its rectangle bounds the zone, its label reads "x" and the value.</summary>
public class MultiplierField
{
    public RectTransform? Field;
    public UiText? FieldText;
    public int MultiplierValue = 1;
}
