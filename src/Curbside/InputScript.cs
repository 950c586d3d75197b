using System.Globalization;
using System.Numerics;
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
            if (!double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || seconds < 0 || seconds < last)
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
        "key" when s.Args.Length == 2 && Enum.TryParse<Key>(s.Args[0], true, out _) && s.Args[1] is "down" or "up" => null,
        "key" => "key NAME down|up",
        "pointer" when s.Args.Length == 3 && IsNumber(s.Args[0]) && IsNumber(s.Args[1]) && s.Args[2] is "down" or "up" or "move" => null,
        "pointer" => "pointer X Y down|up|move",
        "screenshot" when s.Args.Length == 1 => null,
        "screenshot" => "screenshot FILE",
        "quit" when s.Args.Length == 0 => null,
        _ => $"unknown command '{s.Command}'",
    };

    private static bool IsNumber(string text) => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out _);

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
