namespace Curbside.Engine.UI;

public enum VerticalWrapMode
{
    /// <summary>Lines that do not fit the rectangle's height are not drawn (the first always is).</summary>
    Truncate,
    Overflow,
}
