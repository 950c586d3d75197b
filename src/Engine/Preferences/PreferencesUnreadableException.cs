namespace Curbside.Engine.Preferences;

/// <summary>
/// The preference file exists but this process may not read it (its permissions): the save is not damaged and is
/// left untouched, and the game must not start over an empty store that would later replace it.
/// </summary>
public sealed class PreferencesUnreadableException(string path, Exception inner)
    : IOException($"the save file '{path}' cannot be read (permission denied)", inner)
{
    public string FilePath { get; } = path;
}
