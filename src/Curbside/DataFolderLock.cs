namespace Curbside;

/// <summary>
/// Holds the data folder for one running game: a second game on the same folder would overwrite the first one's
/// save and log. The lock is the operating system's on an open file ("curbside.lock"), so it ends with the process,
/// also when the process is killed; the file itself stays and means nothing.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "curbside.lock";

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>The lock, or null and the reason when another running game holds the folder or the file cannot be made.</summary>
    public static (DataFolderLock? Lock, string? Problem) TryTake(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            return (new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None)), null);
        }
        catch (UnauthorizedAccessException)
        {
            return (null, $"the lock file '{path}' cannot be opened (permission denied)");
        }
        catch (IOException) when (File.Exists(path))
        {
            return (null, $"the data folder '{folder}' is in use by another running game; close it or use another --data-dir");
        }
        catch (IOException e)
        {
            return (null, $"the lock file '{path}' cannot be made ({e.Message})");
        }
    }

    public void Dispose() => _stream.Dispose();
}
