namespace Curbside;

/// <summary>Whether a window can be opened at all: on Linux the window library crashes without a display server.</summary>
public static class DisplayCheck
{
    public static bool HasDisplay(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        // The window library speaks X11 (a Wayland desktop offers it through XWayland, which sets DISPLAY).
        return !string.IsNullOrEmpty(environment("DISPLAY"));
    }

    public const string NoDisplayMessage =
        "there is no display to open the window on; run with --headless --frames N, or under xvfb-run -a";
}
