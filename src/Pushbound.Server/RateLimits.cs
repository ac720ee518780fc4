using System.Collections.Concurrent;
using System.Globalization;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.RateLimiting;
using Pushbound.Services;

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
    private readonly ConcurrentDictionary<string, string> accountOfTicket = new(StringComparer.Ordinal);

    public RateLimits(ServiceCore core, ServerOptions options)
    {
        this.core = core;
        this.options = options;
    }

    public void Configure(RateLimiterOptions limiter)
    {
        limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
        limiter.OnRejected = (context, _) =>
        {
            // A fixed window says when it opens again; a minute is the longest wait.
            TimeSpan wait = context.Lease.TryGetMetadata(MetadataName.RetryAfter, out TimeSpan retryAfter) ? retryAfter : TimeSpan.FromMinutes(1);
            context.HttpContext.Response.Headers.RetryAfter = Math.Clamp((int)Math.Ceiling(wait.TotalSeconds), 1, 60).ToString(CultureInfo.InvariantCulture);
            (string code, string message) = ApiErrors.ForStatus(StatusCodes.Status429TooManyRequests);
            return new ValueTask(ApiErrors.Write(context.HttpContext, code, message));
        };
        limiter.GlobalLimiter = PartitionedRateLimiter.CreateChained(
            PartitionedRateLimiter.Create<HttpContext, string>(http =>
                RateLimitPartition.GetFixedWindowLimiter("address:" + (http.Connection.RemoteIpAddress?.ToString() ?? "unknown"),
                    _ => Window(options.RequestsPerAddressPerMinute))),
            PartitionedRateLimiter.Create<HttpContext, string>(http => AccountOf(http) is string account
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
        string? account = core.AccountOf(ticket);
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
