using Curbside.Engine;
using Curbside.Engine.Preferences;
using Curbside.Engine.Sessions;

namespace Curbside.Game.Tests.PlayThrough;

/// <summary>
/// A new save played by the scripted player from a seed on a save file of its own: two plays from the same seed
/// must leave the same bytes, in one process or in two.
/// </summary>
public static class SeededSave
{
    /// <summary>Plays <paramref name="minutes"/> game minutes into a new save in <paramref name="folder"/>; returns the file's path.</summary>
    public static string Play(string folder, int seed, float minutes)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, KillRun.SaveFileName);
        if (File.Exists(path)) File.Delete(path);
        // A fresh session, as a new process has: nothing of an earlier play in this process carries over.
        Session.Begin().UtcClock = new ManualUtcClock(PlayThrough.StartsAt);
        using (var store = new FilePreferenceStore(path))
        {
            var run = new PlayThrough(seed, store);
            try
            {
                run.Play(minutes);
            }
            finally
            {
                run.End();
            }
            store.Save();
        }
        return path;
    }
}
