namespace Curbside.Game.Debugging;

/// <summary>
/// Debug tools (the options panel, the recording cursor) exist only in a Debug build or when the game is started
/// with the debug option; a player's Release run never has them.
/// </summary>
public static class DebugGate
{
#if DEBUG
    public const bool IsDebugBuild = true;
#else
    public const bool IsDebugBuild = false;
#endif

    public static bool IsOpen(bool debugOptionGiven) => IsOpen(IsDebugBuild, debugOptionGiven);

    public static bool IsOpen(bool debugBuild, bool debugOptionGiven) => debugBuild || debugOptionGiven;
}
