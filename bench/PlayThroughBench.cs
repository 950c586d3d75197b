using System.Diagnostics;
using Curbside.Engine.Preferences;
using Curbside.Game.Tests.PlayThrough;

namespace Curbside.Bench;

/// <summary>
/// The scripted player from a new save to zone 2, headless, as fast as the machine steps it: the wall time of the
/// whole play, each round in a fresh process of its own (the play leaves a session's worth of state behind it).
/// </summary>
public static class PlayThroughBench
{
    private const int Rounds = 3;
    private const int Seed = 11;
    private const float MaxGameMinutes = 60;
    private const double GoalSeconds = 30;

    public static void Run(GoalSummary goals)
    {
        var rounds = ChildRounds.Run(Rounds, "playthrough-child");
        Console.WriteLine($"Play-through, new save to zone 2, seed {Seed}, headless (wall time, {rounds.Count} processes; load {LoadAverage.Text()})");
        if (rounds.Count == 0) return;
        var wall = rounds.Select(r => r[0]).ToArray();
        var minutes = rounds.Select(r => r[1]).ToArray();
        var median = GoalSummary.Median(wall);
        Console.WriteLine($"  wall time    {median,8:F1} s   rounds {GoalSummary.Range(wall, "F1", "s")}   goal <= {GoalSeconds:F0} s");
        Console.WriteLine($"  zone 2 at game minute {GoalSummary.Median(minutes):F1} ({GoalSummary.Median(minutes) * 60 / median:F0}x real time)");
        goals.AddAbsolute("play-through to zone 2, headless, wall time", $"{median:F1} s", GoalSummary.Range(wall, "F1", "s"),
            $"<={GoalSeconds:F0} s", median <= GoalSeconds && minutes.All(m => m > 0));
    }

    /// <summary>One play in this process: its wall seconds and the game minute of zone 2 (0 when it was not reached).</summary>
    public static void RunChild()
    {
        Prefs.Store = new InMemoryPreferenceStore();
        var run = new PlayThrough(Seed) { TraceEvery = float.MaxValue };
        var wall = Stopwatch.StartNew();
        try { run.Play(MaxGameMinutes); }
        finally { run.End(); }
        ChildRounds.Report(wall.Elapsed.TotalSeconds, run.ZoneTwoMinute);
    }
}
