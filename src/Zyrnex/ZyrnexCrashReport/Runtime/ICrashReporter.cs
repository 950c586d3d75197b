namespace ZyrnexCrashReport;

/// <summary>The operations of the crash-reporting SDK that the bridge uses.</summary>
public interface ICrashReporter
{
    void SetReportUncaughtExceptionsAsFatal(bool enabled);

    void SetUserId(string userId);

    /// <summary>A line of the crash report's log.</summary>
    void Log(string message);

    void SetCustomKey(string key, string value);

    /// <summary>Records a non-fatal exception.</summary>
    void LogException(Exception exception);
}
