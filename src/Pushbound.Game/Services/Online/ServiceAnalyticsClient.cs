/*
 * Carries analytics events and remote configuration through the session it shares with the
 * leaderboard client. Events and fetches both await the session's SignedIn task, so work begun
 * before the login is answered waits there until Succeed or Fail completes it. Configuration moves
 * in two steps: FetchAsync sets the reply aside, and ActivateAsync puts the latest one in force,
 * so a fetch alone changes no value in use. Sending an event returns at once, and its outcome
 * shows only in the pending and failed counters.
 */
using Pushbound.Game.Services.Analytics;
using Pushbound.Services;
using Pushbound.Services.Api;

namespace Pushbound.Game.Services.Online;

/// <summary>
/// Analytics and remote configuration over the game's own service. The dependency check asks the service's
/// health; events and fetches wait for the run's login and go out with its ticket (an event is dropped when
/// the login failed). Events are fire and forget and never retried.
/// </summary>
public sealed class ServiceAnalyticsClient : IAnalyticsClient
{
    private readonly ServiceSession session;
    /// <summary>
    /// Guards the fetched field, because a fetch can resume on a pool thread while another thread
    /// activates.
    /// </summary>
    private readonly object gate = new();
    /// <summary>
    /// Values of the last successful fetch. Starts empty, so activating before a fetch gives an
    /// empty configuration, not null.
    /// </summary>
    private IReadOnlyDictionary<string, string> fetched = new Dictionary<string, string>();
    private int pendingEvents;
    private int failedEvents;

    public ServiceAnalyticsClient(ServiceSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        this.session = session;
    }

    public string EventLogin => "login";

    public bool CollectionEnabled { get; private set; } = true;

    /// <summary>
    /// Pending until a fetch ends. A failure replaces just the status, so the time stays that of
    /// the last success.
    /// </summary>
    public RemoteConfigInfo Info { get; private set; } = new(LastFetchStatus.Pending, DateTime.UnixEpoch);

    /// <summary>The defaults set at start-up.</summary>
    public IReadOnlyDictionary<string, object> Defaults { get; private set; } = new Dictionary<string, object>();

    /// <summary>The remote configuration in force since the last activation.</summary>
    public IReadOnlyDictionary<string, string> Activated { get; private set; } = new Dictionary<string, string>();

    /// <summary>Events handed over but not yet answered.</summary>
    public int PendingEvents => Volatile.Read(ref pendingEvents);

    /// <summary>Events the service refused or never got.</summary>
    public int FailedEvents => Volatile.Read(ref failedEvents);

    public async Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        try
        {
            HealthReply health = await session.Api.HealthAsync().ConfigureAwait(false);
            return health.Status == "ok" ? DependencyStatus.Available : DependencyStatus.UnavailableInvalid;
        }
        catch (ServiceException)
        {
            return DependencyStatus.UnavailableOther;
        }
    }

    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void LogEvent(string name) => Send(new EventRequest(name, null, null));

    public void LogEvent(string name, string parameterName, string parameterValue) =>
        Send(new EventRequest(name, parameterName, parameterValue));

    public Task SetDefaultsAsync(IDictionary<string, object> defaults)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        // Copied, so later changes to the caller's dictionary do not reach Defaults.
        Defaults = new Dictionary<string, object>(defaults);
        return Task.CompletedTask;
    }

    public async Task FetchAsync(TimeSpan cacheExpiration)
    {
        try
        {
            // A failed login ends SignedIn with null. Throwing inside the try lets the catch below
            // record that as a failed fetch too.
            string ticket = await session.SignedIn.ConfigureAwait(false)
                ?? throw new ServiceException(ServiceErrorCode.NoTicket, "Not signed in to the service: nothing to fetch.");
            RemoteConfigReply reply = await session.Api.GetRemoteConfigAsync(ticket).ConfigureAwait(false);
            lock (gate)
            {
                fetched = reply.Values;
            }
            Info = new RemoteConfigInfo(LastFetchStatus.Success, reply.FetchedAt.UtcDateTime);
        }
        catch
        {
            Info = Info with { LastFetchStatus = LastFetchStatus.Failure };
            throw;
        }
    }

    public Task ActivateAsync()
    {
        lock (gate)
        {
            Activated = fetched;
        }
        return Task.CompletedTask;
    }

    public void ContinueOnMainThread(Task task, Action<Task> continuation)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(continuation);
        // The continuation goes through the dispatcher even when the task has already ended. It
        // runs after success, failure and cancellation alike, so it has to look at the task's
        // state itself.
        task.ContinueWith(done => session.Dispatcher.Post(() => continuation(done)), CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private void Send(EventRequest request)
    {
        ArgumentException.ThrowIfNullOrEmpty(request.Name, nameof(request));
        // Checked once, when the event is handed over: events already waiting for the login still
        // go out after collection is switched off.
        if (!CollectionEnabled)
        {
            return;
        }
        // Counted before the send starts, because SendAsync can finish before it returns; its
        // decrement would otherwise take the counter to -1.
        Interlocked.Increment(ref pendingEvents);
        _ = SendAsync(request);
    }

    private async Task SendAsync(EventRequest request)
    {
        try
        {
            string? ticket = await session.SignedIn.ConfigureAwait(false);
            if (ticket == null)
            {
                // The return still passes through the finally block, so one event without a ticket
                // takes pending from 1 to 0 and failed from 0 to 1.
                Interlocked.Increment(ref failedEvents);
                return;
            }
            await session.Api.LogEventAsync(ticket, request).ConfigureAwait(false);
        }
        catch (ServiceException)
        {
            Interlocked.Increment(ref failedEvents);
        }
        finally
        {
            Interlocked.Decrement(ref pendingEvents);
        }
    }
}
