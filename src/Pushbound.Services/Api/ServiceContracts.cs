namespace Pushbound.Services.Api;

// The messages of the service's JSON API, shared by the server, the clients and the in-process service.

/// <summary>Signs a device in; the account is created when asked to and missing.</summary>
public sealed record LoginRequest(string TitleId, string DeviceId, bool CreateAccount);

/// <summary>A successful login: the ticket every later call carries, the account and its display name (none while unset).</summary>
public sealed record LoginReply(string Ticket, string AccountId, string? DisplayName, bool NewlyCreated, DateTimeOffset ExpiresAt);

/// <summary>The signed-in account.</summary>
public sealed record AccountReply(string AccountId, string TitleId, string? DisplayName, DateTimeOffset CreatedAt);

/// <summary>One new value of a statistic.</summary>
public sealed record StatisticValue(string Name, int Value);

/// <summary>New values of the signed-in account's statistics.</summary>
public sealed record StatisticsRequest(IReadOnlyList<StatisticValue> Statistics);

/// <summary>The display name to set; a name, once set, stays.</summary>
public sealed record DisplayNameRequest(string DisplayName);

/// <summary>The display name as stored (trimmed).</summary>
public sealed record DisplayNameReply(string DisplayName);

/// <summary>One row of a leaderboard: zero-based position, account, display name (none while unset) and value.</summary>
public sealed record LeaderboardRow(int Position, string AccountId, string? DisplayName, int Value);

/// <summary>Rows of a leaderboard, best first.</summary>
public sealed record LeaderboardReply(IReadOnlyList<LeaderboardRow> Entries);

/// <summary>The title's remote configuration, as one set, and when it was read.</summary>
public sealed record RemoteConfigReply(IReadOnlyDictionary<string, string> Values, DateTimeOffset FetchedAt);

/// <summary>A usage event: a name and at most one parameter.</summary>
public sealed record EventRequest(string Name, string? ParameterName, string? ParameterValue);

/// <summary>A refused call: a short code and a readable message.</summary>
public sealed record ErrorReply(string Code, string Message);

/// <summary>The health answer.</summary>
public sealed record HealthReply(string Status, int SchemaVersion);
