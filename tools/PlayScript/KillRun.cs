using System.Diagnostics;
using System.Globalization;
using Curbside.Engine.Preferences;
using Curbside.Engine.Randomness;
using Curbside.Game.Tutorial;
using ZyrnexGM.DravStats;

namespace Curbside.Game.Tests.PlayThrough;

/// <summary>
/// The scripted player in a real process on a save file, killed (SIGKILL) at random moments of its run and
/// started again on the same file each time. Each start first checks the file it finds: its line
/// (<see cref="SaveDigest"/>) must be one the game had at one of its save passes, recorded in a journal that every
/// process appends to just before the pass is written; then, once the level plays, every car the save holds must
/// be back in its slot and a tutorial round whose car is parked must have that car again.
/// </summary>
public static class KillRun
{
    public const string SaveFileName = "prefs.json";
    private const string JournalFileName = "journal.txt";
    private const string ChecksFileName = "checks.txt";
    private const string PlayedPrefix = "played ";
    private static readonly TimeSpan ChildLimit = TimeSpan.FromMinutes(3);

    /// <summary>The counts of a kill run.</summary>
    public sealed record Result(int Kills, int SavesChecked, int Impossible, List<string> Findings, float PlayedSeconds);

    /// <summary>
    /// Kills a child process <paramref name="kills"/> times at random game seconds of a run of
    /// <paramref name="minutes"/> game minutes, then starts it once more to check the last save.
    /// <paramref name="command"/> and <paramref name="leadingArguments"/> start the child (<see cref="Child"/>).
    /// </summary>
    public static Result Parent(string command, IReadOnlyList<string> leadingArguments, int kills, float minutes, int seed, TextWriter log)
    {
        var dataDir = Directory.CreateTempSubdirectory("curbside-kills-").FullName;
        try
        {
            var random = new GameRandom(seed);
            // The first kill once the level has had its first save passes; the rest anywhere in the run.
            var moments = Enumerable.Range(0, kills).Select(_ => random.Range(20f, minutes * 60f)).Order().ToArray();
            var played = 0f;
            for (var i = 0; i < kills; i++)
            {
                played = RunChild(command, leadingArguments, dataDir, seed + i, played, moments[i], random.Range(0, 20), log);
                log.WriteLine($"kill {i + 1} at game second {played:F1}");
            }
            RunChild(command, leadingArguments, dataDir, seed + kills, played, null, 0, log);

            var checks = File.ReadAllLines(Path.Combine(dataDir, ChecksFileName));
            var findings = checks.Where(c => !c.EndsWith(" ok", StringComparison.Ordinal)).ToList();
            var saves = checks.Count(c => c.StartsWith("save ", StringComparison.Ordinal));
            return new Result(kills, saves, findings.Count, findings, played);
        }
        finally
        {
            try { Directory.Delete(dataDir, true); }
            catch (IOException) { }
        }
    }

