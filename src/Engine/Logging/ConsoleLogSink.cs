namespace Curbside.Engine.Logging;

/// <summary>Writes lines to standard output (info) and standard error (the rest).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogEntry entry)
    {
        switch (entry.Channel)
        {
            case LogChannel.Info: Console.Out.WriteLine(entry.Message); break;
            case LogChannel.Warning: Console.Error.WriteLine("warning: " + entry.Message); break;
            case LogChannel.Error: Console.Error.WriteLine("error: " + entry.Message); break;
            default: Console.Error.WriteLine("exception: " + entry.Exception); break;
        }
    }
}
