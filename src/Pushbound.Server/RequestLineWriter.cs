using System.Text;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Pushbound.Server;

/// <summary>
/// Writes the request lines (<see cref="ServerLog.RequestCategory"/>) to the server's output in batches, off the calls:
/// a call formats its line and queues it, and a thread of this writer's own writes what has queued every
/// <see cref="BatchInterval"/>, a few kilobytes a write, so a busy server makes a few dozen writes a second
/// for its request lines rather than one for each call. Each line is whole: <c>info: Pushbound.Server.Requests GET
/// /api/leaderboard 200 0.6 ms</c>, or with journald's priority in front of the category under systemd. The log
/// levels in the configuration and <c>--request-log off</c> turn the lines off as for any other category. Disposing
/// writes what is queued; a call waits only when more than <see cref="MaxQueued"/> lines are waiting to be written.
/// </summary>
internal sealed class RequestLineWriter : ILoggerProvider
{
    public const int MaxQueued = 20_000;

    // Writes of up to a page, cut between lines, so a line never mixes with another writer's on a pipe.
    private const int MaxWriteBytes = 4096;

    private readonly Stream output;
    private readonly bool journald;
    private readonly object gate = new();
    private readonly Thread thread;
    private List<string> queued = [];
    private bool writerIdle;
    private bool stopping;

    /// <param name="output">Where the lines go; this writer's to write to, not to close.</param>
    /// <param name="journald">Whether each line starts with its priority for journald (as under systemd) rather than the level's name.</param>
    public RequestLineWriter(Stream output, bool journald, TimeSpan? batchInterval = null)
    {
        ArgumentNullException.ThrowIfNull(output);
        this.output = output;
        this.journald = journald;
        BatchInterval = batchInterval ?? TimeSpan.FromMilliseconds(20);
        thread = new Thread(WriteLines) { IsBackground = true, Name = "Request lines" };
        thread.Start();
    }

    /// <summary>How long the writer lets lines gather before it writes them.</summary>
    public TimeSpan BatchInterval { get; }

    public ILogger CreateLogger(string categoryName) => categoryName == ServerLog.RequestCategory ? new Lines(this) : NullLogger.Instance;

    private void Add(string line)
    {
        lock (gate)
        {
            while (queued.Count >= MaxQueued && !stopping)
            {
                Monitor.Wait(gate);
            }
            queued.Add(line);
            if (writerIdle)
            {
                writerIdle = false;
                Monitor.PulseAll(gate);
            }
        }
    }

    private void WriteLines()
    {
        byte[] buffer = new byte[MaxWriteBytes];
        while (true)
        {
            List<string> batch;
            lock (gate)
            {
                while (queued.Count == 0 && !stopping)
                {
                    writerIdle = true;
                    Monitor.Wait(gate);
                }
                if (queued.Count == 0)
                {
                    return;
                }
            }
            if (!Volatile.Read(ref stopping))
            {
                // A call woke the writer: let the lines of the next few milliseconds join its line.
                Thread.Sleep(BatchInterval);
            }
            lock (gate)
            {
                batch = queued;
                queued = new List<string>(batch.Count);
                // Calls waiting for room may go on.
                Monitor.PulseAll(gate);
            }
            Write(batch, ref buffer);
        }
    }

    private void Write(List<string> batch, ref byte[] buffer)
    {
        int used = 0;
        try
        {
            foreach (string line in batch)
            {
                int size = Encoding.UTF8.GetMaxByteCount(line.Length + 1);
                if (used > 0 && used + size > buffer.Length)
                {
                    output.Write(buffer, 0, used);
                    used = 0;
                }
                if (size > buffer.Length)
                {
                    buffer = new byte[size];
                }
                used += Encoding.UTF8.GetBytes(line, 0, line.Length, buffer, used);
                buffer[used++] = (byte)'\n';
            }
            if (used > 0)
            {
                output.Write(buffer, 0, used);
            }
            output.Flush();
        }
        catch (IOException)
        {
            // Output that has gone away (a closed pipe) loses these lines; the calls themselves go on.
        }
        catch (ObjectDisposedException)
        {
        }
    }

    private string Prefix(LogLevel level) => journald
        ? (level switch
        {
            LogLevel.Critical => "<2>",
            LogLevel.Error => "<3>",
            LogLevel.Warning => "<4>",
            LogLevel.Information => "<6>",
            _ => "<7>",
        }) + ServerLog.RequestCategory + " "
        : (level switch
        {
            LogLevel.Critical => "crit: ",
            LogLevel.Error => "fail: ",
            LogLevel.Warning => "warn: ",
            LogLevel.Information => "info: ",
            LogLevel.Debug => "dbug: ",
            _ => "trce: ",
        }) + ServerLog.RequestCategory + " ";

    /// <summary>Writes what is queued, then stops the writer.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }
        thread.Join(TimeSpan.FromSeconds(10));
    }

    private sealed class Lines(RequestLineWriter writer) : ILogger
    {
        private readonly string information = writer.Prefix(LogLevel.Information);

        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            ArgumentNullException.ThrowIfNull(formatter);
            if (logLevel == LogLevel.None)
            {
                return;
            }
            string message = formatter(state, exception);
            writer.Add((logLevel == LogLevel.Information ? information : writer.Prefix(logLevel)) + message);
        }
    }
}
