using Curbside.Engine.Logging;
using Newtonsoft.Json;

namespace PlatformSdks.Purchasing.Simulated;

/// <summary>
/// The simulated store's unconfirmed purchases in one JSON file. Every change is written at once, through a
/// temporary file and a rename, so a kill at any moment leaves the old list or the new one.
/// </summary>
public sealed class PendingTransactionFile(string path)
{
    public string Path { get; } = path;

    public List<StoredTransaction> Load()
    {
        try
        {
            if (!File.Exists(Path)) return [];
            return JsonConvert.DeserializeObject<List<StoredTransaction>>(File.ReadAllText(Path)) ?? [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            // An unreadable list is kept aside for a look rather than overwritten by the next purchase.
            EngineLog.Error("The simulated store's pending purchases could not be read: " + e.Message);
            TryMoveAside();
            return [];
        }
    }

    public void Save(List<StoredTransaction> transactions)
    {
        var directory = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        Curbside.Engine.Storage.AtomicFile.WriteAllText(Path, JsonConvert.SerializeObject(transactions, Formatting.Indented));
    }

    private void TryMoveAside()
    {
        try
        {
            File.Move(Path, Path + ".bad", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("The unreadable list of pending purchases stays where it is: " + e.Message);
        }
    }
}
