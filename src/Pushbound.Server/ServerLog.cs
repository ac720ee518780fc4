using Microsoft.Extensions.Logging;

namespace Pushbound.Server;

/// <summary>The server's log lines. None carries a ticket, a device identifier or a name.</summary>
internal static partial class ServerLog
{
    [LoggerMessage(Level = LogLevel.Warning,
        Message = "Refused a HighScore of {Value} from account {AccountId}: {Minutes:0.#} minutes after the account was made, at most {Allowed}")]
    public static partial void ScoreRefused(ILogger logger, int value, string accountId, double minutes, int allowed);
}
