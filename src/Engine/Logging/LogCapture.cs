namespace Curbside.Engine.Logging;

/// <summary>The lines written on one async flow while the capture was open.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> _entries = [];
    internal LogCapture? Outer { get; }

    internal LogCapture(LogCapture? outer) => Outer = outer;

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_entries) return _entries.ToArray(); }
    }

    public IEnumerable<string> Lines(LogChannel channel) =>
        Entries.Where(e => e.Channel == channel).Select(e => e.Message);

    internal void Add(in LogEntry entry)
    {
        lock (_entries) _entries.Add(entry);
    }

    public void Dispose() => EngineLog.EndCapture(this);
}
