using Curbside.Engine;
using Curbside.Engine.Logging;
using Curbside.Engine.Preferences;
using Newtonsoft.Json;
using Zyrnex.Tests.ZyrnexCoroutine;
using ZyrnexGM;
using ZyrnexGM.DravStats;
using ZyrnexUtils;

namespace Zyrnex.Tests.DravStats.Store;

/// <summary>
/// A fresh statistics store: emptied store and backend-client state, an in-memory preference store, a new world
/// attached to an emptied scheduler. Everything is put back when the test ends. (Logs are captured in the test
/// method itself: a capture follows the async flow, which the constructor does not share.)
/// </summary>
public class StatsStoreFixture : IDisposable
{
    /// <summary>An exact binary fraction, so 15 s of real time is exactly 120 frames.</summary>
    public const double Delta = SchedulerWorld.Delta;

    public const int FramesPer15Seconds = 120;

    private readonly IPreferenceStore _previousStore = Prefs.Store;
    private readonly SchedulerWorld _scheduler = new();

    public StatsStoreFixture()
    {
        Prefs.Store = new InMemoryPreferenceStore();
    }

    public World World => _scheduler.World;

    /// <summary>The settings the game hands over: no indentation, one statistics converter.</summary>
    public static JsonSerializerSettings ExportSettings() => new()
    {
        Formatting = Formatting.None,
        Converters = { new BaseStatConverter() },
    };

    public void Frames(int count) => World.Run(count, Delta);

    /// <summary>The lines of the error and exception channels, as written.</summary>
    public static string[] Failures(LogCapture log) => log.Entries
        .Where(e => e.Channel is LogChannel.Error or LogChannel.Exception)
        .Select(e => e.Exception?.Message ?? e.Message).ToArray();

    public virtual void Dispose()
    {
        Prefs.Store = _previousStore;
        _scheduler.Dispose();
        GC.SuppressFinalize(this);
    }
}

/// <summary>A record for the record and list statistics.</summary>
public sealed class Reward : IObservableModel
{
    public int ID;
    public int RemainingDuration;

    public event Action? PropertyChanged;

    public void Tick()
    {
        RemainingDuration--;
        PropertyChanged?.Invoke();
    }
}
