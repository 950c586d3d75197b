namespace Curbside.Engine.WorldUi;

/// <summary>The outline of a billboard sprite.</summary>
public enum WorldImageShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
}
