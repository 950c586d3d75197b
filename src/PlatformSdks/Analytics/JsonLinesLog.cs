using Curbside.Engine.Sessions;
using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace PlatformSdks.Analytics;

/// <summary>
/// A log of what a desktop SDK was told: one JSON object a line ("time" in UTC, "call", then the call's values),
/// appended and flushed as it is written, so a person can read what would have been sent.
/// </summary>
public sealed class JsonLinesLog
{
    private readonly object _gate = new();

    public JsonLinesLog(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
    }

    public string Path { get; }

    /// <summary>Appends one line; a log that cannot be written loses the line rather than stopping the game.</summary>
    public void Write(string call, JObject? values = null)
    {
        var line = new JObject
        {
            ["time"] = Session.Current.UtcClock.UtcNow.ToString("O", CultureInfo.InvariantCulture),
            ["call"] = call,
        };
        if (values != null)
            foreach (var (key, value) in values) line[key] = value?.DeepClone();
        var text = line.ToString(Formatting.None) + "\n";
        lock (_gate)
        {
            try
            {
                File.AppendAllText(Path, text);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Nothing leaves the machine either way; the game goes on.
            }
        }
    }
}
