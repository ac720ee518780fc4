using System.Collections.Concurrent;
using System.Globalization;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.RateLimiting;
using Pushbound.Services;
using Pushbound.Services.Api;

namespace Pushbound.Server;

/// <summary>
/// Calls are limited per client address and per account (fixed one-minute windows, no queue); a call over
/// either limit is answered 429 with a JSON error. The account of a ticket is looked up once and remembered.
/// </summary>
internal sealed class RateLimits
{
    private const int RememberedTickets = 100_000;

    private readonly ServiceCore core;
    private readonly ServerOptions options;
    private readonly ServerMetrics metrics;
    /// <summary>
    /// Keyed by the ticket's hash, so the map does not hold the tickets themselves. Requests run in
    /// parallel, hence the concurrent dictionary.
    /// </summary>
    private readonly ConcurrentDictionary<string, string> accountOfTicket = new(StringComparer.Ordinal);

    public RateLimits(ServiceCore core, ServerOptions options, ServerMetrics metrics)
    {
        this.core = core;
        this.options = options;
        this.metrics = metrics;
    }

    /// <summary>The health answers and the metrics, which monitors poll: never limited.</summary>
    public static bool IsExempt(PathString path) => path.StartsWithSegments(ServiceRoutes.Health) || path.StartsWithSegments(ServiceRoutes.Metrics);

    public void Configure(RateLimiterOptions limiter)
    {
        limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
        limiter.OnRejected = (context, _) =>
        {
            metrics.RateLimited();
            // A fixed window says when it opens again; a minute is the longest wait.
            TimeSpan wait = context.Lease.TryGetMetadata(MetadataName.RetryAfter, out TimeSpan retryAfter) ? retryAfter : TimeSpan.FromMinutes(1);
            context.HttpContext.Response.Headers.RetryAfter = Math.Clamp((int)Math.Ceiling(wait.TotalSeconds), 1, 60).ToString(CultureInfo.InvariantCulture);
            (string code, string message) = ApiErrors.ForStatus(StatusCodes.Status429TooManyRequests);
            return new ValueTask(ApiErrors.Write(context.HttpContext, code, message));
        };
        limiter.GlobalLimiter = PartitionedRateLimiter.CreateChained(
            PartitionedRateLimiter.Create<HttpContext, string>(http => IsExempt(http.Request.Path)
                ? RateLimitPartition.GetNoLimiter("exempt")
                : RateLimitPartition.GetFixedWindowLimiter("address:" + (http.Connection.RemoteIpAddress?.ToString() ?? "unknown"),
                    _ => Window(options.RequestsPerAddressPerMinute))),
            PartitionedRateLimiter.Create<HttpContext, string>(http => !IsExempt(http.Request.Path) && AccountOf(http) is string account
                ? RateLimitPartition.GetFixedWindowLimiter("account:" + account, _ => Window(options.RequestsPerAccountPerMinute))
                : RateLimitPartition.GetNoLimiter("no account")));
    }

    private static FixedWindowRateLimiterOptions Window(int permits) => new()
    {
        PermitLimit = permits,
        Window = TimeSpan.FromMinutes(1),
        QueueLimit = 0,
        AutoReplenishment = true,
    };

    private string? AccountOf(HttpContext http)
    {
        if (ApiEndpoints.Ticket(http) is not { Length: > 0 and <= 100 } ticket)
        {
            return null;
        }
        string key = ServiceSecrets.HashTicket(ticket);
        if (accountOfTicket.TryGetValue(key, out string? known))
        {
            return known;
        }
        string? account;
        try
        {
            account = core.AccountOf(ticket);
        }
        catch (System.Data.Common.DbException)
        {
            // The store is away: the call itself fails and reports it; only the address limit applies meanwhile.
            return null;
        }
        if (account != null)
        {
            if (accountOfTicket.Count >= RememberedTickets)
            {
                accountOfTicket.Clear();
            }
            accountOfTicket[key] = account;
        }
        return account;
    }
}
