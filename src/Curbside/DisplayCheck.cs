using System.Runtime.InteropServices;

namespace Curbside;

/// <summary>
/// Whether a window can be opened at all: on Linux the window library crashes when it finds no display server, so
/// the executable connects to the display itself first and says what to do instead.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage =
        "there is no display to open the window on; run with --headless --frames N, or under xvfb-run -a";

    public static bool HasDisplay(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        // The window library speaks X11 (a Wayland desktop offers it through XWayland, which sets DISPLAY).
        var display = environment("DISPLAY");
        return !string.IsNullOrEmpty(display) && CanConnect(display);
    }

    private static bool CanConnect(string display)
    {
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == 0) return false;
            _ = XCloseDisplay(connection);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the X library the window library cannot open a window either.
            return false;
        }
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern nint XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string displayName);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);
}
