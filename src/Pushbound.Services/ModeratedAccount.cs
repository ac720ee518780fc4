using Pushbound.Services.Storage;

namespace Pushbound.Services;

/// <summary>An account as the operator sees it: who, since when, how it stands, its "HighScore" and every rise of it.</summary>
public sealed record ModeratedAccount(string AccountId, string TitleId, string? DisplayName, DateTimeOffset CreatedAt, AccountStanding Standing,
    int? HighScore, IReadOnlyList<ScoreChange> History);
