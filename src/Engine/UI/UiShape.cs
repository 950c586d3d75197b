namespace Curbside.Engine.UI;

/// <summary>Shapes that need no image file; the renderer draws them at the sprite's size.</summary>
public enum UiShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
    Ring,
    Triangle,
}
