namespace Curbside;

/// <summary>The executable's exit codes, as the README lists them.</summary>
public static class ExitCode
{
    public const int Ok = 0;
    /// <summary>An unknown or malformed option, or an unknown scene name.</summary>
    public const int BadArguments = 2;
    /// <summary>No display to open the window on, or the window could not be opened.</summary>
    public const int NoWindow = 3;
    /// <summary>The screenshot path cannot be written, or writing the screenshot failed.</summary>
    public const int ScreenshotFailed = 4;
    /// <summary>The data folder (or the log or save file in it) cannot be used.</summary>
    public const int DataFolderUnusable = 5;
}
