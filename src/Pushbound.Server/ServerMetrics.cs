using System.Diagnostics.Metrics;

namespace Pushbound.Server;

/// <summary>
/// The server's own measures, beside the framework's requests by route and status with their times: store
/// errors, logins, scores refused for their pace, and calls refused by the rate limits.
/// </summary>
internal sealed class ServerMetrics
{
    public const string MeterName = "Pushbound.Server";

    private readonly Counter<long> storeErrors;
    private readonly Counter<long> logins;
    private readonly Counter<long> scoresRefused;
    private readonly Counter<long> rateLimited;

    public ServerMetrics(IMeterFactory meters)
    {
        Meter meter = meters.Create(MeterName);
        storeErrors = meter.CreateCounter<long>("pushbound.store.errors", description: "Calls that failed because the service store failed");
        logins = meter.CreateCounter<long>("pushbound.logins", description: "Device logins, by whether they made a new account");
        scoresRefused = meter.CreateCounter<long>("pushbound.scores.refused", description: "Scores refused for rising faster than a player can play");
        rateLimited = meter.CreateCounter<long>("pushbound.rate_limited", description: "Calls refused by the per-address or per-account rate limits");
    }

    public void StoreError() => storeErrors.Add(1);

    public void Login(bool created) => logins.Add(1, new KeyValuePair<string, object?>("created", created ? "true" : "false"));

    public void ScoreRefused() => scoresRefused.Add(1);

    public void RateLimited() => rateLimited.Add(1);
}
