namespace ZyrnexLog;

/// <summary>Log levels; a higher value is a more severe level.</summary>
public enum DebugLevels
{
    None = 0,
    Debug = 5,
    Info = 10,
    Warning = 20,
    Exception = 30,
    Error = 40,
    Special = 50,
}
