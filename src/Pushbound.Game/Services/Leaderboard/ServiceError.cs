namespace Pushbound.Game.Services.Leaderboard;

/// <summary>A failed call, with the client's readable report.</summary>
/// <param name="Permanent">The service refused the request itself for good: the same request can never succeed (a value
/// out of its range). False when a later try may: the service away or busy, a session to renew, a score that came too fast.</param>
/// <param name="Refusal">The service's own words when it refused what the player chose (a name taken, or one it does not
/// allow), for the player to read; null for any other failure.</param>
public sealed record ServiceError(string Report, bool Permanent = false, string? Refusal = null);
