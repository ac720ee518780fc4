namespace Pushbound.Services.Storage;

/// <summary>
/// A login ticket as stored: only its hash, the account, when it ends (Unix milliseconds), and of its account
/// when it was made and how it stands.
/// </summary>
public sealed record StoredTicket(string TicketHash, string AccountId, string TitleId, long ExpiresAt, long AccountCreatedAt = 0,
    AccountStanding Standing = AccountStanding.Listed);
