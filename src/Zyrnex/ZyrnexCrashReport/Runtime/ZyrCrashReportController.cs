using System.Globalization;
using Curbside.Engine.Logging;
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

    private static bool _isInitialized;
    private static readonly List<NavigationScreenInfo> _navigationScreens = new(MaxNavigationScreens);
    private static ulong _navigationScreenIndex;
    private static readonly LogForwarder Forwarder = new();

    private static readonly ZyrLog _logger = new(nameof(ZyrCrashReportController), DebugLevels.Debug);

    /// <summary>The SDK, handed in by the composition root; without it nothing is reported.</summary>
    public static ICrashReporter? Reporter { get; set; }

    public static bool IsInitialized => _isInitialized;

    /// <summary>The screen trail, oldest first.</summary>
    public static IReadOnlyList<NavigationScreenInfo> NavigationScreens => _navigationScreens;

    public static void Initialize()
    {
        if (_isInitialized) return;
        Reporter?.SetReportUncaughtExceptionsAsFatal(true);
        ZyrGm.DoAfterInitialized(() => Reporter?.SetUserId(ZyrGm.PlayerId.ToString(CultureInfo.InvariantCulture)));
        EngineLog.AddSink(Forwarder);
        ContentManagerBase.ActiveContentTypeChanged += AddScreenInfo;
        _isInitialized = true;
        SetCustomKey(EnvironmentKey, "Production");
    }

    public static void SetCustomKey(string key, string value)
    {
        if (_isInitialized) Reporter?.SetCustomKey(key, value);
    }

    /// <summary>Records a non-fatal exception; its message is cleaned as log lines are.</summary>
    public static void LogException(Exception exception)
    {
        if (!_isInitialized || Reporter is not { } reporter) return;
        reporter.LogException(new CrashReportException(exception.GetType().FullName, CrashLogFilter.Clean(exception.Message)));
    }

    /// <summary>Adds an opened screen to the trail (the oldest of five goes) and stores the trail under "navigation".</summary>
    public static void AddScreenInfo(string contentType)
    {
        var entry = new NavigationScreenInfo(contentType, _navigationScreenIndex);
        _navigationScreenIndex = _navigationScreenIndex == ulong.MaxValue ? 0 : _navigationScreenIndex + 1;
        if (_navigationScreens.Count >= MaxNavigationScreens) _navigationScreens.RemoveAt(0);
        _navigationScreens.Add(entry);
        SetCustomKey(NavigationKey, JsonConvert.SerializeObject(_navigationScreens));
    }

    /// <summary>Back to a fresh process, for tests.</summary>
    internal static void ResetState()
    {
        if (_isInitialized)
        {
            EngineLog.RemoveSink(Forwarder);
            ContentManagerBase.ActiveContentTypeChanged -= AddScreenInfo;
        }
        _isInitialized = false;
        _navigationScreens.Clear();
        _navigationScreenIndex = 0;
        Reporter = null;
    }

    /// <summary>Hands warnings and errors of the engine's log to the crash report's log.</summary>
    private sealed class LogForwarder : ILogSink
    {
        // A reporter that itself writes to the engine's log must not loop.
        [ThreadStatic] private static bool _forwarding;

        public void Write(in LogEntry entry)
        {
            if (!_isInitialized || _forwarding || Reporter is not { } reporter) return;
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
