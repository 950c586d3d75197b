namespace Curbside.Engine.Joystick;

/// <summary>The live sticks of a world (the desktop side draws them).</summary>
public sealed class JoystickRegistry
{
    public List<OnScreenJoystick> Sticks { get; } = [];

    public static JoystickRegistry Of(World world) => world.GetService(static _ => new JoystickRegistry());
}
