namespace Pushbound.Game.Services.Analytics;

/// <summary>The analytics and remote-configuration service as the game uses it.</summary>
public interface IAnalyticsClient
{
    /// <summary>The service's own name of the login event.</summary>
    string EventLogin { get; }

    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    void SetAnalyticsCollectionEnabled(bool enabled);

    /// <summary>Logs an event without parameters (the login event only).</summary>
    void LogEvent(string name);

    /// <summary>Logs an event with one string parameter; fire and forget.</summary>
    void LogEvent(string name, string parameterName, string parameterValue);

    Task SetDefaultsAsync(IDictionary<string, object> defaults);

    Task FetchAsync(TimeSpan cacheExpiration);

    RemoteConfigInfo Info { get; }

    Task ActivateAsync();

    /// <summary>Runs <paramref name="continuation"/> on the main thread once <paramref name="task"/> has ended.</summary>
    void ContinueOnMainThread(Task task, Action<Task> continuation);
}
