using Pushbound.Services.Storage;
using Pushbound.Testing.Folders;

namespace Pushbound.Services.Tests.Support;

/// <summary>A fresh, empty store of one kind (a file in a temporary folder, or a new database), removed afterwards.</summary>
public sealed class TestStore : IDisposable
{
    private readonly TempFolder? folder;
    private readonly string? database;
    private readonly List<IServiceStore> opened = [];

    public TestStore(StoreKind kind)
    {
        Kind = kind;
        if (kind == StoreKind.Sqlite)
        {
            folder = new TempFolder();
        }
        else
        {
            database = TestPostgres.CreateDatabase();
        }
        Store = Open();
    }

    public StoreKind Kind { get; }

    public IServiceStore Store { get; }

    /// <summary>Where the SQLite file lives, or the connection string of the PostgreSQL database.</summary>
    public string Location => folder != null ? folder.File(SqliteServiceStore.FileName) : database!;

    /// <summary>Another store over the same data, as a second process would open it.</summary>
    public IServiceStore Open()
    {
        IServiceStore store = folder != null ? new SqliteServiceStore(Location) : new PostgresServiceStore(Location);
        opened.Add(store);
        return store;
    }

    public void Dispose()
    {
        foreach (IServiceStore store in opened)
        {
            store.Dispose();
        }
        folder?.Dispose();
        if (database != null)
        {
            TestPostgres.DropDatabase(database);
        }
    }
}
