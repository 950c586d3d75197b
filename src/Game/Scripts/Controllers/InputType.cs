namespace Curbside.Game.Controllers;

/// <summary>How a drag becomes a direction.</summary>
public enum InputType
{
    /// <summary>From the press point, once the drag has passed the threshold.</summary>
    LocalJoystick = 0,
    /// <summary>From the centre of the screen.</summary>
    ScreenSpace = 1,
    /// <summary>The position over the screen size, each axis 0 to 1.</summary>
    ScaledScreenSpace = 2,
}
