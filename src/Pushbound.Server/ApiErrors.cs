/*
 * Gives errors one JSON shape and one mapping from code to HTTP status. Result serves endpoints
 * that return an IResult, and Write serves code that holds only the HttpContext, such as the rate
 * limiter's rejection callback. Both take the status from StatusOf, so status line and body agree.
 * ForStatus goes the other way, from a bare status to a code and message, but is not an exact
 * inverse: 405 gives BadRequest, which StatusOf maps to 400.
 */
using Microsoft.AspNetCore.Http;
using Pushbound.Services;
using Pushbound.Services.Api;

namespace Pushbound.Server;

/// <summary>How a refusal is answered: an HTTP status and a JSON body with the code and a readable message.</summary>
internal static class ApiErrors
{
    /// <summary>
    /// Shared by the body reader and ForStatus, so both kinds of 415 read the same.
    /// </summary>
    public const string NotJsonMessage = "Send the request body as JSON (Content-Type: application/json).";

    /// <summary>
    /// A code without an arm falls to 400, so a new code that needs another status must be added
    /// here.
    /// </summary>
    public static int StatusOf(string code) => code switch
    {
        ServiceErrorCode.NoTicket or ServiceErrorCode.InvalidTicket or ServiceErrorCode.ExpiredTicket => StatusCodes.Status401Unauthorized,
        ServiceErrorCode.NoAccount or ServiceErrorCode.NotFound => StatusCodes.Status404NotFound,
        ServiceErrorCode.NameTaken or ServiceErrorCode.NameAlreadySet => StatusCodes.Status409Conflict,
        ServiceErrorCode.Banned => StatusCodes.Status403Forbidden,
        ServiceErrorCode.TooLarge => StatusCodes.Status413PayloadTooLarge,
        ServiceErrorCode.NotJson => StatusCodes.Status415UnsupportedMediaType,
        ServiceErrorCode.TooManyRequests => StatusCodes.Status429TooManyRequests,
        ServiceErrorCode.Unavailable => StatusCodes.Status503ServiceUnavailable,
        ServiceErrorCode.Internal => StatusCodes.Status500InternalServerError,
        _ => StatusCodes.Status400BadRequest,
    };

    public static IResult Result(ServiceException error) =>
        Results.Json(new ErrorReply(error.Code, error.Message), ServiceJson.Options, statusCode: StatusOf(error.Code));

    public static Task Write(HttpContext context, string code, string message)
    {
        // The status has to be set before the body is written, because the headers go out with the
        // first bytes.
        context.Response.StatusCode = StatusOf(code);
        return context.Response.WriteAsJsonAsync(new ErrorReply(code, message), ServiceJson.Options);
    }

    /// <summary>The readable message of a bare status (an unknown address, a wrong method).</summary>
    public static (string Code, string Message) ForStatus(int status) => status switch
    {
        StatusCodes.Status404NotFound => (ServiceErrorCode.NotFound, "There is nothing at this address."),
        StatusCodes.Status405MethodNotAllowed => (ServiceErrorCode.BadRequest, "This address does not take that method."),
        StatusCodes.Status413PayloadTooLarge => (ServiceErrorCode.TooLarge, "The request is too large."),
        StatusCodes.Status415UnsupportedMediaType => (ServiceErrorCode.NotJson, NotJsonMessage),
        StatusCodes.Status429TooManyRequests => (ServiceErrorCode.TooManyRequests, "Too many calls: wait a minute and try again."),
        _ => (ServiceErrorCode.BadRequest, "The request cannot be served."),
    };
}
