/*
 * Validates each request against the settings, then reads or writes through one IServiceStore.
 * Login turns a device into an account and a ticket, and the store receives only the ticket's
 * hash. Calls that carry a ticket pass it to Authenticate first, then work with the account and
 * title of the session found, not with identifiers sent by the caller. The public leaderboard, the
 * operator's configuration call and the ticket sweep need no ticket. The fields are set once in
 * the constructor, so calls share no changing state here except the event's subscribers.
 */
using Pushbound.Services.Api;
using Pushbound.Services.Storage;

namespace Pushbound.Services;

/// <summary>
/// The leaderboard, account and remote-configuration service: device logins that hand out tickets, display
/// names, the "HighScore" statistic, the leaderboard, the remote configuration and usage events. Every
/// call but the login takes a ticket and acts only on the ticket's own account. Refusals are
/// <see cref="ServiceException"/>s with a code and a readable message. Safe to call from many threads.
/// </summary>
public sealed class ServiceCore
{
    /// <summary>The only statistic the service keeps.</summary>
    public const string HighScore = "HighScore";

    public const int MaxDeviceIdLength = 200;
    public const int MaxEventNameLength = 64;
    public const int MaxEventValueLength = 256;

    private readonly IServiceStore store;
    private readonly ServiceSettings settings;
    private readonly TimeProvider clock;
    /// <summary>
    /// Filled once from the settings and compared ordinally, so title identifiers are
    /// case-sensitive.
    /// </summary>
    private readonly HashSet<string> titles;

    public ServiceCore(IServiceStore store, ServiceSettings? settings = null, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        this.store = store;
        this.settings = settings ?? new ServiceSettings();
        this.clock = clock ?? TimeProvider.System;
        titles = new HashSet<string>(this.settings.TitleIds, StringComparer.Ordinal);
    }

    public ServiceSettings Settings => settings;

    public int SchemaVersion => store.SchemaVersion;

    /// <summary>Raised when a score is refused for rising faster than a player can play, with what was refused.</summary>
    public event EventHandler<ScoreRefusedEventArgs>? ScoreRefused;

    /// <summary>
    /// Times go to the store as Unix milliseconds in UTC, and comparisons with stored times must
    /// use the same unit.
    /// </summary>
    private long Now => clock.GetUtcNow().ToUnixTimeMilliseconds();

    public LoginReply Login(LoginRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (string.IsNullOrEmpty(request.TitleId) || !titles.Contains(request.TitleId))
        {
            throw new ServiceException(ServiceErrorCode.UnknownTitle, "This service does not host that title.");
        }
        if (string.IsNullOrWhiteSpace(request.DeviceId) || request.DeviceId.Length > MaxDeviceIdLength)
        {
            throw new ServiceException(ServiceErrorCode.BadRequest, $"A device identifier of 1 to {MaxDeviceIdLength} characters is needed.");
        }
        long now = Now;
        // A fresh account identifier is offered on every login, because the store decides within
        // this one call whether to find or create. A null result means no account was found and
        // none was made, which becomes NoAccount.
        StoredAccount account = store.FindOrCreateAccount(request.TitleId, ServiceSecrets.HashDevice(request.TitleId, request.DeviceId),
                request.CreateAccount, ServiceSecrets.NewAccountId(), now)
            ?? throw new ServiceException(ServiceErrorCode.NoAccount, "No account belongs to this device.");
        // Checked before a ticket is made, so a banned account gets no new session.
        if (account.Standing == AccountStanding.Banned)
        {
            throw Banned();
        }
        string ticket = ServiceSecrets.NewTicket();
        // Counts from the same instant that was given to the store for the account. A lifetime of
        // one hour adds 3,600,000.
        long expires = now + (long)settings.TicketLifetime.TotalMilliseconds;
        // The plain ticket leaves only in the reply. Authenticate must hash with the same
        // function, or no ticket would be found again.
        store.AddTicket(ServiceSecrets.HashTicket(ticket), account.AccountId, expires);
        return new LoginReply(ticket, account.AccountId, account.DisplayName, account.Created, DateTimeOffset.FromUnixTimeMilliseconds(expires));
    }

