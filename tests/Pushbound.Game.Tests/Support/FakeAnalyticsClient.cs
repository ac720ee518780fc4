/*
 * Lets tests control how analytics start-up goes on. The dependency check, the defaults and the
 * activation finish at once, while the fetch stays open until a test completes its source.
 * Continuations do not run where a task ends but are posted to the dispatcher, so they wait for
 * the game to step.
 */
using Pushbound.Engine.Threading;
using Pushbound.Game.Services.Analytics;

namespace Pushbound.Game.Tests.Support;

/// <summary>An analytics service double: records the events and lets a test decide how the start-up tasks end.</summary>
internal sealed class FakeAnalyticsClient : IAnalyticsClient
{
    private readonly MainThreadDispatcher dispatcher;

    public FakeAnalyticsClient(MainThreadDispatcher dispatcher) => this.dispatcher = dispatcher;

    public string EventLogin => "login";

    public DependencyStatus Status { get; set; } = DependencyStatus.Available;

    /// <summary>The fetch the game starts; a test completes it when it likes.</summary>
    public TaskCompletionSource Fetch { get; set; } = new();

    public RemoteConfigInfo Info { get; set; } = new(LastFetchStatus.Success, new DateTime(2026, 12, 23, 1, 0, 0, DateTimeKind.Utc));

    /// <summary>When set, logging an event throws this.</summary>
    public Exception? EventFailure { get; set; }

    public List<(string Name, string? Parameter, string? Value)> Events { get; } = [];

    public bool CollectionEnabled { get; private set; }

    public int Activations { get; private set; }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(Status);

    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    /// <summary>
    /// Ignores EventFailure, so the login event is still recorded when a test makes the events with
    /// a parameter fail.
    /// </summary>
    public void LogEvent(string name) => Events.Add((name, null, null));

    public void LogEvent(string name, string parameterName, string parameterValue)
    {
        if (EventFailure != null)
        {
            throw EventFailure;
        }
        Events.Add((name, parameterName, parameterValue));
    }

    public Task SetDefaultsAsync(IDictionary<string, object> defaults) => Task.CompletedTask;

    /// <summary>
    /// Takes the source that is set at the time of the call, so a test that replaces Fetch must do
    /// so before the game fetches.
    /// </summary>
    public Task FetchAsync(TimeSpan cacheExpiration) => Fetch.Task;

    public Task ActivateAsync()
    {
        Activations++;
        return Task.CompletedTask;
    }

    /// <summary>
    /// The post runs on the thread that completes the task, so the continuation is normally queued
    /// by the time SetResult returns. Failed tasks are passed on as well.
    /// </summary>
    public void ContinueOnMainThread(Task task, Action<Task> continuation) =>
        task.ContinueWith(done => dispatcher.Post(() => continuation(done)), CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
}
