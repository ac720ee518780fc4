using Pushbound.Services.Api;

namespace Pushbound.Services.Client;

/// <summary>
/// The service's calls as a client makes them, over the network or in-process. Every call ends on a
/// thread-pool thread; a refusal or a failure faults the task with a <see cref="ServiceException"/>.
/// </summary>
public interface IServiceApi : IDisposable
{
    Task<HealthReply> HealthAsync(CancellationToken cancel = default);

    Task<LoginReply> LoginAsync(LoginRequest request, CancellationToken cancel = default);

    Task<AccountReply> GetAccountAsync(string ticket, CancellationToken cancel = default);

    Task UpdateStatisticsAsync(string ticket, StatisticsRequest request, CancellationToken cancel = default);

    Task<DisplayNameReply> SetDisplayNameAsync(string ticket, DisplayNameRequest request, CancellationToken cancel = default);

    Task<LeaderboardReply> GetLeaderboardAsync(string ticket, string statistic, int start, int maxCount, CancellationToken cancel = default);

    Task<RemoteConfigReply> GetRemoteConfigAsync(string ticket, CancellationToken cancel = default);

    Task LogEventAsync(string ticket, EventRequest request, CancellationToken cancel = default);
}
