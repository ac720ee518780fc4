namespace Pushbound.Services.Storage;

/// <summary>An account as stored; <see cref="Created"/> tells whether the call that returned it created it.</summary>
public sealed record StoredAccount(string AccountId, string TitleId, string? DisplayName, long CreatedAt, AccountStanding Standing = AccountStanding.Listed,
    bool Created = false);
