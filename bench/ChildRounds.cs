using System.Diagnostics;
using System.Globalization;

namespace Curbside.Bench;

/// <summary>
/// Runs a measurement in fresh processes of this program, one a round, for figures that need a cold process (a
/// start) or a process of their own (a long play). A child prints its figures on a line that starts with the marker.
/// </summary>
public static class ChildRounds
{
    public const string Marker = "bench-figures:";

    /// <summary>How to start this program again with the given arguments, its output read by the caller.</summary>
    public static ProcessStartInfo StartSelf(params string[] arguments)
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("this program's path is unknown");
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        // Run through the dotnet host, the program's own assembly goes first.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(ChildRounds).Assembly.Location);
        foreach (var a in arguments) start.ArgumentList.Add(a);
        return start;
    }

    /// <summary>Prints the figures on the marked line a parent reads.</summary>
    public static void Report(params double[] figures) =>
        Console.WriteLine(Marker + " " + string.Join(" ", figures.Select(f => f.ToString("R", CultureInfo.InvariantCulture))));

    /// <summary>
    /// Starts this program <paramref name="rounds"/> times with the given arguments and returns each child's figures;
    /// a child that fails or prints none is left out, and its output's tail is printed so the cause is seen.
    /// </summary>
    public static List<double[]> Run(int rounds, params string[] arguments) => Run(rounds, echo: false, arguments);

    /// <summary>As above; with <paramref name="echo"/> the children's other lines are printed as they were written.</summary>
    public static List<double[]> Run(int rounds, bool echo, params string[] arguments)
    {
        var results = new List<double[]>();
        for (var round = 0; round < rounds; round++)
        {
            var start = StartSelf(arguments);
            start.RedirectStandardError = true;
            using var child = Process.Start(start) ?? throw new InvalidOperationException("the child process did not start");
            var errors = child.StandardError.ReadToEndAsync();
            var output = child.StandardOutput.ReadToEnd();
            child.WaitForExit();
            var line = output.Split('\n').FirstOrDefault(l => l.StartsWith(Marker, StringComparison.Ordinal));
            if (child.ExitCode != 0 || line == null)
            {
                Console.WriteLine($"  a round failed (exit code {child.ExitCode}):");
                foreach (var tail in (output + errors.Result).Split('\n').TakeLast(8)) Console.WriteLine("    " + tail);
                continue;
            }
            if (echo)
                foreach (var other in output.Split('\n').Where(l => l.Length > 0 && !l.StartsWith(Marker, StringComparison.Ordinal)))
                    Console.WriteLine(other.TrimEnd('\r'));
            results.Add(line[Marker.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries)
                .Select(f => double.Parse(f, CultureInfo.InvariantCulture)).ToArray());
        }
        return results;
    }
}
