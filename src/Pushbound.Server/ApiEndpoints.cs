/*
 * Maps the service's routes to calls on the core and turns each outcome into a JSON answer. A GET
 * goes straight to Run; a POST goes through WithBody, which reads and parses the body and only
 * then hands over to Run. Run is where the store's success or failure is reported to the shared
 * StoreOutage. Refusals travel as ServiceException, whether the core or a helper here throws them,
 * and leave through ApiErrors. The ticket is only cut out of its header here and passed on, null
 * included.
 */
using System.Data.Common;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Pushbound.Services;
using Pushbound.Services.Api;

namespace Pushbound.Server;

/// <summary>The JSON API over the service core: each call reads a bounded body, takes the ticket from the Authorization header and answers the core's result or its refusal.</summary>
internal static class ApiEndpoints
{
    public static void Map(IEndpointRouteBuilder app, ServiceCore core, ServerOptions options, StoreOutage outage, ServerMetrics metrics)
    {
        // Liveness answers without the store; readiness (ServiceRoutes.Ready) is the health check that touches it.
        app.MapMethods(ServiceRoutes.Health, [HttpMethods.Get, HttpMethods.Head], () => Results.Json(new HealthReply("ok", core.SchemaVersion), ServiceJson.Options));
        int limit = options.MaxBodyBytes;
        app.MapPost(ServiceRoutes.Login, (HttpRequest request) => WithBody<LoginRequest, LoginReply>(request.HttpContext, limit, outage, login =>
        {
            LoginReply reply = core.Login(login);
            // Counted only once the core has returned: a refused login throws past this line.
            metrics.Login(reply.NewlyCreated);
            return reply;
        }));
        app.MapGet(ServiceRoutes.Account, (HttpContext http) => Run(outage, () => core.GetAccount(Ticket(http))));
        app.MapPost(ServiceRoutes.Statistics, (HttpRequest http) => WithBody<StatisticsRequest, object>(http.HttpContext, limit, outage, request =>
        {
            core.UpdateStatistics(Ticket(http.HttpContext), request);
            // An empty object, so that a call with nothing to report still answers with JSON.
            return new { };
        }));
        app.MapPost(ServiceRoutes.DisplayName, (HttpRequest http) =>
            WithBody<DisplayNameRequest, DisplayNameReply>(http.HttpContext, limit, outage, request => core.SetDisplayName(Ticket(http.HttpContext), request)));
        // Start and max arrive as text so that a malformed number reaches Whole and gets the
        // service's own JSON refusal instead of the framework's binding error. Whole must run
        // inside the lambda, where Run catches what it throws.
        app.MapGet(ServiceRoutes.Leaderboard, (HttpContext http, string? statistic, string? start, string? max) =>
            Run(outage, () => core.GetLeaderboard(Ticket(http), statistic, Whole(start, 0), Whole(max, 10))));
        app.MapGet(ServiceRoutes.RemoteConfig, (HttpContext http) => Run(outage, () => core.GetRemoteConfig(Ticket(http))));
        app.MapPost(ServiceRoutes.Events, (HttpRequest http) => WithBody<EventRequest, object>(http.HttpContext, limit, outage, request =>
        {
            core.LogEvent(Ticket(http.HttpContext), request);
            return new { };
        }));
    }

    /// <summary>The bearer ticket of the request, or null.</summary>
    public static string? Ticket(HttpContext http)
    {
        string? header = http.Request.Headers.Authorization;
        const string Bearer = "Bearer ";
        // The scheme matches in any letter case and the rest is trimmed: "bearer  abc" gives
        // "abc". Another scheme, such as Basic, gives null.
        return header != null && header.StartsWith(Bearer, StringComparison.OrdinalIgnoreCase) ? header[Bearer.Length..].Trim() : null;
    }

    private static IResult Run<T>(StoreOutage outage, Func<T> call)
    {
        try
        {
            T result = call();
            // A refusal skips this line and the DbException handler alike, so it leaves the outage
            // state as it was.
            outage.Succeeded();
            return Results.Json(result, ServiceJson.Options);
        }
        catch (ServiceException ex)
        {
            return ApiErrors.Result(ex);
        }
        catch (DbException ex)
        {
            outage.Failed(ex);
            // The client gets a fixed text; the database's own message goes only to the outage.
            return ApiErrors.Result(new ServiceException(ServiceErrorCode.Unavailable, "The service's database is unavailable. Try again later."));
        }
    }

    /// <summary>
    /// The body is read outside Run, so a bad body is answered without calling the core or touching
    /// the outage state.
    /// </summary>
    private static async Task<IResult> WithBody<TRequest, TReply>(HttpContext http, int limit, StoreOutage outage, Func<TRequest, TReply> call)
    {
        TRequest request;
        try
        {
            request = await ReadBody<TRequest>(http, limit);
        }
        catch (ServiceException ex)
        {
            return ApiErrors.Result(ex);
        }
        catch (BadHttpRequestException ex) when (ex.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            // The web server may enforce a size limit of its own during the read; its 413 gets the
            // same answer as ReadBody's. Other bad-request exceptions pass through.
            return ApiErrors.Result(new ServiceException(ServiceErrorCode.TooLarge, $"The request is larger than {limit} bytes."));
        }
        return Run(outage, () => call(request));
    }

    /// <summary>
    /// Null or empty gives the fallback. "-3" parses and goes on to the core, as no range is
    /// checked here; " 5", "1,000" and "2147483648" are refused.
    /// </summary>
    private static int Whole(string? text, int fallback) =>
        string.IsNullOrEmpty(text) ? fallback
        : int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int value) ? value
        : throw new ServiceException(ServiceErrorCode.BadRequest, "Positions and counts are whole numbers.");

    /// <summary>Reads a JSON body of at most <paramref name="limit"/> bytes.</summary>
    /// <exception cref="ServiceException">Not sent as JSON, too large, missing or not the expected JSON.</exception>
    private static async Task<T> ReadBody<T>(HttpContext http, int limit)
    {
        if (!http.Request.HasJsonContentType())
        {
            throw new ServiceException(ServiceErrorCode.NotJson, ApiErrors.NotJsonMessage);
        }
        // ContentLength is null for a chunked body, which makes this comparison false; the count
        // in the loop then enforces the limit.
        if (http.Request.ContentLength > limit)
        {
            throw new ServiceException(ServiceErrorCode.TooLarge, $"The request is larger than {limit} bytes.");
        }
        using var buffer = new MemoryStream();
        byte[] chunk = new byte[4096];
        int read;
        while ((read = await http.Request.Body.ReadAsync(chunk, http.RequestAborted)) > 0)
        {
            // Checked before the write, so the buffer never holds more than the limit. With a
            // limit of 10000, two full chunks make 8192 and a third would make 12288, which is
            // refused.
            if (buffer.Length + read > limit)
            {
                throw new ServiceException(ServiceErrorCode.TooLarge, $"The request is larger than {limit} bytes.");
            }
            buffer.Write(chunk, 0, read);
        }
        try
        {
            // GetBuffer returns the whole backing array, which can be longer than what was
            // written, hence the cut to Length. A body of JSON null takes the throw below, while
            // an empty one raises JsonException.
            return JsonSerializer.Deserialize<T>(buffer.GetBuffer().AsSpan(0, (int)buffer.Length), ServiceJson.Options)
                ?? throw new ServiceException(ServiceErrorCode.BadRequest, "The request has no body.");
        }
        catch (JsonException)
        {
            throw new ServiceException(ServiceErrorCode.BadRequest, "The request body is not the JSON this call takes.");
        }
    }
}
