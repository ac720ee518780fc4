/*
 * Translates the leaderboard's calls into service requests, and the replies into the game's own
 * types. Login stands apart: its answer completes the shared session with a ticket or a failure,
 * which also releases the analytics work awaiting SignedIn. The other service calls go through
 * Signed, which supplies the ticket. They do not wait for a login in progress: without a ticket
 * they end in onError.
 */
using Pushbound.Game.Services.Leaderboard;
using Pushbound.Services;
using Pushbound.Services.Api;

namespace Pushbound.Game.Services.Online;

/// <summary>
/// The leaderboard client over the game's own service, reached over HTTP or run in-process. Every answer
/// arrives through the main-thread dispatcher; nothing is retried. The login's ticket is kept in the run's
/// <see cref="ServiceSession"/>.
/// </summary>
public sealed class ServiceLeaderboardClient : ILeaderboardClient
{
    /// <summary>The report of a call made before the login succeeded.</summary>
    public const string NOT_SIGNED_IN = "Not signed in to the leaderboard service.";

    private readonly ServiceSession session;

    public ServiceLeaderboardClient(ServiceSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        this.session = session;
    }

    public string TitleId { get; set; } = "";

    public void LoginWithAndroidDeviceId(string deviceId, bool createAccount, bool getPlayerProfile,
        Action<LoginResult> onSuccess, Action<ServiceError> onError)
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        ArgumentNullException.ThrowIfNull(onError);
        string title = TitleId;
        ServiceCalls.Deliver(session.Dispatcher, () => session.Api.LoginAsync(new LoginRequest(title, deviceId, createAccount)),
            reply =>
            {
                // The session gets the ticket before the caller's callback runs, so onSuccess can
                // make signed calls at once.
                session.Succeed(reply.Ticket);
                onSuccess(new LoginResult(getPlayerProfile ? new PlayerProfile(reply.DisplayName) : null));
            },
            error =>
            {
                // Ends the sign-in with null, so waiting events and fetches are let go instead of
                // hanging for the rest of the run.
                session.Fail();
                onError(error);
            });
    }

    public void GetAccountInfo(Action<AccountInfo> onSuccess, Action<ServiceError> onError) =>
        Signed(ticket => session.Api.GetAccountAsync(ticket), reply => onSuccess(new AccountInfo(reply.AccountId)), onError);

    /// <summary>
    /// Stays true once a login has succeeded: the session sets its ticket in Succeed, and Fail
    /// leaves it alone.
    /// </summary>
    public bool IsClientLoggedIn() => session.Ticket != null;

    public void UpdatePlayerStatistics(IReadOnlyList<StatisticUpdate> statistics, Action onSuccess, Action<ServiceError> onError)
    {
        ArgumentNullException.ThrowIfNull(statistics);
        // ToList converts the entries now, so the request does not follow later changes to the
        // caller's list.
        var request = new StatisticsRequest(statistics.Select(s => new StatisticValue(s.StatisticName, s.Value)).ToList());
        Signed(async ticket =>
        {
            await session.Api.UpdateStatisticsAsync(ticket, request).ConfigureAwait(false);
            return true;
        }, _ => onSuccess(), onError);
    }

    public void UpdateUserTitleDisplayName(string displayName, Action onSuccess, Action<ServiceError> onError) =>
        Signed(ticket => session.Api.SetDisplayNameAsync(ticket, new DisplayNameRequest(displayName)), _ => onSuccess(), onError);

    public void GetLeaderboard(string statisticName, int startPosition, int maxResultsCount,
        Action<LeaderboardResult> onSuccess, Action<ServiceError> onError) =>
        Signed(ticket => session.Api.GetLeaderboardAsync(ticket, statisticName, startPosition, maxResultsCount),
            reply => onSuccess(new LeaderboardResult(reply.Entries
                .Select(e => new LeaderboardEntry(e.DisplayName, e.AccountId, e.Position, e.Value)).ToList())),
            onError);

    /// <summary>
    /// Runs a call that needs the login's ticket. Null callbacks throw at the caller straight away;
    /// a missing ticket is reported through onError instead.
    /// </summary>
    private void Signed<T>(Func<string, Task<T>> call, Action<T> onSuccess, Action<ServiceError> onError)
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        ArgumentNullException.ThrowIfNull(onError);
        // Read once, so the null check and the call see the same ticket.
        string? ticket = session.Ticket;
        // The throw sits inside the lambda so that Deliver catches it and posts it to onError, as
        // it does for a call that failed at the service.
        ServiceCalls.Deliver(session.Dispatcher,
            () => ticket == null ? throw new ServiceException(ServiceErrorCode.NoTicket, NOT_SIGNED_IN) : call(ticket),
            onSuccess, onError);
    }
}
