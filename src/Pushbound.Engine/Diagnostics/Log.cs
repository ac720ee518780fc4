namespace Pushbound.Engine.Diagnostics;

/// <summary>The game's log: information, warning and error lines, kept in a short history and sent to sinks.</summary>
public sealed class Log
{
    private readonly Queue<LogEntry> recent = new();
    private readonly List<ILogSink> sinks = [];
    private readonly Func<double> clock;

    public Log(Func<double>? clock = null, int historySize = 500)
    {
        this.clock = clock ?? (() => 0);
        HistorySize = historySize;
    }

    public int HistorySize { get; }

    /// <summary>Every line written since start, oldest first (tests read it); bounded by <see cref="HistorySize"/>.</summary>
    public IReadOnlyCollection<LogEntry> Recent => recent;

    public void AddSink(ILogSink sink) => sinks.Add(sink);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, clock());
        recent.Enqueue(entry);
        while (recent.Count > HistorySize)
        {
            recent.Dequeue();
        }
        foreach (ILogSink sink in sinks)
        {
            sink.Write(entry);
        }
    }

    /// <summary>The last <paramref name="count"/> lines, oldest first.</summary>
    public List<LogEntry> Last(int count) => recent.Skip(Math.Max(0, recent.Count - count)).ToList();

    public bool Contains(string message) => recent.Any(e => e.Message == message);
}
