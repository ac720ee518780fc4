/*
 * Holds the paths HttpServiceApi builds its requests from, so changing one moves where that client
 * sends the call; the leaderboard's query string is appended to its path there.
 */
namespace Pushbound.Services.Api;

/// <summary>The API's addresses, relative to the service's base address.</summary>
public static class ServiceRoutes
{
    public const string Health = "/health";
    public const string Login = "/api/login";
    public const string Account = "/api/account";
    public const string Statistics = "/api/statistics";
    public const string DisplayName = "/api/display-name";
    public const string Leaderboard = "/api/leaderboard";
    public const string RemoteConfig = "/api/remote-config";
    public const string Events = "/api/events";
}
