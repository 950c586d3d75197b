using Curbside.Engine.Sessions;
using System.Collections;
using System.Runtime.CompilerServices;
using Curbside.Engine.Preferences;
using Curbside.Engine.Routines;
using JsonDiffPatchDotNet;
using Newtonsoft.Json;
using ZyrnexCoroutine;
using ZyrnexLog;

namespace ZyrnexGM.DravStats;

/// <summary>
/// The game session's store of the player's statistics. It is handed the save model's table once at start, gives
/// typed access to each statistic by key, keeps every statistic in the preference store (one entry per key),
/// writes the changed ones every 15 s of real time and whenever its caller asks, and tells its listeners after
/// every such save pass. It also exports the statistics as one JSON object and can fill the synchronised ones
/// from the backend's remote snapshot.
/// </summary>
/// <remarks>
/// Loading replaces each scalar statistic's object in the caller's table by a new one, so code that listens to
/// a statistic's <see cref="BaseStat.Changed"/> must subscribe after <see cref="Initialize"/> has returned (and,
/// with remote player data, after the backend client is initialised).
/// </remarks>
public static partial class PlayerStats
{
    // What one game session keeps of this class: two worlds never share it.
    private sealed class State
    {
        public Action? DirtyStatsSaved;
        public Dictionary<string, BaseStat>? Stats;
        public List<string> PopulatedStats = [];
        public JsonSerializerSettings? SerializerSettings;
        public bool PlayerDataWillBeOverridenByRemote;
        // The save pass as the store's one write, made once per session rather than on every pass.
        public Action? SavePass;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    private static State S => Shared.Value;

    private const float SaveIntervalSeconds = 15f;

    /// <summary>Raised at the end of every save pass, also when nothing was dirty.</summary>
    public static event Action? DirtyStatsSaved
    {
        add => S.DirtyStatsSaved += value;
        remove => S.DirtyStatsSaved -= value;
    }

    // The caller's own table, by reference: loads replace statistics under their keys and the caller sees it.

    // Keys taken from the remote snapshot in this run; the local load leaves those alone.

    // Set by the backend's player-data-dirty signal: the periodic save ends at its next step.

    // The differ keeps no state between calls: shared by every session.
    private static readonly JsonDiffPatch _jsonDiffPatch = new();

    // A logger keeps no state of its own: shared by every session.
    private static readonly ZyrLog Log = new("PlayerStats", DebugLevels.Debug);

    // Waits hold no per-run state, so the one interval is shared by every pass.
    private static readonly WaitForSecondsRealtime SaveInterval = new(SaveIntervalSeconds);

    /// <summary>
    /// Takes the table and the export's serializer settings, loads every statistic and starts the periodic save.
    /// With <paramref name="forceLocal"/>, or while the backend's settings disable remote player data, the load
    /// runs now from the preference store; otherwise it waits until the backend client is initialised and then
    /// first fills the synchronised statistics from the remote snapshot.
    /// </summary>
    public static void Initialize(Dictionary<string, BaseStat> stats, JsonSerializerSettings? jsonSerializerSettings, bool forceLocal)
    {
        ArgumentNullException.ThrowIfNull(stats);

        S.PlayerDataWillBeOverridenByRemote = false;
        // The backend relies on this command being obeyed for the rest of the run, so it is never detached.
        ZyrGmSessionReporting.PlayerDataIsDirty += OnPlayerDataIsDirty;
        S.SerializerSettings = jsonSerializerSettings;
        S.Stats = stats;
        S.PopulatedStats = [];

        if (forceLocal || !ZyrGm.GameSettings.remotePlayerDataEnabled)
        {
            InitializeFromLocal();
            StartSaveRoutine();
            return;
        }

        ZyrGm.DoAfterInitialized((_, _) => DeferredStart());
    }

    public static bool HasStat(string statKey) => Table.ContainsKey(statKey);

    /// <summary>The statistic's value; <typeparamref name="T"/> must be the kind's own value type.</summary>
    public static T Get<T>(string statKey) => Table[statKey].Get<T>();

    /// <summary>Writes the value through the statistic's own rules; a change is saved with the next pass.</summary>
    public static void Set<T>(string statKey, T value) => Table[statKey].Set(value);

    // The commonest value types, written without the statistics' generic virtual call (see BaseStat.Set(int)).
    public static void Set(string statKey, int value) => Table[statKey].Set(value);
    public static void Set(string statKey, float value) => Table[statKey].Set(value);
    public static void Set(string statKey, bool value) => Table[statKey].Set(value);
    public static void Set(string statKey, string? value) => Table[statKey].Set(value);

    /// <summary>The lower bound of a ranged numeric statistic of the kind that <typeparamref name="T"/> names.</summary>
    public static T GetMin<T>(string statKey) => GetBound<T>(statKey, max: false);

