using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Curbside.Engine;
using Curbside.Engine.Input;

namespace Curbside;

/// <summary>
/// A short recorded play, replayed into the world's input instead of the desk's: one step a line,
/// "<c>seconds command args</c>", in order of time (real seconds since the start; '#' starts a comment).
/// Commands: <c>key NAME down|up</c>, <c>pointer X Y down|up|move</c> (window pixels), <c>screenshot FILE</c>
/// (window only) and <c>quit</c>. Pressing Escape is the platform's back action too, as on the desk.
/// </summary>
public sealed class InputScript
{
    private readonly List<Step> _steps;
    private readonly HashSet<Key> _held = [];
    private int _next;
    private Vector2 _pointer;
    private bool _pointerDown;
    private bool _backPending;

    private InputScript(List<Step> steps) => _steps = steps;

    /// <summary>Asked to save a screenshot (the window's renderer takes it at the end of the frame).</summary>
    public Action<string>? ScreenshotRequested { get; set; }
    public bool QuitRequested { get; private set; }
    public bool Finished => _next >= _steps.Count;

    /// <summary>Every file the script saves a screenshot to, so they can be checked before the run.</summary>
    public IEnumerable<string> ScreenshotPaths
    {
        get
        {
            foreach (var s in _steps)
                if (s.Command == "screenshot") yield return s.Args[0];
        }
    }

    private readonly record struct Step(double Seconds, string Command, string[] Args, int Line);

    /// <summary>The most a script file may hold: a recorded play is a few kilobytes.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>
    /// The text of a script file. Only a regular file is read (a device would never end, a pipe with no writer would
    /// hold up the start for good), and only up to <see cref="MaxFileBytes"/>; anything else fails with an
    /// <see cref="IOException"/> that says what is wrong.
    /// </summary>
    public static string ReadFile(string path)
    {
        if (!IsRegularFile(path, out var kind)) throw new IOException($"it is {kind}, not a regular file");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new byte[MaxFileBytes + 1];
        var length = 0;
        int read;
        while (length < buffer.Length && (read = stream.Read(buffer, length, buffer.Length - length)) > 0) length += read;
        if (length > MaxFileBytes) throw new IOException($"it is larger than {MaxFileBytes / 1024} KiB");
        return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(buffer, 0, length);
    }

    // The file's type as the system sees it, following links; on systems without statx a missing file is left to the
    // open to report.
    private static bool IsRegularFile(string path, out string kind)
    {
        kind = "not a file";
        if (Directory.Exists(path))
        {
            kind = "a folder";
            return false;
        }
        if (!OperatingSystem.IsLinux()) return true;
        var buffer = new byte[256];
        int result;
        try { result = StatX(AtCurrentDirectory, path, 0, StatXType, buffer); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return true; }
        if (result != 0) return true; // missing or unreachable: the open says which
        var type = BitConverter.ToUInt16(buffer, StatXModeOffset) & 0xF000;
        kind = type switch
        {
            0x1000 => "a pipe",
            0x2000 => "a character device",
            0x6000 => "a block device",
            0xC000 => "a socket",
            _ => kind,
        };
        return type == 0x8000;
    }

    private const int AtCurrentDirectory = -100;
    private const uint StatXType = 1;
    private const int StatXModeOffset = 28;

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int StatX(int directory, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    /// <summary>Reads a script, or names the first line that is wrong.</summary>
    public static (InputScript? Script, string? Error) Parse(string text)
    {
        var steps = new List<Step>();
        var lines = text.Split('\n');
        var last = 0.0;
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            var n = i + 1;
            if (!double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !double.IsFinite(seconds) ||
                seconds < 0 || seconds < last)
                return (null, $"line {n}: a step begins with its time in seconds, not earlier than the step before");
            last = seconds;
            var step = new Step(seconds, parts.Length > 1 ? parts[1] : "", parts[2..], n);
            var error = Check(step);
            if (error != null) return (null, $"line {n}: {error}");
            steps.Add(step);
        }
        return (new InputScript(steps), null);
    }

    private static string? Check(Step s) => s.Command switch
    {
        "key" when s.Args.Length > 2 => ExtraWords(s, 2),
        "key" when s.Args.Length == 2 && IsKeyName(s.Args[0]) && s.Args[1] is "down" or "up" => null,
        "key" => "key NAME down|up",
        "pointer" when s.Args.Length > 3 => ExtraWords(s, 3),
        "pointer" when s.Args.Length == 3 && IsNumber(s.Args[0]) && IsNumber(s.Args[1]) && s.Args[2] is "down" or "up" or "move" => null,
        "pointer" => "pointer X Y down|up|move",
        "screenshot" when s.Args.Length > 1 => ExtraWords(s, 1),
        "screenshot" when s.Args.Length == 1 => null,
        "screenshot" => "screenshot FILE",
        "quit" when s.Args.Length == 0 => null,
        "quit" => ExtraWords(s, 0),
        _ => $"unknown command '{Shown(s.Command)}'",
    };

    private static string ExtraWords(Step s, int expected) =>
        $"'{s.Command}' takes {(expected == 0 ? "nothing" : expected + " word" + (expected == 1 ? "" : "s"))} after it; '{Shown(string.Join(' ', s.Args[expected..]))}' is extra";

    // Names only: the enumeration would also take a number ("7") for whichever key has that value.
    private static bool IsKeyName(string text) =>
        text.Length > 0 && char.IsLetter(text[0]) && Enum.TryParse<Key>(text, true, out var key) && key is > Key.None and < Key.Count;

    private static string Shown(string text) => text.Length <= 40 ? text : text[..40] + "…";

    private static bool IsNumber(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value);

    /// <summary>Writes the input of this moment into the world, before its frame; the desk's own input is replaced.</summary>
    public void Apply(World world)
    {
        var now = world.Time.UnscaledTimeAsDouble;
        while (_next < _steps.Count && _steps[_next].Seconds <= now) Run(_steps[_next++]);
        var input = world.Input;
        input.SetPointer(_pointer, _pointerDown);
        for (var k = Key.None + 1; k < Key.Count; k++) input.SetKey(k, _held.Contains(k));
        if (_backPending) input.PressBack();
        _backPending = false;
    }

    private void Run(Step s)
    {
        switch (s.Command)
        {
            case "key":
                var key = Enum.Parse<Key>(s.Args[0], true);
                if (s.Args[1] == "down")
                {
                    // A press, not a hold, is the back action: only the step that puts Escape down sends it.
                    if (_held.Add(key) && key == Key.Escape) _backPending = true;
                }
                else _held.Remove(key);
                break;
            case "pointer":
                _pointer = new Vector2(float.Parse(s.Args[0], CultureInfo.InvariantCulture), float.Parse(s.Args[1], CultureInfo.InvariantCulture));
                if (s.Args[2] != "move") _pointerDown = s.Args[2] == "down";
                break;
            case "screenshot":
                ScreenshotRequested?.Invoke(s.Args[0]);
                break;
            case "quit":
                QuitRequested = true;
                break;
        }
    }
}
