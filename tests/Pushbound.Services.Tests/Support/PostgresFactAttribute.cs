namespace Pushbound.Services.Tests.Support;

/// <summary>A test that needs PostgreSQL: skipped without a server unless one is required.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (TestPostgres.SkipReason is string reason)
        {
            Skip = reason;
        }
    }
}
