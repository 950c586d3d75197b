using System.Diagnostics;

namespace Curbside.Bench;

/// <summary>
/// Runs one section of the bench in a fresh process of this program, its lines printed as they come, and takes the
/// rows with a goal it reports back on marked lines.
/// </summary>
public static class SectionProcess
{
    private const string GoalMarker = "bench-goal:";
    private const string SkipField = "skip\t";

    /// <summary>Runs the section; false when its process failed (its output is printed all the same).</summary>
    public static bool Run(string section, GoalSummary goals)
    {
        using var child = Process.Start(ChildRounds.StartSelf("section", section)) ?? throw new InvalidOperationException("the section's process did not start");
        while (child.StandardOutput.ReadLine() is { } line)
        {
            if (!line.StartsWith(GoalMarker, StringComparison.Ordinal)) Console.WriteLine(line);
            else if (line[GoalMarker.Length..].StartsWith(SkipField, StringComparison.Ordinal)) goals.Skip(line[(GoalMarker.Length + SkipField.Length)..]);
            else goals.Add(Parse(line[GoalMarker.Length..]));
        }
        child.WaitForExit();
        if (child.ExitCode != 0) Console.WriteLine($"  section '{section}' ended with exit code {child.ExitCode}");
        return child.ExitCode == 0;
    }

    /// <summary>In the section's process: each row with a goal on a marked line, its fields apart by tabs.</summary>
    public static void ReportGoals(GoalSummary goals)
    {
        foreach (var r in goals.Rows)
            Console.WriteLine(GoalMarker + string.Join('\t', r.Measure, r.Figure, r.Baseline, r.Ratio, r.Spread, r.Goal, r.Met ? "1" : "0"));
        foreach (var what in goals.SkippedGoals) Console.WriteLine(GoalMarker + SkipField + what);
    }

    private static GoalRow Parse(string fields)
    {
        var f = fields.Split('\t');
        return new GoalRow(f[0], f[1], f[2], f[3], f[4], f[5], f[6] == "1");
    }
}
