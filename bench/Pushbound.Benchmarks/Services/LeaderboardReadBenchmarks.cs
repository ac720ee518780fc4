using BenchmarkDotNet.Attributes;
using Pushbound.Services.Api;

namespace Pushbound.Benchmarks.Services;

/// <summary>
/// One top-50 read of "HighScore" straight from each store, at 10,000 and at 1,000,000 accounts: the query walks
/// the ranking index from its top, so its cost must not grow with the number of accounts. PostgreSQL runs only
/// when PUSHBOUND_BENCH_POSTGRES (or PUSHBOUND_TEST_POSTGRES) names a server.
/// </summary>
[MemoryDiagnoser]
public class LeaderboardReadBenchmarks
{
    private BenchStore? store;

    public static IEnumerable<string> Stores => BenchStore.PostgresServer != null ? ["sqlite", "postgres"] : ["sqlite"];

    [ParamsSource(nameof(Stores))]
    public string Store { get; set; } = "sqlite";

    [Params(10_000, 1_000_000)]
    public int Accounts { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        store = new BenchStore(Store);
        store.Seed(Accounts);
    }

    [GlobalCleanup]
    public void Cleanup() => store?.Dispose();

    [Benchmark]
    public int Top50()
    {
        IReadOnlyList<LeaderboardRow> rows = store!.Store.GetLeaderboard("PUSHBOUND", "HighScore", 0, 50);
        return rows.Count;
    }
}
