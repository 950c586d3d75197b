using System.Runtime.CompilerServices;
using Curbside.Engine;
using Curbside.Engine.Logging;
using Curbside.Engine.Preferences;
using Curbside.Game.Models;
using Newtonsoft.Json;
using ZyrnexCoroutine;
using ZyrnexGM;
using ZyrnexGM.DravStats;

namespace Curbside.Game.Tests.Save;

/// <summary>
/// A fresh save model on an in-memory preference store. <see cref="StartRun"/> starts a run the way the game
/// controller does (hook attached, store initialised locally); <see cref="NewRun"/> ends it and starts the next
/// one on the same stored entries, as a restart of the game would.
/// </summary>
public class SaveModelFixture : IDisposable
{
    private readonly IPreferenceStore _previousStore = Prefs.Store;

    public SaveModelFixture()
    {
        Prefs.Store = new InMemoryPreferenceStore();
        ResetProcess();
    }

    public static PlayerData Data => PlayerData.Instance;

    public void StartRun()
    {
        CoroutineController.Attach(new World());
        PlayerStats.DirtyStatsSaved += PlayerData.Instance.OnDirtyStatsSaved;
        PlayerStats.Initialize(PlayerData.Stats, new JsonSerializerSettings
        {
            Formatting = Formatting.None,
            Converters = { new BaseStatConverter() },
        }, forceLocal: true);
    }

    public void NewRun()
    {
        // A restarted process: a new session (nothing kept in memory) on the same stored entries.
        var store = Prefs.Store;
        Curbside.Engine.Sessions.Session.Begin();
        Prefs.Store = store;
        StartRun();
    }

    /// <summary>The stored text of a file fixture, exactly as on disk.</summary>
    public static string Fixture(string name) => File.ReadAllText(FixturePath(name));

    // Read beside this source file, so the fixtures need no copying into the build output.
    public static string FixturePath(string name, [CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Fixtures", name);

    public static string[] Errors(LogCapture log) => log.Entries
        .Where(e => e.Channel is LogChannel.Error or LogChannel.Exception)
        .Select(e => e.Message).ToArray();

    private static void ResetProcess()
    {
    }

    public virtual void Dispose()
    {
        ResetProcess();
        Prefs.Store = _previousStore;
        GC.SuppressFinalize(this);
    }
}
