using System.Globalization;
using Curbside.Engine.Preferences;
using Curbside.Game.Tests.PlayThrough;

// The scripted player from a new save, headless, and the game minute of each pacing milestone next to the
// economy model's minute. Usage: Pacing [max-game-minutes] [seed] [--window DIR [every-game-seconds]]
// With --window the same player plays in a window (run it under a display, e.g. xvfb-run) and a screenshot goes
// to DIR every so many game seconds.
// --kill-test KILLS MINUTES [SEED]: the scripted player in a child process on a save file, killed KILLS times at random
// moments of a run of MINUTES game minutes and restarted each time; every save it leaves must be one the game
// could have made. Prints the counts; exits with 1 when an impossible save was found. (--kill-child is that child.)
// --same-save MINUTES [SEED]: the scripted player on a new save from the seed in two child processes, MINUTES game
// minutes each; prints whether the two save files are byte-identical, exits with 1 when they differ.
// (--same-save-child FOLDER SEED MINUTES is that child.)
if (args.Length > 0 && args[0] == "--kill-child")
    return KillRun.Child(args[1], int.Parse(args[2], CultureInfo.InvariantCulture), float.Parse(args[3], CultureInfo.InvariantCulture), args[4] == "play");
if (args.Length > 0 && args[0] == "--same-save-child")
{
    SeededSave.Play(args[1], int.Parse(args[2], CultureInfo.InvariantCulture), float.Parse(args[3], CultureInfo.InvariantCulture));
    return 0;
}
if (args.Length > 0 && args[0] == "--same-save")
    return Curbside.Pacing.SameSaveCheck.Run(float.Parse(args[1], CultureInfo.InvariantCulture),
        args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 11);
if (args.Length > 0 && args[0] == "--kill-test")
{
    var self = Environment.ProcessPath!;
    string[] leading = Path.GetFileNameWithoutExtension(self) == "dotnet" ? [System.Reflection.Assembly.GetEntryAssembly()!.Location] : [];
    var killWall = System.Diagnostics.Stopwatch.StartNew();
    var result = KillRun.Parent(self, leading, int.Parse(args[1], CultureInfo.InvariantCulture),
        float.Parse(args[2], CultureInfo.InvariantCulture), args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 7, TextWriter.Null);
    foreach (var finding in result.Findings) Console.WriteLine(finding);
    Console.WriteLine($"kill test: {result.Kills} kills over {result.PlayedSeconds / 60:F1} game minutes, {result.SavesChecked} saves checked, " +
                      $"{result.Impossible} impossible saves found ({killWall.Elapsed.TotalSeconds:F0} s of wall time)");
    return result.Impossible == 0 ? 0 : 1;
}

var maxMinutes = args.Length > 0 ? float.Parse(args[0], CultureInfo.InvariantCulture) : 60f;
var seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 11;
// --money N: the new save starts with N (to look at later purchases without playing up to them).
var moneyAt = Array.IndexOf(args, "--money");
var startingMoney = moneyAt >= 0 ? float.Parse(args[moneyAt + 1], CultureInfo.InvariantCulture) : -1;
var windowAt = Array.IndexOf(args, "--window");
if (windowAt >= 0)
{
    var folder = Path.GetFullPath(args[windowAt + 1]);
    var every = args.Length > windowAt + 2 && !args[windowAt + 2].StartsWith("--", StringComparison.Ordinal)
        ? float.Parse(args[windowAt + 2], CultureInfo.InvariantCulture) : 60f;
    return Curbside.Pacing.WindowedRun.Play(seed, maxMinutes, folder, every, startingMoney);
}

// The model's minute for each milestone (zone 1): a range where it gives one.
var model = new Dictionary<string, (float From, float To)>
{
    ["slot b"] = (0.7f, 1.3f),
    ["slot c"] = (1f, 4.5f),
    ["slot d"] = (5f, 10f),
    ["slot e"] = (5f, 10f),
    ["Land 1"] = (9f, 11f),
    ["Land 2"] = (20f, 35f),
    ["boutique"] = (35f, 50f),
    ["portal"] = (35f, 50f),
    ["zone 2"] = (35f, 50f),
};

Prefs.Store = new InMemoryPreferenceStore();
// --trace EVERY FROM: a finer trace (with the driver's state when EVERY is under a second) from a game second on.
var traceAt = Array.IndexOf(args, "--trace");
var run = new PlayThrough(seed)
{
    TraceEvery = traceAt >= 0 ? float.Parse(args[traceAt + 1], CultureInfo.InvariantCulture) : 60,
    TraceFrom = traceAt >= 0 ? float.Parse(args[traceAt + 2], CultureInfo.InvariantCulture) : 0,
};
run.StartingMoney = startingMoney;
var wall = System.Diagnostics.Stopwatch.StartNew();
var stacked = 0;
try
{
    // --kills A,B,C: the process is killed and the game reloaded at these game minutes.
    var killsAt = Array.IndexOf(args, "--kills");
    var kills = killsAt >= 0 ? args[killsAt + 1].Split(',').Select(k => float.Parse(k, CultureInfo.InvariantCulture)).ToArray() : [];
    run.Play(maxMinutes, kills);
    stacked = run.Stacked;
}
finally { run.End(); }

Console.WriteLine($"Play-through, seed {seed}, up to {maxMinutes} game minutes ({wall.Elapsed.TotalSeconds:F0} s of wall time)");
Console.WriteLine($"{"milestone",-10} {"reached",9} {"model",11}  verdict");
foreach (var (name, range) in model)
{
    var hit = run.Reached.FindIndex(r => r.Name == name);
    var modelText = range.From == range.To ? $"{range.From:F1}" : $"{range.From:F1}-{range.To:F1}";
    if (hit < 0)
    {
        Console.WriteLine($"{name,-10} {"-",9} {modelText,11}  not reached");
        continue;
    }
    var minute = run.Reached[hit].Minute;
    // Off by more than half of the model's minute either way.
    var verdict = minute < range.From * 0.5f || minute > range.To * 1.5f ? "off by more than half" : "within the model";
    Console.WriteLine($"{name,-10} {minute,9:F1} {modelText,11}  {verdict}");
}
Console.WriteLine($"lowest money {run.MinMoney}, money on the stacks at the end {stacked}");
var played = run.ZoneTwoMinute > 0 ? run.ZoneTwoMinute : maxMinutes;
Console.WriteLine($"cars served {run.CarsServed}: {run.CarsServed / played:F2} a game minute (model: about 2.5 for a person alone), their health on leaving {(run.CarsServed == 0 ? 1 : run.ServedHealth / run.CarsServed):F2} on average");
foreach (var (what, count) in run.Knocks) Console.WriteLine($"knocks while {what}: {count}");
foreach (var (name, minute) in run.Reached)
    if (!model.ContainsKey(name)) Console.WriteLine($"bought {name} at {minute:F1} min");
Console.WriteLine($"longest single errand: {run.LongestErrand.What} for {run.LongestErrand.Seconds:F0} s from minute {run.LongestErrand.FromMinute:F1}");
foreach (var p in run.Problems) Console.WriteLine("problem: " + p);
Console.WriteLine();
Console.WriteLine("What the player did, once a game minute (second, errand, money, where):");
Console.Write(run.Trace);
return 0;
