namespace Curbside.Engine.Logging;

/// <summary>
/// Appends lines to a log file, one line per entry, flushed as written so a crash keeps them. The file is bounded:
/// past <see cref="MaxBytes"/> it becomes "<c>path</c>.1" (the one previous file kept) and a new file starts. A line
/// longer than <see cref="MaxLineChars"/> is cut. Writing never throws: a full disk or a vanished folder drops
/// lines, and the sink tries the file again a little later.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 8L * 1024 * 1024;
    public const int MaxLineChars = 2000;

    private static readonly TimeSpan ReopenInterval = TimeSpan.FromSeconds(5);

    private readonly object _gate = new();
    private readonly Func<string, FileMode, Stream> _open;
    private StreamWriter? _writer;
    private long _length;
    private long _retryAt;
    private bool _disposed;

    public FileLogSink(string path) : this(path, DefaultMaxBytes) { }

    public FileLogSink(string path, long maxBytes) : this(path, maxBytes, OpenFile) { }

    /// <summary>As the public constructors with the file opened by <paramref name="open"/> (tests hand in failing streams).</summary>
    internal FileLogSink(string path, long maxBytes, Func<string, FileMode, Stream> open)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1024L);
        Path = System.IO.Path.GetFullPath(path);
        MaxBytes = maxBytes;
        _open = open;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        // The first open reports a bad path to the owner; later failures are only dropped lines.
        _writer = Open(FileMode.Append);
    }

    public string Path { get; }

    /// <summary>The size at which the file is rotated.</summary>
    public long MaxBytes { get; }

    /// <summary>Where the previous file is kept.</summary>
    public string PreviousPath => Path + ".1";

    public void Write(in LogEntry entry)
    {
        var text = entry.Channel == LogChannel.Exception ? entry.Exception?.ToString() ?? entry.Message : entry.Message;
        if (text.Length > MaxLineChars) text = string.Concat(text.AsSpan(0, MaxLineChars), " [cut: ", text.Length.ToString(System.Globalization.CultureInfo.InvariantCulture), " chars]");
        // The wall clock on purpose: the log is read against the machine's time, and it outlives the sessions it records.
        var line = $"{DateTime.UtcNow:O} {entry.Channel}: {text}";
        lock (_gate)
        {
            if (_disposed) return;
            try
            {
                var bytes = System.Text.Encoding.UTF8.GetByteCount(line) + 1;
                if (_writer != null && _length > 0 && _length + bytes > MaxBytes) Rotate();
                if (_writer == null && !TryReopen()) return;
                _length += bytes;
                _writer!.WriteLine(line);
                _writer.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
            {
                Drop();
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            Drop();
        }
    }

    private StreamWriter Open(FileMode mode)
    {
        var stream = _open(Path, mode);
        try
        {
            _length = stream.CanSeek ? stream.Length : 0;
            return new StreamWriter(stream);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    // Called under _gate: the current file becomes the previous one (replacing it) and a new file starts. When it
    // cannot be moved the file starts again empty, so the log stays bounded either way.
    private void Rotate()
    {
        Drop();
        FileMode mode;
        try
        {
            File.Move(Path, PreviousPath, overwrite: true);
            mode = FileMode.Append;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            mode = FileMode.Create;
        }
        _writer = Open(mode);
    }

    private bool TryReopen()
    {
        if (Environment.TickCount64 < _retryAt) return false;
        try
        {
            _writer = Open(FileMode.Append);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _retryAt = Environment.TickCount64 + (long)ReopenInterval.TotalMilliseconds;
            return false;
        }
    }

    // Lets go of a writer that failed (its buffered text cannot be written either) without throwing.
    private void Drop()
    {
        var writer = _writer;
        _writer = null;
        _retryAt = Environment.TickCount64 + (long)ReopenInterval.TotalMilliseconds;
        if (writer == null) return;
        try { writer.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            try { writer.BaseStream.Dispose(); }
            catch (Exception inner) when (inner is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException) { /* the descriptor is gone */ }
        }
    }

    private static Stream OpenFile(string path, FileMode mode) =>
        new FileStream(path, mode, FileAccess.Write, FileShare.Read | FileShare.Delete, bufferSize: 1);
}
