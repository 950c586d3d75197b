namespace Curbside.Game.Debugging;

/// <summary>
/// Debug tools (the options panel, the recording cursor) exist only when the game is started with the debug
/// option, in every build: `dotnet run` builds Debug, and a newcomer's first run must not swap their cursor or
/// open panels on Space and F1.
/// </summary>
public static class DebugGate
{
    public static bool IsOpen(bool debugOptionGiven) => debugOptionGiven;
}