    public AccountReply GetAccount(string? ticket)
    {
        StoredTicket session = Authenticate(ticket);
        StoredAccount account = store.FindAccount(session.AccountId)
            ?? throw new ServiceException(ServiceErrorCode.NoAccount, "The account of this ticket no longer exists.");
        return new AccountReply(account.AccountId, account.TitleId, account.DisplayName, DateTimeOffset.FromUnixTimeMilliseconds(account.CreatedAt));
    }

    public void UpdateStatistics(string? ticket, StatisticsRequest request)
    {
        StoredTicket session = Authenticate(ticket);
        // This one pattern refuses a null request, a null list, an empty list and more than ten
        // values.
        if (request?.Statistics is not { Count: > 0 and <= 10 } statistics)
        {
            throw new ServiceException(ServiceErrorCode.BadRequest, "Send from 1 to 10 statistic values.");
        }
        // All values are checked before the first write, so a bad third value does not leave the
        // first two stored. A null entry has no name and is refused as an unknown statistic.
        foreach (StatisticValue update in statistics)
        {
            if (update?.Name != HighScore)
            {
                throw new ServiceException(ServiceErrorCode.UnknownStatistic, $"The only statistic is \"{HighScore}\".");
            }
            if (update.Value < 1 || update.Value > settings.MaxHighScore)
            {
                throw new ServiceException(ServiceErrorCode.ValueOutOfRange, $"\"{HighScore}\" runs from 1 to {settings.MaxHighScore}.");
            }
        }
        long now = Now;
        // Without a configured pace this check is skipped and only the range above limits a value.
        if (settings.MaxLevelsPerMinute is double pace)
        {
            // A creation time ahead of the clock counts as zero minutes rather than a negative
            // age.
            double minutes = Math.Max(0, now - session.AccountCreatedAt) / 60_000.0;
            // With a pace of 2 and an account 90 seconds old, minutes is 1.5 and allowed is 1 + 3
            // = 4, so 4 passes and 5 is refused. Capping at int.MaxValue - 1 keeps both the cast
            // and the added 1 from overflowing.
            int allowed = 1 + (int)Math.Min(int.MaxValue - 1, Math.Floor(pace * minutes));
            int highest = statistics.Max(s => s.Value);
            if (highest > allowed)
            {
                // Handlers run on the calling thread before the refusal is thrown, so a slow one
                // delays the caller and an exception from one replaces ScoreTooFast. Nothing has
                // been stored at this point.
                ScoreRefused?.Invoke(this, new ScoreRefusedEventArgs(session.AccountId, highest, allowed, minutes));
                throw new ServiceException(ServiceErrorCode.ScoreTooFast, string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"A \"{HighScore}\" of {highest} cannot be reached {minutes:0.#} minutes after the account was made (at most {allowed} so far)."));
            }
        }
        foreach (StatisticValue update in statistics)
        {
            store.RaiseStatistic(session.AccountId, session.TitleId, update.Name, update.Value, now);
        }
    }

    public DisplayNameReply SetDisplayName(string? ticket, DisplayNameRequest request)
    {
        StoredTicket session = Authenticate(ticket);
        string name = DisplayNameRule.Check(request?.DisplayName);
        // The store receives the name and its look-alike key together and answers whether it was
        // set, so there is no separate lookup here that another caller could overtake. Any result
        // other than Set or Taken is reported as a name already set.
        return store.SetDisplayName(session.AccountId, session.TitleId, name, DisplayNameRule.Key(name)) switch
        {
            NameChange.Set => new DisplayNameReply(name),
            NameChange.Taken => throw new ServiceException(ServiceErrorCode.NameTaken, "That name is taken. Please choose another one."),
            _ => throw new ServiceException(ServiceErrorCode.NameAlreadySet, "This account has a name already; it cannot be changed."),
        };
    }

    public LeaderboardReply GetLeaderboard(string? ticket, string? statistic, int start, int maxCount)
    {
        StoredTicket session = Authenticate(ticket);
        return GetLeaderboardOf(session.TitleId, statistic, start, maxCount);
    }

    /// <summary>The leaderboard as the public page shows it, without a ticket.</summary>
    public LeaderboardReply GetPublicLeaderboard(string titleId, int maxCount) => GetLeaderboardOf(titleId, HighScore, 0, maxCount);

    private LeaderboardReply GetLeaderboardOf(string titleId, string? statistic, int start, int maxCount)
    {
        if (statistic != HighScore)
        {
            throw new ServiceException(ServiceErrorCode.UnknownStatistic, $"The only statistic is \"{HighScore}\".");
        }
        // Oversized counts are refused, not shortened, so a caller never mistakes a cut list for a
        // full one.
        if (start < 0 || maxCount < 1 || maxCount > settings.MaxLeaderboardCount)
        {
            throw new ServiceException(ServiceErrorCode.BadRequest,
                $"The start position must be 0 or more and the count from 1 to {settings.MaxLeaderboardCount}.");
        }
        return new LeaderboardReply(store.GetLeaderboard(titleId, statistic, start, maxCount));
    }

    public RemoteConfigReply GetRemoteConfig(string? ticket)
    {
        StoredTicket session = Authenticate(ticket);
        // The time is read after the store has answered, so it marks the end of the read.
        return new RemoteConfigReply(store.GetRemoteConfig(session.TitleId), clock.GetUtcNow());
    }

    /// <summary>Replaces a title's remote configuration with <paramref name="values"/>, the whole set (the operator's call, not the API's).</summary>
    public void SetRemoteConfig(string titleId, IReadOnlyDictionary<string, string> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (!titles.Contains(titleId))
        {
            throw new ServiceException(ServiceErrorCode.UnknownTitle, "This service does not host that title.");
        }
        store.SetRemoteConfig(titleId, values);
    }

    public void LogEvent(string? ticket, EventRequest request)
    {
        StoredTicket session = Authenticate(ticket);
        // A missing parameter passes the length tests because comparing a null length is false.
        // The last test then demands both parameter name and value, or neither.
        if (request == null || string.IsNullOrEmpty(request.Name) || request.Name.Length > MaxEventNameLength
            || request.ParameterName?.Length > MaxEventNameLength || request.ParameterValue?.Length > MaxEventValueLength
            || (request.ParameterName == null) != (request.ParameterValue == null))
        {
            throw new ServiceException(ServiceErrorCode.BadRequest,
                $"An event needs a name of up to {MaxEventNameLength} characters and at most one parameter with a name and a value of up to {MaxEventValueLength}.");
        }
        store.AddEvent(session.AccountId, request.Name, request.ParameterName, request.ParameterValue, Now);
    }

    /// <summary>The account a live ticket belongs to, or null (for telling callers apart, not for acting).</summary>
    public string? AccountOf(string? ticket)
    {
        // Unknown, expired and banned tickets all give null, but a store failure that is not a
        // ServiceException still reaches the caller.
        try
        {
            return Authenticate(ticket).AccountId;
        }
        catch (ServiceException)
        {
            return null;
        }
    }

    /// <summary>Forgets tickets that have ended; returns how many.</summary>
    public int RemoveExpiredTickets() => store.DeleteExpiredTickets(Now);

    /// <summary>The session a ticket stands for.</summary>
    /// <exception cref="ServiceException">No ticket, an unknown one, or an expired one.</exception>
    private StoredTicket Authenticate(string? ticket)
    {
        if (string.IsNullOrEmpty(ticket))
        {
            throw new ServiceException(ServiceErrorCode.NoTicket, "Sign in first: this call needs a ticket.");
        }
        // Overlong text is turned away before any hashing or store lookup is spent on it.
        if (ticket.Length > 100)
        {
            throw new ServiceException(ServiceErrorCode.InvalidTicket, "The ticket is not valid. Sign in again.");
        }
        StoredTicket session = store.FindTicket(ServiceSecrets.HashTicket(ticket))
            ?? throw new ServiceException(ServiceErrorCode.InvalidTicket, "The ticket is not valid. Sign in again.");
        // A ticket is already dead in the millisecond it expires. Once RemoveExpiredTickets has
        // deleted it, the lookup above finds nothing and the caller sees InvalidTicket instead of
        // ExpiredTicket.
        if (session.ExpiresAt <= Now)
        {
            throw new ServiceException(ServiceErrorCode.ExpiredTicket, "The ticket has expired. Sign in again.");
        }
        // Repeated on every call, since a ticket issued before a ban may not have expired yet.
        if (session.Standing == AccountStanding.Banned)
        {
            throw Banned();
        }
        return session;
    }

    private static ServiceException Banned() => new(ServiceErrorCode.Banned, "This account has been banned from the leaderboard.");
}
