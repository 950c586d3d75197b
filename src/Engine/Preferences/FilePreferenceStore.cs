using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using Curbside.Engine.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Curbside.Engine.Preferences;

/// <summary>
/// The desktop preference store: every entry in one JSON file, rewritten whole.
/// </summary>
/// <remarks>
/// <para><b>Persistence.</b> A change schedules a write <see cref="SaveDelay"/> later on a thread-pool timer,
/// so entries persist without a frame loop and without the caller flushing; changes that follow within the
/// delay ride along with the same write. <see cref="Save"/> and <see cref="Dispose"/> write at once. The owner
/// disposes the store at quit; a kill loses at most the changes of the last <see cref="SaveDelay"/>.</para>
/// <para><b>Crash safety.</b> The file is written to "<c>path</c>.tmp", flushed to disk, then renamed over the
/// main file, so the main file is always a complete earlier or later version, never a torn one. At start a
/// leftover temp file beside a main file is an interrupted write and is deleted unread: the main file is the
/// truth. When there is no main file (the very first write was interrupted just before its rename) a temp file
/// that reads completely is taken as the main file; one that does not is deleted.</para>
/// <para><b>Damage.</b> A main file that cannot be read or parsed is moved aside to
/// "<c>path</c>.corrupt-<c>yyyyMMddTHHmmssZ</c>" so nothing is lost, a warning goes to the engine log and the
/// store starts empty. A failed write is logged and retried with the next change or <see cref="Save"/>.</para>
/// <para><b>Threads.</b> The game calls it from the main thread and the timer writes from a pool thread, so this
/// store (unlike the rest of the engine) guards its table with a lock. The file is written outside that lock
/// from a snapshot, so a slow disk never stalls a frame.</para>
/// <para>File format: <c>{"version":1,"entries":{"key":{"type":"int","value":5}, ...}}</c> with the types int,
/// uint, long, bool and string carrying "value", and float and double carrying "bits" (the IEEE bit pattern as
/// an integer) so that every value, NaN payloads included, survives exactly. A text that is not well-formed
/// UTF-16 (a lone surrogate) carries "utf16", the Base64 of its UTF-16LE code units, in place of "value",
/// because JSON readers replace lone surrogates.</para>
/// </remarks>
public sealed class FilePreferenceStore : IPreferenceStore, IDisposable
{
    public static readonly TimeSpan DefaultSaveDelay = TimeSpan.FromMilliseconds(500);

    private const int FormatVersion = 1;

    private readonly object _gate = new();
    private readonly object _writeGate = new();
    private readonly PreferenceTable _table;
    private readonly Timer _timer;
    private readonly Func<string, Stream> _openRead;
    private bool _dirty;
    private bool _saveScheduled;
    private bool _disposed;
    private int _heldDepth;

    /// <summary>Full path of the main file.</summary>
    public string FilePath { get; }

    /// <summary>How long after a change the file is written.</summary>
    public TimeSpan SaveDelay { get; }

    public FilePreferenceStore(string path) : this(path, DefaultSaveDelay) { }

    public FilePreferenceStore(string path, TimeSpan saveDelay) : this(path, saveDelay, OpenForReading) { }

