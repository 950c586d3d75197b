namespace Curbside.Bench;

/// <summary>
/// Prints each figure beside its baseline from the same run, the ratio of their medians, the range of the
/// rounds' ratios and whether the goal is met, so the distance is read off without another tool.
/// </summary>
public static class ComparisonTable
{
    /// <summary>Compares and prints one row; <paramref name="allocationGoal"/>, when given, also bounds the ratio of bytes allocated.</summary>
    public static Measure.Comparison Row(string measure, Action subject, Action baseline, double goal, double? allocationGoal = null, GoalSummary? goals = null)
    {
        var c = Measure.Compare(subject, baseline);
        Print(measure, c, goal, allocationGoal, goals);
        return c;
    }

    public static void PrintHeader(string title)
    {
        Console.WriteLine(title);
        Console.WriteLine($"  {"measure",-46} {"engine",12} {"baseline",12} {"ratio",7} {"spread",13} {"goal",7}  met");
    }

    /// <summary>Prints one row; with <paramref name="goals"/> given, the row also goes into the run's summary of goals.</summary>
    public static void Print(string measure, Measure.Comparison c, double goal, double? allocationGoal = null, GoalSummary? goals = null)
    {
        var met = c.Ratio <= goal;
        var allocation = "";
        if (allocationGoal is { } a)
        {
            var bytesRatio = c.Baseline.BytesPerIteration > 0 ? c.Subject.BytesPerIteration / c.Baseline.BytesPerIteration : double.PositiveInfinity;
            met &= bytesRatio <= a;
            allocation = $"   allocated {c.Subject.BytesPerIteration / 1024:F1} KB vs {c.Baseline.BytesPerIteration / 1024:F1} KB = {bytesRatio:F2}x (goal <= {a:F2}x)";
        }
        else if (c.Subject.BytesPerIteration >= 1)
        {
            allocation = $"   allocated {c.Subject.BytesPerIteration:F0} B per iteration";
        }
        Console.WriteLine($"  {measure,-46} {Format(c.Subject.MillisecondsPerIteration),12} {Format(c.Baseline.MillisecondsPerIteration),12} " +
                          $"{c.Ratio,6:F2}x {c.RatioMin,5:F2}-{c.RatioMax,5:F2}x {"<=" + goal.ToString("F2"),7}  {(met ? "yes" : "NO")}{allocation}");
        goals?.Add(new GoalRow(measure, Format(c.Subject.MillisecondsPerIteration), Format(c.Baseline.MillisecondsPerIteration),
            $"{c.Ratio:F2}x", $"{c.RatioMin:F2}-{c.RatioMax:F2}x", "<=" + goal.ToString("F2") + "x", met));
    }

    private static string Format(double milliseconds) => milliseconds switch
    {
        < 0.001 => $"{milliseconds * 1e6:F1} ns",
        < 1 => $"{milliseconds * 1e3:F2} us",
        _ => $"{milliseconds:F3} ms",
    };
}
