namespace Curbside.Engine.Logging;

/// <summary>One written log line (for exceptions the message is the exception's text).</summary>
public readonly record struct LogEntry(LogChannel Channel, string Message, Exception? Exception);
