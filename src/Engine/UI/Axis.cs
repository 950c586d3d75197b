namespace Curbside.Engine.UI;

public enum Axis
{
    Horizontal,
    Vertical,
}
