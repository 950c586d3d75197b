namespace Curbside.Engine.UI;

public enum SpriteKind
{
    /// <summary>A PNG file.</summary>
    File,
    /// <summary>A shape drawn by the renderer: see <see cref="UiShape"/>.</summary>
    Shape,
}