    /// <summary>The upper bound of a ranged numeric statistic of the kind that <typeparamref name="T"/> names.</summary>
    public static T GetMax<T>(string statKey) => GetBound<T>(statKey, max: true);

    /// <summary>
    /// One save pass: writes the entry of every dirty statistic, in table order, and marks it clean; then raises
    /// <see cref="DirtyStatsSaved"/>. The entries and whatever the handlers write reach the store's storage in one
    /// write. A statistic that cannot be written is logged and stays dirty, and a
    /// handler that throws is logged; neither keeps the others from being saved or told.
    /// </summary>
    public static void SaveDirtyStats()
    {
        var state = S;
        if (state.Stats == null) return;
        // With what the handlers write after it, one write of the store: a kill never keeps half a pass.
        Prefs.WriteTogether(state.SavePass ??= () => SavePass(state));
    }

    private static void SavePass(State state)
    {
        var stats = state.Stats;
        if (stats == null) return;
        var store = Prefs.Store;
        foreach (var (key, stat) in stats)
        {
            if (!stat.IsDirty) continue;
            try
            {
                SaveToPrefs(store, key, stat, stat.GetStatType());
                stat.IsDirty = false;
            }
            catch (Exception e)
            {
                Log.Error("The statistic '" + key + "' could not be stored and stays dirty: " + e.Message, nameof(SaveDirtyStats));
            }
        }

        RaiseDirtyStatsSaved(state);
    }

    private static Dictionary<string, BaseStat> Table =>
        S.Stats ?? throw new InvalidOperationException("PlayerStats holds no statistics table; call Initialize first.");

    private static void DeferredStart()
    {
        if (ZyrGm.GameSettings.remotePlayerDataEnabled && !ZyrGm.IsRemotePlayerDataEmpty) InitializeFromRemoteData();
        InitializeFromLocal();
        StartSaveRoutine();
    }

    // Filed under the routine's generated key, so while one save routine runs a further start is ignored.
    private static void StartSaveRoutine() => CoroutineController.StartCoroutine(SaveRoutine());

    private static IEnumerator SaveRoutine()
    {
        while (!S.PlayerDataWillBeOverridenByRemote)
        {
            SaveDirtyStats();
            // Real time, so saving goes on while the game's time is stopped.
            yield return SaveInterval;
        }
    }

    // Each handler on its own: the save model's and the unlock controller's hooks must not depend on each other.
    private static void RaiseDirtyStatsSaved(State state)
    {
        var handlers = state.DirtyStatsSaved;
        if (handlers == null) return;
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                handler();
            }
            catch (Exception e)
            {
                Log.Exception("A handler of DirtyStatsSaved failed: " + e, nameof(SaveDirtyStats));
            }
        }
    }

    /// <summary>
    /// The backend will send fresh player data: stop saving periodically, and drop the entries of the statistics
    /// that are not synchronised. The statistics in memory stay as they are.
    /// </summary>
    private static void OnPlayerDataIsDirty()
    {
        S.PlayerDataWillBeOverridenByRemote = true;
        var stats = S.Stats;
        if (stats == null) return;
        foreach (var (key, stat) in stats)
        {
            if (!stat.SyncRemote) Prefs.DeleteKey(key);
        }
    }

    private static T GetBound<T>(string statKey, bool max)
    {
        if (typeof(T) == typeof(int)) { var s = Kind<IntStat>(statKey); return As<int, T>(max ? s.Max : s.Min); }
        if (typeof(T) == typeof(float)) { var s = Kind<FloatStat>(statKey); return As<float, T>(max ? s.Max : s.Min); }
        if (typeof(T) == typeof(long)) { var s = Kind<LongStat>(statKey); return As<long, T>(max ? s.Max : s.Min); }
        if (typeof(T) == typeof(byte)) { var s = Kind<ByteStat>(statKey); return As<byte, T>(max ? s.Max : s.Min); }
        if (typeof(T) == typeof(double)) { var s = Kind<DoubleStat>(statKey); return As<double, T>(max ? s.Max : s.Min); }
        if (typeof(T) == typeof(short)) { var s = Kind<ShortStat>(statKey); return As<short, T>(max ? s.Max : s.Min); }
        if (typeof(T) == typeof(ushort)) { var s = Kind<UShortStat>(statKey); return As<ushort, T>(max ? s.Max : s.Min); }
        if (typeof(T) == typeof(uint)) { var s = Kind<UIntStat>(statKey); return As<uint, T>(max ? s.Max : s.Min); }
        throw new CustomStatException(typeof(T));
    }

    private static TStat Kind<TStat>(string statKey) where TStat : BaseStat =>
        Table[statKey] as TStat ?? throw StatErrors.InvalidCast();

    // Only reached after T was tested to be TFrom, so this is the identity.
    private static TTo As<TFrom, TTo>(TFrom value) => Unsafe.As<TFrom, TTo>(ref value);
}
