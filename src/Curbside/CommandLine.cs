/*
 * Turns the argument list into an immutable set of options and works out where saves and logs go.
 * Parse walks the arguments once from left to right, replacing its options record as it recognises
 * a flag, and stops at the first bad argument with an error message in place of options. Rules
 * that span several options are checked only after the walk, so the order of flags on the command
 * line doesn't matter. ResolveDataDir then works on the parsed record, reading environment
 * variables through the function it is handed.
 */
using System.Globalization;

namespace Curbside;

/// <summary>The executable's options, parsed from its arguments.</summary>
public sealed record CommandLine
{
    /// <summary>
    /// Parse accepts this only together with a frame count above 0 and without a screenshot path.
    /// </summary>
    public bool Headless { get; init; }
    /// <summary>Turn the debug tools on (in every build).</summary>
    public bool Debug { get; init; }
    /// <summary>In a window, follow the game's own frame-rate target instead of the display's rate with vertical sync.</summary>
    public bool NoVSync { get; init; }
    /// <summary>
    /// 0 means the option was not given: Parse refuses an explicit 0, so the two cases can't be
    /// confused.
    /// </summary>
    public int Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public string? DataDir { get; init; }
    /// <summary>
    /// Parse refuses only a blank name; whether such a scene exists is not checked here.
    /// </summary>
    public string? Scene { get; init; }
    public string? InputScript { get; init; }
    /// <summary>
    /// Null when not given, otherwise 1 to ZoneCount.
    /// </summary>
    public int? Zone { get; init; }
    public string? Advert { get; init; }
    public bool Race { get; init; }
    public bool ShowHelp { get; init; }

    /// <summary>The zones of the town.</summary>
    public const int ZoneCount = 2;

    /// <summary>The usage text, listing the scenes <c>--scene</c> accepts.</summary>
    public static string Usage(IEnumerable<string> sceneNames) => UsageText + "\nScenes: " + string.Join(", ", sceneNames) +
        "\nExit codes: 0 done, 2 bad arguments, 3 no window, 4 screenshot not written, 5 data folder unusable.";

    /// <summary>
    /// Written by hand apart from the switch in Parse: a new option needs an entry in both, and "1
    /// or 2" must follow ZoneCount.
    /// </summary>
    private const string UsageText = """
        Usage: Curbside [options]
          --headless          run with no window (needs --frames)
          --debug             turn on the debug panel (F1) and the recording cursor
          --frames N          stop after N frames
          --screenshot PATH   save the last frame as a PNG (window only; needs --frames)
          --data-dir DIR      keep saves and logs in DIR instead of the user's data folder
          --scene NAME        start in the named scene instead of the splash screen
          --input-script FILE replay the keys and pointer of a script instead of the desk's
          --zone N            play in zone N (1 or 2): stored in the save as the current zone
          --advert KIND       show an advert (interstitial or rewarded) as soon as one is loaded, to look at it
          --race              offer the street race even while the remote "RaceAvailable" is off
          --no-vsync          in a window, run at the game's own frame-rate target, not the display's rate
          --help              show this text
        """;

    /// <summary>Parses the arguments, or returns an error message naming what is wrong.</summary>
    public static (CommandLine? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        // Since a later flag overwrites the copy made by an earlier one, a repeated option keeps
        // its last value: "--frames 5 --frames 9" gives 9.
        var options = new CommandLine();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Takes the next argument as the current option's value and moves the loop's own index
            // past it, so the value isn't read again as an option. It returns null, leaving the
            // index alone, at the end of the list or before another "--" word: "--scene --race"
            // reports a missing scene name. A single dash passes, so "-5" reaches the caller's own
            // check.
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            // Matches are exact and case-sensitive, and a value must be a separate argument:
            // "--frames=5" ends up in the default case.
            switch (arg)
            {
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--debug":
                    options = options with { Debug = true };
                    break;
                case "--frames":
                {
                    var v = Value();
                    // NumberStyles.None admits digits only, so "+5", "1,000" and " 5" fail, as
                    // does a number too large for an int.
                    if (v == null || !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                        return (null, "--frames needs a whole number of frames above 0");
                    options = options with { Frames = n };
                    break;
                }
                case "--screenshot":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return (null, "--screenshot needs a file path");
                    options = options with { ScreenshotPath = v };
                    break;
                }
                case "--data-dir":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return (null, "--data-dir needs a folder");
                    options = options with { DataDir = v };
                    break;
                }
                case "--scene":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return (null, "--scene needs a scene name");
                    options = options with { Scene = v };
                    break;
                }
                case "--input-script":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return (null, "--input-script needs a file");
                    options = options with { InputScript = v };
                    break;
                }
                case "--zone":
                {
                    var v = Value();
                    if (v == null || !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var zone) || zone < 1 || zone > ZoneCount)
                        return (null, $"--zone needs a zone number from 1 to {ZoneCount}");
                    options = options with { Zone = zone };
                    break;
                }
                case "--advert":
                {
                    var v = Value();
                    // A missing value is null, which fails this pattern too.
                    if (v is not ("interstitial" or "rewarded")) return (null, "--advert needs interstitial or rewarded");
                    options = options with { Advert = v };
                    break;
                }
                case "--race":
                    options = options with { Race = true };
                    break;
                case "--no-vsync":
                    options = options with { NoVSync = true };
                    break;
                // Parsing goes on after this, so a later mistake, or "--help --headless" without
                // frames, still returns an error instead of options.
                case "--help" or "-h":
                    options = options with { ShowHelp = true };
                    break;
                default:
                    // Stray values land here as well: "--race 5" complains about '5'.
                    return (null, $"unknown argument '{arg}'");
            }
        }
        if (options.Headless && options.Frames == 0) return (null, "--headless needs --frames N");
        if (options.Headless && options.ScreenshotPath != null) return (null, "--screenshot needs a window; leave out --headless");
        if (options.ScreenshotPath != null && options.Frames == 0) return (null, "--screenshot needs --frames N");
        return (options, null);
    }

    /// <summary>
    /// The folder for saves and logs: the option, else $XDG_DATA_HOME/curbside, else $HOME/.local/share/curbside
    /// (elsewhere than Unix, the user's local application data). Never a folder relative to the current one, even
    /// when ~/.local/share does not exist yet.
    /// </summary>
    public string ResolveDataDir(Func<string, string?> environment)
    {
        // Made absolute at once, so a relative option is taken from the folder current at this
        // call.
        if (!string.IsNullOrWhiteSpace(DataDir)) return Path.GetFullPath(DataDir);
        var xdg = environment("XDG_DATA_HOME");
        // A relative value is skipped, not an error, and the search moves on; "/srv/data" gives
        // "/srv/data/curbside". This runs before the system check, so the variable counts on
        // Windows too.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "curbside");
        if (!OperatingSystem.IsWindows())
        {
            var home = environment("HOME");
            if (!string.IsNullOrWhiteSpace(home) && Path.IsPathRooted(home)) return Path.Combine(home, ".local", "share", "curbside");
        }
        // DoNotVerify: the folder need not exist yet (it is made on start); without it the answer is "".
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        // Combining an empty string with the name would give a relative "curbside", hence the
        // temporary folder as the last resort.
        return Path.Combine(string.IsNullOrEmpty(local) ? Path.GetTempPath() : local, "curbside");
    }
}
