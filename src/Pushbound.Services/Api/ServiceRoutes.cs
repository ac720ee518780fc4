namespace Pushbound.Services.Api;

/// <summary>The API's addresses, relative to the service's base address.</summary>
public static class ServiceRoutes
{
    /// <summary>Liveness: the server is up, whatever its store.</summary>
    public const string Health = "/health";

    /// <summary>Readiness: the store can be read and written (503 when not).</summary>
    public const string Ready = "/health/ready";

    /// <summary>The Prometheus text format, for loopback and the clients named by --metrics-from.</summary>
    public const string Metrics = "/metrics";
    public const string Login = "/api/login";
    public const string Account = "/api/account";
    public const string Statistics = "/api/statistics";
    public const string DisplayName = "/api/display-name";
    public const string Leaderboard = "/api/leaderboard";
    public const string RemoteConfig = "/api/remote-config";
    public const string Events = "/api/events";
}
