namespace Curbside;

/// <summary>
/// Checks of the paths the executable writes, made before anything is written, so that a bad path ends the run
/// with one line saying what is wrong instead of a stack trace half way through.
/// </summary>
public static class PathChecks
{
    /// <summary>Creates the data folder when missing; null when it and the files to keep in it can be written, else the problem.</summary>
    public static string? PrepareDataFolder(string folder, params string[] fileNames)
    {
        if (File.Exists(folder)) return $"the data folder '{folder}' is a file, not a folder";
        var missingAncestorFile = FileAmongAncestors(folder);
        if (missingAncestorFile != null) return $"the data folder '{folder}' cannot be made: '{missingAncestorFile}' is a file";
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the data folder '{folder}' cannot be made ({Reason(e)})";
        }
        if (!CanWriteIn(folder, out var reason)) return $"the data folder '{folder}' is not writable ({reason})";
        foreach (var name in fileNames)
        {
            var path = Path.Combine(folder, name);
            if (Directory.Exists(path)) return $"'{path}' is a folder; the game keeps a file there";
        }
        return null;
    }

    /// <summary>
    /// Null when a PNG can be written at the path, else the problem. Its folder must exist: a mistyped folder is
    /// reported rather than made.
    /// </summary>
    public static string? CheckScreenshotPath(string path)
    {
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full)) return $"the screenshot path '{full}' is a folder";
        var parent = Path.GetDirectoryName(full)!;
        var ancestorFile = File.Exists(parent) ? parent : FileAmongAncestors(parent);
        if (ancestorFile != null) return $"the screenshot cannot be saved under '{ancestorFile}': it is a file";
        if (!Directory.Exists(parent)) return $"the screenshot's folder '{parent}' does not exist";
        return CanWriteIn(parent, out var reason) ? null : $"the screenshot's folder '{parent}' is not writable ({reason})";
    }

    private static string? FileAmongAncestors(string path)
    {
        for (var dir = Path.GetDirectoryName(Path.GetFullPath(path)); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            if (File.Exists(dir)) return dir;
            if (Directory.Exists(dir)) return null;
        }
        return null;
    }

    // Writes and removes a probe file: permissions alone do not tell (read-only mounts, other owners).
    private static bool CanWriteIn(string folder, out string reason)
    {
        try
        {
            using (new FileStream(Path.Combine(folder, $".curbside-write-check-{Environment.ProcessId}"), FileMode.CreateNew,
                       FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            reason = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = Reason(e);
            return false;
        }
    }

    private static string Reason(Exception e) => e is UnauthorizedAccessException ? "permission denied" : e.Message;
}
