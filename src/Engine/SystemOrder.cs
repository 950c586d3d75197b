namespace Curbside.Engine;

/// <summary>
/// The places of the world's systems in a frame. A camera must see where its target was moved and posed
/// this frame, and UI layout must see this frame's cameras, so the order is written here rather than left
/// to whichever system was used first.
/// </summary>
public static class SystemOrder
{
    public const int Physics = 100;
    public const int Tweens = 200;
    public const int Animation = 300;
    public const int Cameras = 400;
    public const int Ui = 500;
    /// <summary>Systems that state no order run after the engine's own.</summary>
    public const int Default = 1000;
}
