using Pushbound.Engine.Threading;

namespace Pushbound.Game.Services.Analytics;

/// <summary>
/// The client the game ships with while no analytics service is set up: the dependency check reports the
/// service as missing, events go nowhere, and remote configuration never fetches anything.
/// </summary>
public sealed class UnavailableAnalyticsClient : IAnalyticsClient
{
    private readonly MainThreadDispatcher dispatcher;

    public UnavailableAnalyticsClient(MainThreadDispatcher dispatcher)
    {
        ArgumentNullException.ThrowIfNull(dispatcher);
        this.dispatcher = dispatcher;
    }

    public string EventLogin => "login";

    public RemoteConfigInfo Info { get; } = new(LastFetchStatus.Failure, DateTime.UnixEpoch);

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.UnavailableMissing);

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
    }

    public void LogEvent(string name)
    {
    }

    public void LogEvent(string name, string parameterName, string parameterValue)
    {
    }

    public Task SetDefaultsAsync(IDictionary<string, object> defaults) => Task.CompletedTask;

    public Task FetchAsync(TimeSpan cacheExpiration) => Task.CompletedTask;

    public Task ActivateAsync() => Task.CompletedTask;

    public void ContinueOnMainThread(Task task, Action<Task> continuation)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(continuation);
        task.ContinueWith(done => dispatcher.Post(() => continuation(done)), CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}
