namespace Pushbound.Engine.Diagnostics;

/// <summary>Where log lines go besides the in-memory history: the console, a file.</summary>
public interface ILogSink
{
    void Write(LogEntry entry);
}
