namespace Curbside.Bench;

/// <summary>The machine's load average, printed beside figures: a shared machine's load explains much of a spread.</summary>
public static class LoadAverage
{
    /// <summary>The 1, 5 and 15 minute load averages and the core count, or "unknown" where the system does not say.</summary>
    public static string Text()
    {
        try
        {
            return string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) + " on " + Environment.ProcessorCount + " cores";
        }
        catch (IOException) { return "unknown"; }
        catch (UnauthorizedAccessException) { return "unknown"; }
    }
}
