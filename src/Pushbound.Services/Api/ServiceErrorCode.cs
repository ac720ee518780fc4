/*
 * Holds the text that travels in ServiceException.Code, which lets a caller tell refusals apart
 * without parsing the readable message. ServiceCore and DisplayNameRule pick a code for each rule
 * they enforce, and InProcessServiceApi uses Unavailable for a closed or failing store. Being
 * constants, the values are copied into assemblies that use them, so changing one means rebuilding
 * those too.
 */
namespace Pushbound.Services.Api;

/// <summary>The short machine-readable codes of refused calls.</summary>
public static class ServiceErrorCode
{
    public const string BadRequest = "bad_request";
    public const string UnknownTitle = "unknown_title";
    public const string NoAccount = "no_account";
    public const string NoTicket = "no_ticket";
    public const string InvalidTicket = "invalid_ticket";
    public const string ExpiredTicket = "expired_ticket";
    public const string InvalidName = "invalid_name";
    public const string NameTaken = "name_taken";
    public const string NameAlreadySet = "name_already_set";
    public const string UnknownStatistic = "unknown_statistic";
    public const string ValueOutOfRange = "value_out_of_range";
    public const string ScoreTooFast = "score_too_fast";
    public const string Banned = "banned";
    public const string TooLarge = "too_large";
    public const string NotJson = "not_json";
    public const string TooManyRequests = "too_many_requests";
    public const string NotFound = "not_found";
    public const string Unavailable = "unavailable";
    public const string Timeout = "timeout";
    public const string Internal = "internal";
}
