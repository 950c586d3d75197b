namespace Curbside.Engine.UI;

public enum HorizontalWrapMode
{
    Wrap,
    Overflow,
}
