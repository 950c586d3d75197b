namespace Curbside.Engine.UI;

public enum Transition
{
    None,
    /// <summary>Tints the target graphic by the state's colour.</summary>
    ColorTint,
    /// <summary>Shrinks the element to <see cref="Selectable.PressedScale"/> while pressed.</summary>
    Scale,
    ColorTintAndScale,
}
