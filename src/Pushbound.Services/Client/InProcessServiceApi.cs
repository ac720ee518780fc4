using Pushbound.Services.Api;
using Pushbound.Services.Storage;

namespace Pushbound.Services.Client;

/// <summary>
/// The service core run inside the calling process over its own store. Each call runs on the thread pool,
/// so a caller never gets its answer inside the call, just as over the network.
/// </summary>
public sealed class InProcessServiceApi : IServiceApi
{
    private readonly IServiceStore store;
    private readonly Lock gate = new();
    private int running;
    private bool disposed;

    public InProcessServiceApi(IServiceStore store, ServiceSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        this.store = store;
        Core = new ServiceCore(store, settings);
        Core.RemoveExpiredTickets();
    }

    public ServiceCore Core { get; }

    public Task<HealthReply> HealthAsync(CancellationToken cancel = default) => Run(() => new HealthReply("ok", Core.SchemaVersion), cancel);

    public Task<LoginReply> LoginAsync(LoginRequest request, CancellationToken cancel = default) => Run(() => Core.Login(request), cancel);

    public Task<AccountReply> GetAccountAsync(string ticket, CancellationToken cancel = default) => Run(() => Core.GetAccount(ticket), cancel);

    public Task UpdateStatisticsAsync(string ticket, StatisticsRequest request, CancellationToken cancel = default) =>
        Run(() => Core.UpdateStatistics(ticket, request), cancel);

    public Task<DisplayNameReply> SetDisplayNameAsync(string ticket, DisplayNameRequest request, CancellationToken cancel = default) =>
        Run(() => Core.SetDisplayName(ticket, request), cancel);

    public Task<LeaderboardReply> GetLeaderboardAsync(string ticket, string statistic, int start, int maxCount, CancellationToken cancel = default) =>
        Run(() => Core.GetLeaderboard(ticket, statistic, start, maxCount), cancel);

    public Task<RemoteConfigReply> GetRemoteConfigAsync(string ticket, CancellationToken cancel = default) =>
        Run(() => Core.GetRemoteConfig(ticket), cancel);

    public Task LogEventAsync(string ticket, EventRequest request, CancellationToken cancel = default) =>
        Run(() => Core.LogEvent(ticket, request), cancel);

    /// <summary>
    /// Closes the store once the calls still running have ended (a few seconds at most), so that no call
    /// writes to the store's files after the game has let go of them. Calls made afterwards fail.
    /// </summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
            {
                return;
            }
            disposed = true;
        }
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (Volatile.Read(ref running) > 0 && waited.Elapsed < TimeSpan.FromSeconds(5))
        {
            Thread.Sleep(5);
        }
        store.Dispose();
    }

    private Task Run(Action call, CancellationToken cancel) => Run(() =>
    {
        call();
        return true;
    }, cancel);

    private Task<T> Run<T>(Func<T> call, CancellationToken cancel) => Task.Run(() =>
    {
        lock (gate)
        {
            if (disposed)
            {
                throw new ServiceException(ServiceErrorCode.Unavailable, "The local service has been closed.");
            }
            running++;
        }
        try
        {
            return call();
        }
        catch (System.Data.Common.DbException ex)
        {
            throw new ServiceException(ServiceErrorCode.Unavailable, "The local service store failed: " + ex.Message, ex);
        }
        finally
        {
            Interlocked.Decrement(ref running);
        }
    }, cancel);
}
