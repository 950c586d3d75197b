namespace Curbside.Engine.Logging;

/// <summary>The channel a log line is written on.</summary>
public enum LogChannel
{
    Info,
    Warning,
    Error,
    Exception,
}
