using Pushbound.Services.Api;

namespace Pushbound.Services.Storage;

/// <summary>
/// Where the service keeps its accounts, tickets, statistics, remote configuration and events. Every
/// method is safe to call from many threads at once and takes its values as statement parameters.
/// Times are Unix milliseconds.
/// </summary>
public interface IServiceStore : IDisposable
{
    /// <summary>The schema version the database was brought to when the store opened.</summary>
    int SchemaVersion { get; }

    /// <summary>The account of a device (by its hash), created with <paramref name="newAccountId"/> when missing and <paramref name="create"/> is set.</summary>
    StoredAccount? FindOrCreateAccount(string titleId, string deviceHash, bool create, string newAccountId, long now);

    StoredAccount? FindAccount(string accountId);

    /// <summary>Writes <paramref name="now"/> into the store's probe row; fails as a call would while the store cannot serve.</summary>
    void Probe(long now);

    void AddTicket(string ticketHash, string accountId, long expiresAt);

    StoredTicket? FindTicket(string ticketHash);

    /// <summary>Removes tickets that have ended by <paramref name="now"/>.</summary>
    int DeleteExpiredTickets(long now);

    /// <summary>Sets the display name of an account that has none; <paramref name="nameKey"/> is unique per title.</summary>
    NameChange SetDisplayName(string accountId, string titleId, string displayName, string nameKey);

    /// <summary>Keeps the highest value ever given; a raise also moves the time the value was reached.</summary>
    void RaiseStatistic(string accountId, string titleId, string name, int value, long now);

    int? GetStatistic(string accountId, string name);

    /// <summary>Rows of listed accounts from a zero-based start position, best first; equal values in the order they were reached.</summary>
    IReadOnlyList<LeaderboardRow> GetLeaderboard(string titleId, string statistic, int start, int maxCount);

    /// <summary>Every rise of an account's statistic, oldest first.</summary>
    IReadOnlyList<ScoreChange> GetScoreHistory(string accountId, string name);

    /// <summary>Takes an account's display name away, so its player may choose again; false when it had none.</summary>
    bool ClearDisplayName(string accountId);

    /// <summary>Sets how an account stands; a ban also ends its tickets. False when there is no such account.</summary>
    bool SetStanding(string accountId, AccountStanding standing);

    IReadOnlyDictionary<string, string> GetRemoteConfig(string titleId);

    /// <summary>Makes <paramref name="values"/> the whole of a title's remote configuration: keys not in it are removed.</summary>
    void SetRemoteConfig(string titleId, IReadOnlyDictionary<string, string> values);

    void AddEvent(string accountId, string name, string? parameterName, string? parameterValue, long at);

    IReadOnlyList<StoredEvent> GetEvents(string accountId);
}
