using System.Numerics;
using Curbside.Engine.Input;
using Curbside.Engine.Logging;
using Curbside.Engine.Rendering;
using Raylib_cs;

namespace Curbside.Engine.Raylib;

/// <summary>How a desktop run ended.</summary>
public enum DesktopResult
{
    Completed,
    WindowFailed,
    ScreenshotFailed,
}
