namespace Curbside.Engine.Logging;

/// <summary>
/// The engine's log console. It is process-wide, like the console of any engine: service classes
/// keep their loggers in static fields and cannot be handed a world.
/// Lines go to every registered sink and to the captures open on the current async flow, so tests
/// running in parallel each see only their own lines.
/// </summary>
public static class EngineLog
{
    private static readonly object Gate = new();
    private static ILogSink[] _sinks = [];
    private static readonly AsyncLocal<LogCapture?> CurrentCapture = new();

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) _sinks = [.. _sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) _sinks = Array.FindAll(_sinks, s => !ReferenceEquals(s, sink));
    }

    public static void Info(string message) => Write(new LogEntry(LogChannel.Info, message, null));
    public static void Warning(string message) => Write(new LogEntry(LogChannel.Warning, message, null));
    public static void Error(string message) => Write(new LogEntry(LogChannel.Error, message, null));

    public static void Exception(Exception exception) =>
        Write(new LogEntry(LogChannel.Exception, exception.Message, exception));

    public static void Write(in LogEntry entry)
    {
        var sinks = _sinks;
        foreach (var sink in sinks)
        {
            try { sink.Write(entry); }
            catch { /* a broken sink must never take the game down */ }
        }
        for (var capture = CurrentCapture.Value; capture != null; capture = capture.Outer)
            capture.Add(entry);
    }

    /// <summary>Starts capturing the lines written on this async flow until the capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture(CurrentCapture.Value);
        CurrentCapture.Value = capture;
        return capture;
    }

    internal static void EndCapture(LogCapture capture)
    {
        if (ReferenceEquals(CurrentCapture.Value, capture)) CurrentCapture.Value = capture.Outer;
    }
}
