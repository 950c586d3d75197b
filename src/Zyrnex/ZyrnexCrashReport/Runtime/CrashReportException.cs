namespace ZyrnexCrashReport;

/// <summary>An exception as it goes to the crash report: the original's type name and its cleaned message.</summary>
public sealed class CrashReportException(string? originalType, string? message) : Exception(message)
{
    public string? OriginalType { get; } = originalType;
}