    /// <summary>As the public constructors with the files opened for reading by <paramref name="openRead"/> (tests).</summary>
    internal FilePreferenceStore(string path, TimeSpan saveDelay, Func<string, Stream> openRead)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (saveDelay < TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(saveDelay));
        FilePath = Path.GetFullPath(path);
        SaveDelay = saveDelay;
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        _openRead = openRead;
        _table = Load(FilePath);
        _timer = new Timer(static state => ((FilePreferenceStore)state!).OnSaveTimer(), this,
            Timeout.Infinite, Timeout.Infinite);
    }


    public int GetInt(string key, int defaultValue = 0) { lock (_gate) return _table.GetInt(key, defaultValue); }
    public void SetInt(string key, int value) => Set(key, PreferenceValue.OfInt(value));

    public uint GetUInt(string key, uint defaultValue = 0) { lock (_gate) return _table.GetUInt(key, defaultValue); }
    public void SetUInt(string key, uint value) => Set(key, PreferenceValue.OfUInt(value));

    public long GetLong(string key, long defaultValue = 0) { lock (_gate) return _table.GetLong(key, defaultValue); }
    public void SetLong(string key, long value) => Set(key, PreferenceValue.OfLong(value));

    public float GetFloat(string key, float defaultValue = 0f) { lock (_gate) return _table.GetFloat(key, defaultValue); }
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.OfFloat(value));

    public double GetDouble(string key, double defaultValue = 0d) { lock (_gate) return _table.GetDouble(key, defaultValue); }
    public void SetDouble(string key, double value) => Set(key, PreferenceValue.OfDouble(value));

    public bool GetBool(string key, bool defaultValue = false) { lock (_gate) return _table.GetBool(key, defaultValue); }
    public void SetBool(string key, bool value) => Set(key, PreferenceValue.OfBool(value));

    [return: NotNullIfNotNull(nameof(defaultValue))]
    public string? GetString(string key, string? defaultValue = "") { lock (_gate) return _table.GetString(key, defaultValue); }
    public void SetString(string key, string? value) => Set(key, PreferenceValue.OfString(value));

    public bool HasKey(string key) { lock (_gate) return _table.HasKey(key); }

    public IReadOnlyCollection<string> Keys { get { lock (_gate) return _table.KeySnapshot(); } }

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            if (_table.Delete(key)) MarkChanged();
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            if (_table.Clear()) MarkChanged();
        }
    }

    /// <summary>Writes pending changes now, on the calling thread. Failures are logged, not thrown.</summary>
    public void Save() => Flush();

    /// <summary>
    /// Runs the writes while the table is held, so no write of the file can catch some of them without the
    /// others, then has the file written at once on the pool thread (the caller's frame does not wait for the
    /// disk). A kill before that write leaves the file as it was before all of them.
    /// </summary>
    public void WriteTogether(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        lock (_gate)
        {
            ThrowIfDisposed();
            _heldDepth++;
            try { writes(); }
            finally { _heldDepth--; }
            // A nested call leaves the write to the outermost one.
            if (_heldDepth > 0 || !_dirty) return;
            _saveScheduled = true;
            _timer.Change(TimeSpan.Zero, Timeout.InfiniteTimeSpan);
        }
    }

    /// <summary>Writes pending changes and stops the timer. Later writes to the store are refused.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
        }
        _timer.Dispose();
        Flush();
    }

    private void Set(string key, PreferenceValue value)
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            if (_table.Set(key, value)) MarkChanged();
        }
    }

    // Called under _gate. The first change after a write arms the timer; later ones wait for that write,
    // so a stream of changes cannot postpone saving forever.
    private void MarkChanged()
    {
        _dirty = true;
        if (_saveScheduled) return;
        _saveScheduled = true;
        _timer.Change(SaveDelay, Timeout.InfiniteTimeSpan);
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    private void OnSaveTimer()
    {
        lock (_gate) _saveScheduled = false;
        Flush();
    }

    private void Flush()
    {
        // Asked for (a Save) inside WriteTogether's writes: the table is held by this thread, and the write
        // waits for the writes to end, so it cannot publish part of them.
        if (Monitor.IsEntered(_gate)) return;
        lock (_writeGate)
        {
            KeyValuePair<string, PreferenceValue>[] snapshot;
            lock (_gate)
            {
                if (!_dirty) return;
                // Only the copy is taken under the lock: a large table is turned into text without holding up the
                // main thread's reads and writes.
                snapshot = _table.Snapshot();
                _dirty = false;
            }
            try
            {
                WriteAtomically(Serialize(snapshot));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                lock (_gate) _dirty = true;
                EngineLog.Warning($"Preferences could not be written to '{FilePath}': {e.Message}");
            }
        }
    }

    private void WriteAtomically(string text) => Storage.AtomicFile.WriteAllText(FilePath, text);

    private PreferenceTable Load(string path)
    {
        var temp = path + ".tmp";
        if (File.Exists(path))
        {
            DeleteQuietly(temp);
            if (TryRead(path, out var table, out var reason)) return table;
            var aside = MoveAside(path);
            EngineLog.Warning(aside != null
                ? $"Preferences file '{path}' could not be read ({reason}); it was moved to '{aside}' and the store starts empty."
                : $"Preferences file '{path}' could not be read ({reason}) nor moved aside; the store starts empty.");
            return new PreferenceTable();
        }
        if (File.Exists(temp))
        {
            if (TryRead(temp, out var table, out _))
            {
                try { File.Move(temp, path); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* rewritten on the next save */ }
                return table;
            }
            DeleteQuietly(temp);
        }
        return new PreferenceTable();
    }

    private bool TryRead(string path, out PreferenceTable table, [NotNullWhen(false)] out string? reason)
    {
        table = new PreferenceTable();
        Stream stream;
        try
        {
            stream = _openRead(path);
        }
        catch (UnauthorizedAccessException e)
        {
            // Not damage: the file may be fine and only this process may not read it. It is left as it is.
            throw new PreferencesUnreadableException(path, e);
        }
        catch (IOException e)
        {
            reason = e.Message;
            return false;
        }
        try
        {
            using var reader = new JsonTextReader(new StreamReader(stream, new UTF8Encoding(false, throwOnInvalidBytes: true)))
            {
                DateParseHandling = DateParseHandling.None,
                FloatParseHandling = FloatParseHandling.Double,
            };
            var dropped = Parse(reader, table);
            if (dropped.Count > 0) ReportDropped(path, dropped);
            reason = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException
                                      or FormatException or DecoderFallbackException or OverflowException)
        {
            reason = e.Message;
            return false;
        }
        finally
        {
            stream.Dispose();
        }
    }

    private static Stream OpenForReading(string path) =>
        new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 64 * 1024, FileOptions.SequentialScan);

    // One line for the lot, naming the first few: a file of many bad entries must not flood the log.
    private static void ReportDropped(string path, List<string> dropped)
    {
        const int Named = 3;
        var names = string.Join("; ", dropped.Take(Named));
        var more = dropped.Count > Named ? $" and {dropped.Count - Named} more" : "";
        EngineLog.Warning($"Preferences file '{path}': {dropped.Count} unreadable entr{(dropped.Count == 1 ? "y was" : "ies were")} dropped, the rest kept ({names}{more}).");
    }

    // The document's frame must be sound; a single entry of the wrong shape is left out and named in the list returned.
    // The document is read as a stream, one entry's object at a time: a save of many entries is never held as a
    // whole tree of tokens besides the table.
    private static List<string> Parse(JsonTextReader reader, PreferenceTable table)
    {
        var dropped = new List<string>();
        if (!Next(reader) || reader.TokenType != JsonToken.StartObject) throw new FormatException("the document is not an object");
        var version = -1L;
        var hasEntries = false;
        while (Next(reader) && reader.TokenType == JsonToken.PropertyName)
        {
            var name = (string)reader.Value!;
            if (!Next(reader)) throw new FormatException("the document ends early");
            switch (name)
            {
                case "version":
                    version = reader is { TokenType: JsonToken.Integer, Value: long n } ? n : -1;
                    reader.Skip();
                    break;
                case "entries":
                    if (reader.TokenType != JsonToken.StartObject) throw new FormatException("no entries object");
                    // As for any repeated name, the last one counts.
                    table.Clear();
                    dropped.Clear();
                    ReadEntries(reader, table, dropped);
                    hasEntries = true;
                    break;
                default:
                    reader.Skip();
                    break;
            }
        }
        if (reader.TokenType != JsonToken.EndObject) throw new FormatException("the document is not an object");
        if (version != FormatVersion) throw new FormatException("unknown format version");
        if (!hasEntries) throw new FormatException("no entries object");
        if (Next(reader)) throw new FormatException("content after the end of the document");
        return dropped;
    }

    private static void ReadEntries(JsonTextReader reader, PreferenceTable table, List<string> dropped)
    {
        while (Next(reader) && reader.TokenType == JsonToken.PropertyName)
        {
            var key = (string)reader.Value!;
            if (!Next(reader)) throw new FormatException("the document ends early");
            var token = JToken.ReadFrom(reader);
            try
            {
                table.Set(key, ReadEntry(key, token));
            }
            catch (Exception e) when (e is FormatException or OverflowException or InvalidCastException)
            {
                // A repeated key counts by its last entry, so an earlier good one goes too.
                table.Delete(key);
                dropped.Add("'" + LogText.Excerpt(key, 60) + "': " + LogText.Excerpt(e.Message, 100));
            }
        }
        if (reader.TokenType != JsonToken.EndObject) throw new FormatException("the entries are not an object");
    }

    // The next token that is not a comment (a person may have edited the file).
    private static bool Next(JsonTextReader reader)
    {
        while (reader.Read())
        {
            if (reader.TokenType != JsonToken.Comment) return true;
        }
        return false;
    }

    private static PreferenceValue ReadEntry(string key, JToken? token)
    {
        {
            if (token is not JObject entry || entry["type"] is not JValue { Type: JTokenType.String } typeToken)
                throw new FormatException($"entry '{key}' has no type");
            var value = (string)typeToken! switch
            {
                "int" => PreferenceValue.OfInt(checked((int)Integer(entry, "value", key))),
                "uint" => PreferenceValue.OfUInt(checked((uint)Integer(entry, "value", key))),
                "long" => PreferenceValue.OfLong(Integer(entry, "value", key)),
                "float" => PreferenceValue.OfFloat(BitConverter.Int32BitsToSingle(checked((int)Integer(entry, "bits", key)))),
                "double" => PreferenceValue.OfDouble(BitConverter.Int64BitsToDouble(Integer(entry, "bits", key))),
                "bool" => entry["value"] is JValue { Type: JTokenType.Boolean } b
                    ? PreferenceValue.OfBool((bool)b)
                    : throw new FormatException($"entry '{key}' has no truth value"),
                "string" => entry["value"] is JValue { Type: JTokenType.String } s
                    ? PreferenceValue.OfString((string?)s)
                    : entry["utf16"] is JValue { Type: JTokenType.String } units
                        ? PreferenceValue.OfString(FromCodeUnits((string)units!, key))
                        : throw new FormatException($"entry '{key}' has no text"),
                var other => throw new FormatException($"entry '{key}' has the unknown type '{other}'"),
            };
            return value;
        }
    }

    private static long Integer(JObject entry, string member, string key) =>
        entry[member] is JValue { Type: JTokenType.Integer, Value: long n }
            ? n
            : throw new FormatException($"entry '{key}' has no integer '{member}'");

    private static string Serialize(KeyValuePair<string, PreferenceValue>[] entries)
    {
        var builder = new StringBuilder(64 + entries.Length * 48);
        using (var writer = new JsonTextWriter(new StringWriter(builder, CultureInfo.InvariantCulture)))
        {
            writer.Formatting = Formatting.Indented;
            writer.WriteStartObject();
            writer.WritePropertyName("version");
            writer.WriteValue(FormatVersion);
            writer.WritePropertyName("entries");
            writer.WriteStartObject();
            foreach (var (key, value) in entries)
            {
                writer.WritePropertyName(key);
                writer.Formatting = Formatting.None;
                writer.WriteStartObject();
                writer.WritePropertyName("type");
                switch (value.Type)
                {
                    case PreferenceType.Int: writer.WriteValue("int"); writer.WritePropertyName("value"); writer.WriteValue((int)value.Bits); break;
                    case PreferenceType.UInt: writer.WriteValue("uint"); writer.WritePropertyName("value"); writer.WriteValue((uint)value.Bits); break;
                    case PreferenceType.Long: writer.WriteValue("long"); writer.WritePropertyName("value"); writer.WriteValue(value.Bits); break;
                    case PreferenceType.Float: writer.WriteValue("float"); writer.WritePropertyName("bits"); writer.WriteValue((int)value.Bits); break;
                    case PreferenceType.Double: writer.WriteValue("double"); writer.WritePropertyName("bits"); writer.WriteValue(value.Bits); break;
                    case PreferenceType.Bool: writer.WriteValue("bool"); writer.WritePropertyName("value"); writer.WriteValue(value.Bits != 0); break;
                    default:
                        writer.WriteValue("string");
                        if (IsWellFormed(value.Text!))
                        {
                            writer.WritePropertyName("value");
                            writer.WriteValue(value.Text);
                        }
                        else
                        {
                            // JSON readers mend lone surrogates into U+FFFD, so such a text goes as its raw code units.
                            writer.WritePropertyName("utf16");
                            writer.WriteValue(ToCodeUnits(value.Text!));
                        }
                        break;
                }
                writer.WriteEndObject();
                writer.Formatting = Formatting.Indented;
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return builder.ToString();
    }

    // The text's UTF-16 code units as they are, little-endian; encoders would replace lone surrogates.
    private static string ToCodeUnits(string text)
    {
        var bytes = new byte[text.Length * 2];
        for (var i = 0; i < text.Length; i++) BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(i * 2), text[i]);
        return Convert.ToBase64String(bytes);
    }

    private static string FromCodeUnits(string base64, string key)
    {
        var bytes = Convert.FromBase64String(base64);
        if (bytes.Length % 2 != 0) throw new FormatException($"entry '{key}' has an odd number of text bytes");
        var chars = new char[bytes.Length / 2];
        for (var i = 0; i < chars.Length; i++) chars[i] = (char)BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(i * 2));
        return new string(chars);
    }

    private static bool IsWellFormed(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i])) continue;
            if (!char.IsHighSurrogate(text[i]) || i + 1 == text.Length || !char.IsLowSurrogate(text[i + 1])) return false;
            i++;
        }
        return true;
    }

    private static string? MoveAside(string path)
    {
        // The wall clock on purpose: the stamp names a file on disk for a person to find, outside any game session.
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        for (var attempt = 0; attempt < 100; attempt++)
        {
            var aside = attempt == 0 ? $"{path}.corrupt-{stamp}" : $"{path}.corrupt-{stamp}-{attempt}";
            if (File.Exists(aside)) continue;
            try
            {
                File.Move(path, aside);
                return aside;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!File.Exists(path)) return null;
                if (e is UnauthorizedAccessException) return null;
            }
        }
        return null;
    }

    private static void DeleteQuietly(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* harmless: never read while a main file exists */ }
    }
}