    // One child: killed once it reports having played past the moment (plus a few milliseconds), or, without
    // a moment, left to check the save and end by itself. Returns the game seconds it reached.
    private static float RunChild(string command, IReadOnlyList<string> leading, string dataDir, int seed, float from,
        float? killAt, int jitterMs, TextWriter log)
    {
        var info = new ProcessStartInfo(command) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in leading) info.ArgumentList.Add(a);
        foreach (var a in new[] { "--kill-child", dataDir, seed.ToString(CultureInfo.InvariantCulture), from.ToString("R", CultureInfo.InvariantCulture),
                     killAt == null ? "check" : "play" })
            info.ArgumentList.Add(a);
        using var child = Process.Start(info) ?? throw new InvalidOperationException("The child did not start.");
        var reached = from;
        var lastOutput = "";
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lastOutput = e.Data;
            if (e.Data.StartsWith(PlayedPrefix, StringComparison.Ordinal))
                Volatile.Write(ref reached, float.Parse(e.Data[PlayedPrefix.Length..], CultureInfo.InvariantCulture));
        };
        child.ErrorDataReceived += (_, _) => { };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        var clock = Stopwatch.StartNew();
        var killed = false;
        while (!child.HasExited && !killed)
        {
            if (clock.Elapsed > ChildLimit)
            {
                child.Kill();
                child.WaitForExit();
                throw new InvalidOperationException($"The child ran for {ChildLimit} without reaching game second {killAt}.");
            }
            if (killAt != null && Volatile.Read(ref reached) >= killAt)
            {
                Thread.Sleep(jitterMs);
                child.Kill();
                killed = true;
            }
            else Thread.Sleep(1);
        }
        child.WaitForExit();
        if (killAt != null && child.ExitCode == 0)
            throw new InvalidOperationException($"The child ended by itself at game second {reached:F1} before the kill at {killAt}: {lastOutput}");
        if (killAt == null && child.ExitCode != 0) log.WriteLine($"the checking child ended with {child.ExitCode}: {lastOutput}");
        return Volatile.Read(ref reached);
    }

    /// <summary>
    /// The child: checks the save it finds, starts the game on it, checks the restart, then (in "play" mode)
    /// plays on, printing the game seconds played, until it is killed.
    /// </summary>
    public static int Child(string dataDir, int seed, float from, bool play)
    {
        var savePath = Path.Combine(dataDir, SaveFileName);
        var journalPath = Path.Combine(dataDir, JournalFileName);
        using var checks = new StreamWriter(Path.Combine(dataDir, ChecksFileName), append: true) { AutoFlush = true };
        // Opening the store settles an interrupted write as a start of the game does.
        using var store = new FilePreferenceStore(savePath);
        Dictionary<string, int> carsInSave = [];
        var phaseInSave = 0;
        if (File.Exists(savePath))
        {
            var digest = SaveDigest.FromFile(savePath);
            var known = File.Exists(journalPath) && File.ReadLines(journalPath).Contains(digest);
            checks.WriteLine(known ? "save ok" : "save impossible at game second " + from.ToString("F1", CultureInfo.InvariantCulture) + ": " + digest);
            carsInSave = SaveDigest.CarsInFile(savePath);
            phaseInSave = SaveDigest.PhaseInFile(savePath);
        }

        using var journal = new StreamWriter(journalPath, append: true) { AutoFlush = true };
        var run = new PlayThrough(seed, store)
        {
            BeforeLoad = world => PlayerStats.DirtyStatsSaved += () =>
            {
                // First of the pass's listeners: written before the pass reaches the file.
                var line = SaveDigest.FromGame(world);
                if (line != null) journal.WriteLine(line);
            },
            AfterStart = session => checks.WriteLine(CheckRestart(session, carsInSave, phaseInSave)),
        };
        run.Begin();
        if (!play) return 0;
        var frames = 0;
        while (true)
        {
            run.BeforeFrame();
            run.Session.Frame();
            if (run.AfterFrame(PlaySession.Delta)) break;
            if (++frames % 15 == 0)
            {
                Console.WriteLine(PlayedPrefix + (from + run.PlayedMinutes * 60).ToString("R", CultureInfo.InvariantCulture));
                Console.Out.Flush();
            }
        }
        return 0;
    }

    // Every car of the save back in its slot; a parked tutorial car is the tutorial's car again.
    private static string CheckRestart(PlaySession session, Dictionary<string, int> carsInSave, int phase)
    {
        var slots = session.World.FindObjectsOfType<Triggers.ParkAreaInteractable>(includeInactive: true);
        var lost = new List<string>();
        foreach (var (suffix, id) in carsInSave)
        {
            var slot = slots.FirstOrDefault(s => s.StorageKeySuffix == suffix);
            if (slot?.CurrentVehicle is not { } car || car.VehicleID != id) lost.Add(suffix + ":" + id);
        }
        if (lost.Count > 0) return "restart lost cars " + string.Join(' ', lost);
        var tutorial = session.World.FindObjectOfType<InGameTutorialController>();
        if (phase is >= 2 and <= 4 && tutorial != null && tutorial.TutorialVehicle == null)
            return "restart lost the tutorial's car in phase " + phase;
        return "restart ok";
    }
}
