using System.Diagnostics.CodeAnalysis;
using Curbside.Engine.Logging;

namespace ZyrnexLog;

/// <summary>
/// The named logger every service class owns. It tags each line with the owner's name and hands it
/// to the engine's log console on the channel of the message's level. Only failures (<see cref="Error"/>)
/// and caught exceptions (<see cref="Exception"/>) are reported; chatter at lower levels is not offered.
/// </summary>
public class ZyrLog
{
    /// <summary>The threshold: a message of level L is written only when this is at most L.</summary>
    public DebugLevels DebugLevel;

    private string? _componentName;

    public ZyrLog(string? componentName, DebugLevels debugLevel)
    {
        _componentName = componentName;
        DebugLevel = debugLevel;
    }

    /// <summary>The bracketed name that starts each line ("[Name] "), or empty when there is no name.</summary>
    [AllowNull]
    public string ComponentName
    {
        get => string.IsNullOrEmpty(_componentName) ? string.Empty : string.Format("[{0}] ", _componentName);
        set => _componentName = value;
    }

    public void Error(string? log, string? prefix = "")
    {
        if (DebugLevel <= DebugLevels.Error) ShowLog(log, DebugLevels.Error, prefix);
    }

    public void Exception(string? log, string? prefix = "")
    {
        if (DebugLevel <= DebugLevels.Exception) ShowLog(log, DebugLevels.Exception, prefix);
    }

    // The only writer. The public operations apply the threshold, so this one does not.
    private void ShowLog(string? log, DebugLevels debugLevel, string? prefix)
    {
        var bracketedPrefix = string.IsNullOrEmpty(prefix) ? string.Empty : "[" + prefix + "]";
        var line = ComponentName + bracketedPrefix + ": " + log;

        switch (debugLevel)
        {
            case DebugLevels.Debug:
                EngineLog.Info("[DEBUG] " + line);
                break;
            case DebugLevels.Info:
                EngineLog.Info(line);
                break;
            case DebugLevels.Warning:
                EngineLog.Warning(line);
                break;
            case DebugLevels.Exception:
                // Handed to the console as an exception so it renders like one; it is never thrown.
                EngineLog.Exception(new System.Exception(line));
                break;
            case DebugLevels.Error:
            case DebugLevels.Special:
                EngineLog.Error(line);
                break;
        }
    }
}
