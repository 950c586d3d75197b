using Curbside.Engine.Logging;
using ZyrnexGM;

namespace ZyrnexCrashReport;

/// <summary>
/// Decides what of a log line may go to the crash report: warnings and errors only, their first line only, cut
/// before any reply text the line carries, and with the backend's keys and the session token blanked out.
/// </summary>
public static class CrashLogFilter
{
    public const int MaxLength = 300;

    private const string Blank = "***";

    // Where the service layer's error lines begin the reply or error text they were given.
    private static readonly string[] ReplyMarkers = ["errorCode:", "error:", "text:", "reply:", "body:", "result["];

    /// <summary>The text to forward, or null when nothing of the line may go.</summary>
    public static string? ForCrashLog(in LogEntry entry)
    {
        if (entry.Channel == LogChannel.Info) return null;
        return Clean(entry.Message);
    }

    /// <summary>The message cut and blanked as above; null when nothing is left.</summary>
    public static string? Clean(string? message)
    {
        if (string.IsNullOrWhiteSpace(message)) return null;
        var text = message;
        var lineEnd = text.IndexOfAny(['\r', '\n']);
        if (lineEnd >= 0) text = text[..lineEnd];
        foreach (var marker in ReplyMarkers)
        {
            var at = text.IndexOf(marker, StringComparison.OrdinalIgnoreCase);
            if (at >= 0) text = text[..(at + marker.Length)] + " (left out)";
        }
        foreach (var secret in Secrets())
            if (secret.Length >= 4) text = text.Replace(secret, Blank, StringComparison.Ordinal);
        if (text.Length > MaxLength) text = text[..MaxLength];
        text = text.TrimEnd();
        return text.Length == 0 ? null : text;
    }

    private static IEnumerable<string> Secrets()
    {
        var settings = ZyrGmBackendSettings.Current;
        if (!string.IsNullOrEmpty(settings.SecretKey)) yield return settings.SecretKey;
        if (!string.IsNullOrEmpty(settings.ConstantSecretKey)) yield return settings.ConstantSecretKey;
        if (ZyrGm.Config?.SecretKey is { Length: > 0 } token) yield return token;
    }
}
