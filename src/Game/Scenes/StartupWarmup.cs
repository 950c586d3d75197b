using System.Globalization;
using Curbside.Engine.Navigation;

namespace Curbside.Game.Scenes;

/// <summary>
/// Work the start would otherwise do cold on the main thread, begun on a worker as "Main" starts to build: the
/// runtime's own caches that the save's first read needs (the local time zone, reading and writing the stored
/// times) and the compilation of the navigation bake that the level load runs. It touches no game or world state,
/// so it may run beside the frames; a main thread that needs one of these first just waits for it.
/// </summary>
public static class StartupWarmup
{
    public static void Begin() => Task.Run(Warm);

    private static void Warm()
    {
        try
        {
            var moment = new DateTime(2026, 3, 2, 9, 0, 0, DateTimeKind.Utc).ToLocalTime();
            DateTime.TryParse(moment.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture, DateTimeStyles.None, out _);
            Navigation.CompileAhead();
        }
        catch (Exception)
        {
            // Only a head start: the main thread does the same work when it needs it.
        }
    }
}
