using System.Runtime.InteropServices;

namespace Curbside.Engine.Raylib;

/// <summary>What draws the window: the GL driver's own name for its renderer, read from the current context.</summary>
public static class GraphicsDriver
{
    private const uint GlRenderer = 0x1F01;

    /// <summary>The renderer's name ("llvmpipe (LLVM 15.0.7, 256 bits)", a GPU's model), or "" where it cannot be read.</summary>
    public static string RendererName()
    {
        if (!OperatingSystem.IsLinux()) return "";
        try
        {
            var name = glGetString(GlRenderer);
            return name == IntPtr.Zero ? "" : Marshal.PtrToStringAnsi(name) ?? "";
        }
        catch (DllNotFoundException) { return ""; }
        catch (EntryPointNotFoundException) { return ""; }
    }

    /// <summary>
    /// True for Mesa's software rasterisers (llvmpipe, softpipe, the swrast fallback) and other CPU renderers: there
    /// every sample of multisampling is paid for on the CPU.
    /// </summary>
    public static bool IsSoftware(string rendererName) =>
        rendererName.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || rendererName.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || rendererName.Contains("swrast", StringComparison.OrdinalIgnoreCase)
        || rendererName.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase)
        || rendererName.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase);

    /// <summary>Sends what was drawn so far on to the driver, without waiting for it (on Linux, where the name is read).</summary>
    public static void Flush()
    {
        if (OperatingSystem.IsLinux()) glFlush();
    }

    [DllImport("libGL.so.1")]
    private static extern IntPtr glGetString(uint name);

    [DllImport("libGL.so.1")]
    private static extern void glFlush();
}
