using Microsoft.Extensions.Logging;

namespace Pushbound.Server;

/// <summary>
/// Tells the log about a store that has gone away without a line per failed call: one line when the first call
/// fails (with the cause), one every <see cref="ReportInterval"/> while it lasts (how many calls failed), and
/// one when a call succeeds again. No stack traces: a store that is away is a fault we expect.
/// </summary>
internal sealed class StoreOutage : IDisposable
{
    private readonly ILogger logger;
    private readonly TimeProvider clock;
    private readonly ServerMetrics metrics;
    private readonly Lock gate = new();
    private volatile bool down;
    private long failedSinceReport;
    private long failedInOutage;
    private DateTimeOffset since;
    private ITimer? reports;

    public StoreOutage(ILogger logger, ServerMetrics metrics, TimeProvider? clock = null, TimeSpan? reportInterval = null)
    {
        this.logger = logger;
        this.metrics = metrics;
        this.clock = clock ?? TimeProvider.System;
        ReportInterval = reportInterval ?? TimeSpan.FromSeconds(10);
    }

    public TimeSpan ReportInterval { get; }

    /// <summary>Whether the last word about the store was a failure.</summary>
    public bool IsDown => down;

    public void Failed(Exception cause)
    {
        ArgumentNullException.ThrowIfNull(cause);
        metrics.StoreError();
        if (!down)
        {
            lock (gate)
            {
                if (!down)
                {
                    since = clock.GetUtcNow();
                    Interlocked.Exchange(ref failedInOutage, 0);
                    Interlocked.Exchange(ref failedSinceReport, 0);
                    reports = clock.CreateTimer(_ => Report(), null, ReportInterval, ReportInterval);
                    down = true;
                    ServerLog.StoreDown(logger, Describe(cause));
                }
            }
        }
        Interlocked.Increment(ref failedInOutage);
        Interlocked.Increment(ref failedSinceReport);
    }

    public void Succeeded()
    {
        if (!down)
        {
            return;
        }
        lock (gate)
        {
            if (!down)
            {
                return;
            }
            down = false;
            reports?.Dispose();
            reports = null;
            double seconds = (clock.GetUtcNow() - since).TotalSeconds;
            long failed = Interlocked.Read(ref failedInOutage);
            ServerLog.StoreBack(logger, seconds, failed);
        }
    }

    private void Report()
    {
        long failed = Interlocked.Exchange(ref failedSinceReport, 0);
        if (down)
        {
            ServerLog.StoreStillDown(logger, failed, ReportInterval.TotalSeconds, Interlocked.Read(ref failedInOutage));
        }
    }

    /// <summary>The cause in one line: the failure's message and what it says caused it.</summary>
    private static string Describe(Exception cause) =>
        cause.InnerException is { } inner && !cause.Message.Contains(inner.Message, StringComparison.Ordinal)
            ? $"{cause.Message} ({inner.Message})"
            : cause.Message;

    public void Dispose()
    {
        lock (gate)
        {
            reports?.Dispose();
            reports = null;
        }
    }
}
