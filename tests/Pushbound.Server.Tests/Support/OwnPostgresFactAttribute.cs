namespace Pushbound.Server.Tests.Support;

/// <summary>A test that makes, stops and starts a PostgreSQL cluster of its own: skipped without PostgreSQL unless it is required.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class OwnPostgresFactAttribute : FactAttribute
{
    public OwnPostgresFactAttribute()
    {
        if (OwnPostgresCluster.SkipReason is string reason)
        {
            Skip = reason;
        }
    }
}
