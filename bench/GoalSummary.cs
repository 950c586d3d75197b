using System.Globalization;

namespace Curbside.Bench;

/// <summary>One goal's row: the figure, its same-run baseline and their ratio where it has one, the range of the rounds and the goal.</summary>
public readonly record struct GoalRow(string Measure, string Figure, string Baseline, string Ratio, string Spread, string Goal, bool Met);

/// <summary>
/// The rows that have a goal, gathered as the sections print them and printed again together at the end of a run,
/// with the machine's load, so one table shows every goal of the run side by side.
/// </summary>
public sealed class GoalSummary
{
    private readonly List<GoalRow> _rows = [];

    private readonly List<string> _skipped = [];

    public IReadOnlyList<GoalRow> Rows => _rows;

    public IReadOnlyList<string> SkippedGoals => _skipped;

    /// <summary>Goals a run could not measure (no display, a failed window), named under the table.</summary>
    public void Skip(string what) => _skipped.Add(what);

    public void Add(GoalRow row) => _rows.Add(row);

    /// <summary>A figure with no baseline of its own (a time, a rate, a size), against an absolute goal.</summary>
    public GoalRow AddAbsolute(string measure, string figure, string spread, string goal, bool met)
    {
        var row = new GoalRow(measure, figure, "-", "-", spread, goal, met);
        Add(row);
        return row;
    }

    public static void PrintHeader(TextWriter output) =>
        output.WriteLine($"  {"measure",-46} {"figure",12} {"baseline",12} {"ratio",7} {"spread",17} {"goal",10}  met");

    public static void PrintRow(TextWriter output, GoalRow row) =>
        output.WriteLine($"  {row.Measure,-46} {row.Figure,12} {row.Baseline,12} {row.Ratio,7} {row.Spread,17} {row.Goal,10}  {(row.Met ? "yes" : "NO")}");

    public void Print(TextWriter output)
    {
        if (_rows.Count == 0 && _skipped.Count == 0) return;
        output.WriteLine($"Goals of this run ({_rows.Count(r => r.Met)} of {_rows.Count} met; load {LoadAverage.Text()})");
        PrintHeader(output);
        foreach (var row in _rows) PrintRow(output, row);
        foreach (var what in _skipped) output.WriteLine($"  not measured: {what}");
    }

    /// <summary>A range of rounds as text, e.g. "0.20-0.24 ms".</summary>
    public static string Range(IEnumerable<double> rounds, string format, string unit)
    {
        var values = rounds.ToArray();
        if (values.Length == 0) return "-";
        var low = values.Min().ToString(format, CultureInfo.InvariantCulture);
        var high = values.Max().ToString(format, CultureInfo.InvariantCulture);
        return unit.Length == 0 || unit == "x" ? $"{low}-{high}{unit}" : $"{low}-{high} {unit}";
    }

    public static double Median(IEnumerable<double> rounds)
    {
        var sorted = rounds.OrderBy(v => v).ToArray();
        return sorted.Length == 0 ? double.NaN : sorted[sorted.Length / 2];
    }
}
