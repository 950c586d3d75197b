using System.Globalization;
using Curbside.Engine.Logging;
using Curbside.Engine.Sessions;
using Newtonsoft.Json;
using ZyrnexGM;
using ZyrnexLog;
using ZyrnexNavigation.Models;

namespace ZyrnexCrashReport;

/// <summary>
/// Connects the game to the crash-reporting SDK: uncaught exceptions are reported as fatal, the player id is the
/// report's user id, warnings and errors of the engine's log are attached (cleaned by <see cref="CrashLogFilter"/>),
/// and the custom key "navigation" holds the last five screens opened. The analytics bridge starts it once the
/// SDK is usable; everything before that is dropped.
/// </summary>
public static class ZyrCrashReportController
{
    public const int MaxNavigationScreens = 5;

    public const string EnvironmentKey = "environment";
    public const string NavigationKey = "navigation";

    // What one game session keeps of the crash report: two worlds never share it.
    private sealed class State
    {
        public bool IsInitialized;
        public readonly List<NavigationScreenInfo> NavigationScreens = new(MaxNavigationScreens);
        public ulong NavigationScreenIndex;
        public ICrashReporter? Reporter;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    private static State S => Shared.Value;

    // The engine's log is the process's: one forwarder listens to it for every session and hands each line to
    // the reporter of the session that wrote it. Lazy adds it to the log once, whichever session starts first.
    private static readonly Lazy<LogForwarder> Forwarder = new(static () =>
    {
        var forwarder = new LogForwarder();
        EngineLog.AddSink(forwarder);
        return forwarder;
    });

    // A logger keeps no state of its own: shared by every session.
    private static readonly ZyrLog _logger = new(nameof(ZyrCrashReportController), DebugLevels.Debug);

    /// <summary>The SDK, handed in by the composition root; without it nothing is reported.</summary>
    public static ICrashReporter? Reporter { get => S.Reporter; set => S.Reporter = value; }

    public static bool IsInitialized => S.IsInitialized;

    /// <summary>The screen trail, oldest first.</summary>
    public static IReadOnlyList<NavigationScreenInfo> NavigationScreens => S.NavigationScreens;

    public static void Initialize()
    {
        if (S.IsInitialized) return;
        Reporter?.SetReportUncaughtExceptionsAsFatal(true);
        ZyrGm.DoAfterInitialized(() => Reporter?.SetUserId(ZyrGm.PlayerId.ToString(CultureInfo.InvariantCulture)));
        _ = Forwarder.Value;
        ContentManagerBase.ActiveContentTypeChanged += AddScreenInfo;
        S.IsInitialized = true;
        SetCustomKey(EnvironmentKey, "Production");
    }

    public static void SetCustomKey(string key, string value)
    {
        if (S.IsInitialized) Reporter?.SetCustomKey(key, value);
    }

    /// <summary>Records a non-fatal exception; its message is cleaned as log lines are.</summary>
    public static void LogException(Exception exception)
    {
        if (!S.IsInitialized || Reporter is not { } reporter) return;
        reporter.LogException(new CrashReportException(exception.GetType().FullName, CrashLogFilter.Clean(exception.Message)));
    }

    /// <summary>Adds an opened screen to the trail (the oldest of five goes) and stores the trail under "navigation".</summary>
    public static void AddScreenInfo(string contentType)
    {
        var state = S;
        var entry = new NavigationScreenInfo(contentType, state.NavigationScreenIndex);
        state.NavigationScreenIndex = state.NavigationScreenIndex == ulong.MaxValue ? 0 : state.NavigationScreenIndex + 1;
        if (state.NavigationScreens.Count >= MaxNavigationScreens) state.NavigationScreens.RemoveAt(0);
        state.NavigationScreens.Add(entry);
        SetCustomKey(NavigationKey, JsonConvert.SerializeObject(state.NavigationScreens));
    }

    /// <summary>Hands warnings and errors of the engine's log to the crash report's log.</summary>
    private sealed class LogForwarder : ILogSink
    {
        // A reporter that itself writes to the engine's log must not loop; per thread, as the log is written
        // from any thread.
        [ThreadStatic] private static bool _forwarding;

        public void Write(in LogEntry entry)
        {
            // Only a session that started the crash report forwards; a line from any other makes it no state.
            if (Shared.ValueIfMade is not { IsInitialized: true, Reporter: { } reporter } || _forwarding) return;
            var text = CrashLogFilter.ForCrashLog(entry);
            if (text == null) return;
            _forwarding = true;
            try
            {
                reporter.Log(text);
            }
            finally
            {
                _forwarding = false;
            }
        }
    }
}
