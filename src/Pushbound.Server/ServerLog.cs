/*
 * Gives each logged event a typed method whose body the logging source generator writes from its
 * LoggerMessage attribute. Placeholders are matched to parameters by name, ignoring case, so the
 * two must be renamed together. The caller passes the logger, and that logger's category and level
 * filters decide whether the line is written.
 */
using Microsoft.Extensions.Logging;

namespace Pushbound.Server;

/// <summary>The server's log lines. None carries a ticket, a device identifier or a name.</summary>
internal static partial class ServerLog
{
    /// <summary>The category of the request lines, which --request-log off turns off.</summary>
    public const string RequestCategory = "Pushbound.Server.Requests";

    [LoggerMessage(Level = LogLevel.Warning,
        Message = "Refused a HighScore of {Value} from account {AccountId}: {Minutes:0.#} minutes after the account was made, at most {Allowed}")]
    public static partial void ScoreRefused(ILogger logger, int value, string accountId, double minutes, int allowed);

    [LoggerMessage(Level = LogLevel.Error, Message = "The service store is unavailable: {Cause}")]
    public static partial void StoreDown(ILogger logger, string cause);

    [LoggerMessage(Level = LogLevel.Warning,
        Message = "The service store is still unavailable: {Failed} calls failed in the last {Seconds:0} s, {Total} since it went away")]
    public static partial void StoreStillDown(ILogger logger, long failed, double seconds, long total);

    [LoggerMessage(Level = LogLevel.Information, Message = "The service store is available again after {Seconds:0.0} s; {Failed} calls failed meanwhile")]
    public static partial void StoreBack(ILogger logger, double seconds, long failed);

    /// <summary>
    /// ServerProgram tests for this same Information level before it times a call, so a change of
    /// level here needs the same change there.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "{Method} {Route} {Status} {Milliseconds:0.0} ms")]
    public static partial void Request(ILogger logger, string method, string route, int status, double milliseconds);

    /// <summary>
    /// No placeholder names the failure: the generator hands an Exception parameter to the logger
    /// as the entry's exception, and null leaves the message alone.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Error, Message = "A request failed")]
    public static partial void RequestFailed(ILogger logger, Exception? failure);

    [LoggerMessage(Level = LogLevel.Information, Message = "Pushbound server on {Urls}, {Store}")]
    public static partial void Started(ILogger logger, string urls, string store);
}
