namespace Curbside.Engine.Input;

/// <summary>Whether the system's mouse cursor shows over the window; the desktop host applies it each frame.</summary>
public sealed class CursorSettings
{
    public bool Visible { get; set; } = true;

    public static CursorSettings Of(World world) => world.GetService(static _ => new CursorSettings());
}
