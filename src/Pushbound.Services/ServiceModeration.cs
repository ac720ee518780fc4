using Pushbound.Services.Storage;

namespace Pushbound.Services;

/// <summary>
/// The operator's side of the service, over the same store as the API: the board with each account's history,
/// clearing a name, taking an account off the board, banning it, and undoing either. Nothing here goes through
/// the API or a ticket.
/// </summary>
public sealed class ServiceModeration
{
    private readonly IServiceStore store;

    public ServiceModeration(IServiceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        this.store = store;
    }

    /// <summary>The best <paramref name="count"/> entries of a title's board, best first.</summary>
    public IReadOnlyList<ModeratedAccount> Top(string titleId, int count) =>
        [.. store.GetLeaderboard(titleId, ServiceCore.HighScore, 0, count).Select(row => Find(row.AccountId)).OfType<ModeratedAccount>()];

    /// <summary>One account, whatever its standing, or null when there is none.</summary>
    public ModeratedAccount? Find(string accountId)
    {
        StoredAccount? account = store.FindAccount(accountId);
        return account == null ? null
            : new ModeratedAccount(account.AccountId, account.TitleId, account.DisplayName, DateTimeOffset.FromUnixTimeMilliseconds(account.CreatedAt),
                account.Standing, store.GetStatistic(accountId, ServiceCore.HighScore), store.GetScoreHistory(accountId, ServiceCore.HighScore));
    }

    /// <summary>Takes the account's name away, so its player may choose another; false when it had none.</summary>
    public bool ClearName(string accountId) => store.ClearDisplayName(accountId);

    /// <summary>Sets how the account stands (off the board, banned, or listed again); false when there is no such account.</summary>
    public bool SetStanding(string accountId, AccountStanding standing) => store.SetStanding(accountId, standing);
}
