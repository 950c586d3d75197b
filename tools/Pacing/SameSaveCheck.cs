/*
 * Plays one seed in two child processes, one after the other, and compares the save files they
 * leave. Run gives each child its own folder under a temporary one, reads both files and returns
 * the exit code. PlayInChild starts this same program again in its child mode, and Around cuts out
 * the text near the first difference for the report. The temporary folder is deleted on every way
 * out of Run.
 */
using System.Diagnostics;
using System.Globalization;
using Curbside.Game.Tests.PlayThrough;

namespace Curbside.Pacing;

/// <summary>
/// The same seed gives the same save across processes: two children each play a new save from the seed, and
/// their save files are compared byte for byte.
/// </summary>
public static class SameSaveCheck
{
    /// <summary>
    /// Returns 0 when the files are identical, 1 when they differ and 2 when a child failed, in
    /// which case nothing is compared. A failed first child means the second is not started.
    /// </summary>
    public static int Run(float minutes, int seed)
    {
        var folder = Path.Combine(Path.GetTempPath(), "curbside-same-save-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        try
        {
            var first = Path.Combine(folder, "first");
            var second = Path.Combine(folder, "second");
            if (!PlayInChild(first, seed, minutes) || !PlayInChild(second, seed, minutes)) return 2;
            var a = File.ReadAllBytes(Path.Combine(first, KillRun.SaveFileName));
            var b = File.ReadAllBytes(Path.Combine(second, KillRun.SaveFileName));
            if (a.AsSpan().SequenceEqual(b))
            {
                Console.WriteLine($"same save: seed {seed}, {minutes} game minutes, two processes, {a.Length} bytes each, byte-identical");
                return 0;
            }
            // If one file is the start of the other, the loop stops at the shorter length: 100 and
            // 120 equal bytes up to there give 100.
            var at = 0;
            while (at < a.Length && at < b.Length && a[at] == b[at]) at++;
            Console.WriteLine($"same save: seed {seed}, {minutes} game minutes: the saves differ from byte {at} ({a.Length} and {b.Length} bytes)");
            Console.WriteLine("first:  " + Around(a, at));
            Console.WriteLine("second: " + Around(b, at));
            return 1;
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Shows up to 60 bytes on either side. Position 10 gives bytes 0 to 69, and a position at the
    /// end of the file gives just the last 60. Line breaks become spaces to keep the excerpt on one
    /// line.
    /// </summary>
    private static string Around(byte[] bytes, int at)
    {
        var from = Math.Max(0, at - 60);
        return System.Text.Encoding.UTF8.GetString(bytes, from, Math.Min(bytes.Length, at + 60) - from).ReplaceLineEndings(" ");
    }

    private static bool PlayInChild(string folder, int seed, float minutes)
    {
        var self = Environment.ProcessPath!;
        var info = new ProcessStartInfo(self) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // Under the dotnet host the process path is the host itself, so the program's assembly has
        // to come first among the arguments.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(System.Reflection.Assembly.GetEntryAssembly()!.Location);
        // Program reads these by position as folder, seed and minutes, with the invariant culture,
        // so order and format must match there.
        foreach (var arg in new[] { "--same-save-child", folder, seed.ToString(CultureInfo.InvariantCulture), minutes.ToString(CultureInfo.InvariantCulture) })
            info.ArgumentList.Add(arg);
        using var child = Process.Start(info) ?? throw new InvalidOperationException("The child did not start.");
        // Both pipes are drained while the child runs. A full pipe would block the child, and
        // WaitForExit would then never return.
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        child.WaitForExit();
        if (child.ExitCode == 0) return true;
        Console.WriteLine($"the child playing into {folder} ended with {child.ExitCode}: {output.Result}{errors.Result}");
        return false;
    }
}
