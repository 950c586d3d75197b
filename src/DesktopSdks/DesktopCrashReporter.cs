/*
 * Records crash-reporting calls in one JSON-lines log and, after
 * SetReportUncaughtExceptionsAsFatal(true), also listens to the process-wide unhandled-exception
 * event, whose handler writes through the same Output.
 */
using Newtonsoft.Json.Linq;
using PlatformSdks.Analytics;
using ZyrnexCrashReport;

namespace Curbside.DesktopSdks;

/// <summary>
/// The crash reporter on the desktop: what it is told goes to "crash-report.jsonl"; once told to, it also writes
/// an uncaught exception there as fatal (type and cleaned message).
/// </summary>
public sealed class DesktopCrashReporter(string dataDirectory) : ICrashReporter
{
    public const string LogFileName = "crash-report.jsonl";

    /// <summary>
    /// Set by the first enabling call and not reset, so repeated calls add one handler; a second
    /// would write each fatal record twice.
    /// </summary>
    private bool _watchingUncaught;

    public JsonLinesLog Output { get; } = new(Path.Combine(dataDirectory, LogFileName));

    public void SetReportUncaughtExceptionsAsFatal(bool enabled)
    {
        Output.Write("setReportUncaughtExceptionsAsFatal", new JObject { ["enabled"] = enabled });
        if (!enabled || _watchingUncaught) return;
        _watchingUncaught = true;
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            // ExceptionObject is typed as object; when it is not an Exception the cast gives null,
            // the type name comes from the object itself and Clean receives null.
            var exception = e.ExceptionObject as Exception;
            Output.Write("fatal", new JObject
            {
                ["type"] = exception?.GetType().FullName ?? e.ExceptionObject.GetType().FullName,
                ["message"] = CrashLogFilter.Clean(exception?.Message),
            });
        };
    }

    public void SetUserId(string userId) => Output.Write("setUserId", new JObject { ["userId"] = userId });

    public void Log(string message) => Output.Write("log", new JObject { ["message"] = message });

    public void SetCustomKey(string key, string value) => Output.Write("setCustomKey", new JObject { ["key"] = key, ["value"] = value });

    /// <summary>
    /// A CrashReportException is logged under its OriginalType, not its own class name.
    /// </summary>
    public void LogException(Exception exception) => Output.Write("logException", new JObject
    {
        ["type"] = exception is CrashReportException report ? report.OriginalType : exception.GetType().FullName,
        ["message"] = exception.Message,
    });
}
