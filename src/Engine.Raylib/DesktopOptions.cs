using System.Numerics;
using Curbside.Engine.Input;
using Curbside.Engine.Logging;
using Curbside.Engine.Rendering;
using Raylib_cs;

namespace Curbside.Engine.Raylib;

public sealed record DesktopOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "Curbside";
    /// <summary>Stop after this many frames (0: run until the window closes).</summary>
    public int Frames { get; init; }
    /// <summary>Save the last frame here (needs <see cref="Frames"/>).</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>Cancelled to quit as the window's close button does (quit hooks run, the window closes).</summary>
    public CancellationToken QuitToken { get; init; }
    /// <summary>A font file for screen text; raylib's built-in font when absent.</summary>
    public string? FontPath { get; init; }
    /// <summary>Runs before every frame, after the desk's input is read (a replayed script writes its own input here).</summary>
    public Action<World>? BeforeStep { get; init; }
    /// <summary>
    /// Ask for a 4× multisampled window (smooth edges) on a GPU; a software renderer, which would pay about twice the
    /// frame time for it, gets one sample a pixel all the same.
    /// </summary>
    public bool Multisampling { get; init; } = true;
    /// <summary>
    /// Keep vertical sync on and the frames at the display's rate whatever the world's frame-rate settings ask;
    /// false follows the settings.
    /// </summary>
    public bool KeepDisplayRate { get; init; } = true;
}
