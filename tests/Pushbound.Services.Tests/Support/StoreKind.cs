namespace Pushbound.Services.Tests.Support;

/// <summary>The two stores every storage test runs against.</summary>
public enum StoreKind
{
    Sqlite,
    Postgres,
}
