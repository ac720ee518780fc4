/*
 * Deletes expired tickets through ServiceCore on an hourly timer, the first time an hour after
 * start, and reports a database failure to StoreOutage instead of letting it end the loop.
 */
using Microsoft.Extensions.Hosting;
using Pushbound.Services;

namespace Pushbound.Server;

/// <summary>Forgets ended tickets once an hour.</summary>
internal sealed class TicketSweeper : BackgroundService
{
    private readonly ServiceCore core;
    private readonly StoreOutage outage;

    public TicketSweeper(ServiceCore core, StoreOutage outage)
    {
        this.core = core;
        this.outage = outage;
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(TimeSpan.FromHours(1));
        // Cancelling stoppingToken ends this wait with an OperationCanceledException, which leaves
        // the loop and disposes the timer.
        while (await timer.WaitForNextTickAsync(stoppingToken).ConfigureAwait(false))
        {
            try
            {
                // Only a DbException is caught below; another exception would leave ExecuteAsync
                // and stop the sweeps.
                core.RemoveExpiredTickets();
            }
            catch (System.Data.Common.DbException ex)
            {
                // The database is away for now; the next sweep tries again.
                outage.Failed(ex);
            }
        }
    }
}
