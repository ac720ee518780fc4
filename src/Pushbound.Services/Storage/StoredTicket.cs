namespace Pushbound.Services.Storage;

/// <summary>A login ticket as stored: only its hash, the account and when it ends (Unix milliseconds).</summary>
public sealed record StoredTicket(string TicketHash, string AccountId, string TitleId, long ExpiresAt);
