/*
 * Probes the store for the readiness route and turns the outcome into a health result. Success and
 * database errors are also reported to the StoreOutage shared with the request handlers; a timeout
 * is not.
 */
using System.Data.Common;
using Microsoft.Extensions.Diagnostics.HealthChecks;
using Pushbound.Services.Storage;

namespace Pushbound.Server;

/// <summary>Readiness: the store answers a read and a write within five seconds.</summary>
internal sealed class StoreHealthCheck(IServiceStore store, StoreOutage outage) : IHealthCheck
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(5);

    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default)
    {
        try
        {
            // Probe is synchronous, so it runs on a pool thread while the wait is bounded.
            // Reaching the limit ends the wait, not the probe, which runs on until it returns.
            await Task.Run(() => store.Probe(TimeProvider.System.GetUtcNow().ToUnixTimeMilliseconds()), cancellationToken).WaitAsync(Limit, cancellationToken).ConfigureAwait(false);
            outage.Succeeded();
            return HealthCheckResult.Healthy();
        }
        catch (DbException ex)
        {
            outage.Failed(ex);
            return HealthCheckResult.Unhealthy("The service store cannot be read or written.");
        }
        catch (TimeoutException)
        {
            return HealthCheckResult.Unhealthy($"The service store did not answer within {Limit.TotalSeconds:0} seconds.");
        }
    }
}
