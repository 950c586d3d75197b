using System.Runtime.InteropServices;

namespace Curbside.Bench;

/// <summary>
/// Keeps one connection to the X server open while the window sections run: an X server (Xvfb under xvfb-run) resets
/// when its last client leaves, and a window opened during the reset fails. The bench opens and closes many windows.
/// </summary>
public sealed class DisplayHold : IDisposable
{
    private IntPtr _display;

    public DisplayHold()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        try { _display = XOpenDisplay(IntPtr.Zero); }
        catch (DllNotFoundException) { }
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
