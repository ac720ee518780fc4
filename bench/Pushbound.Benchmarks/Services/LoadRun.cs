/*
 * Starts the server in this process and drives it over HTTP, with the store shared between them so
 * that results can be checked without the server. RunAsync parses the options, logs every player
 * in, then awaits three calls of Phase in turn, and only after stopping the server compares stored
 * scores with what was sent. The players carry state across phases: each accepted write raises
 * HighestSent, which is the expected value at the end. Workers share players and counters, so
 * these are changed through Interlocked, while each worker keeps its own latency lists.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Pushbound.Server;
using Pushbound.Services;
using Pushbound.Services.Api;
using Pushbound.Services.Client;

namespace Pushbound.Benchmarks.Services;

/// <summary>
/// A load run against the server on a loopback port: simulated players log in, then a phase of top-50 reads,
/// a phase of score writes and a mixed phase (4 reads to 1 write), each bounded by a count and a time, and the
/// run stops by itself. Afterwards every player's stored "HighScore" is checked against the highest value it
/// sent. <c>dotnet run -c Release --project bench/Pushbound.Benchmarks -- load [--store sqlite|postgres]
/// [--players N] [--workers N] [--seconds S] [--operations N] [--request-lines on|off]</c>; with the request lines on
/// (as a server runs by default) the server writes one to standard output for each call.
/// </summary>
public static class LoadRun
{
    private sealed record Options(string Store, int Players, int Workers, double Seconds, int Operations, bool RequestLines);

    /// <summary>
    /// HighestSent is a field because Interlocked and Volatile need a reference to it. Zero means
    /// no write was accepted, which is unambiguous since sent scores start at 1.
    /// </summary>
    private sealed class Player(string ticket, string accountId)
    {
        public string Ticket { get; } = ticket;
        public string AccountId { get; } = accountId;
        public int HighestSent;
    }

    /// <summary>
    /// The latency lists hold successful calls only; failed ones appear just in Failures.
    /// </summary>
    private sealed record PhaseResult(string Name, int Reads, int Writes, int Failures, double Seconds, List<double> ReadMs, List<double> WriteMs);

    /// <summary>
    /// Returns 2 for bad arguments, 1 when a call failed or a stored score differs, and 0
    /// otherwise.
    /// </summary>
    public static async Task<int> RunAsync(string[] args)
    {
        Options options;
        try
        {
            options = Parse(args);
        }
        catch (FormatException ex)
        {
            Console.Error.WriteLine("load: " + ex.Message);
            return 2;
        }
        // Declared before the server, so it is disposed after it and is still open for the final
        // check.
        using var store = new BenchStore(options.Store);
        // Port 0 lets the system choose a free port, so the real address is known only after the
        // start. The server is pointed at the bench store's own location, or the final check would
        // read other data.
        string[] serverArgs =
        [
            "--urls", "http://127.0.0.1:0", "--rate-per-address", "10000000", "--rate-per-account", "10000000", "--max-levels-per-minute", "0",
            .. options.Store == "sqlite"
                ? (string[])["--data-dir", Path.GetDirectoryName(store.Location)!]
                : ["--data-dir", Path.GetTempPath(), "--postgres", store.Location],
        ];
        // Both variables must be set before Build, which reads the configuration. A null value
        // removes the variable, so the request category falls back to the Warning default.
        Environment.SetEnvironmentVariable("Logging__LogLevel__Default", "Warning");
        Environment.SetEnvironmentVariable("Logging__LogLevel__Pushbound.Server.Requests", options.RequestLines ? "Information" : null);
        await using WebApplication server = ServerProgram.Build(serverArgs);
        await server.StartAsync();
        var address = new Uri(server.Urls.First());
        // A worker has one call in flight at a time, so twice as many connections as workers keeps
        // the client's pool from being the limit.
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = options.Workers * 2, PooledConnectionLifetime = TimeSpan.FromMinutes(10) });
        using var api = new HttpServiceApi(http, address);
        Console.WriteLine($"Load run: {options.Store}, server {address}, {options.Players} players, {options.Workers} workers, "
            + $"each phase at most {options.Seconds} s and {options.Operations} operations, request lines {(options.RequestLines ? "on" : "off")}");

        var wall = Stopwatch.StartNew();
        var players = new Player[options.Players];
        // Each iteration fills only its own slot, so the array needs no lock, and it is complete
        // before the first phase picks from it.
        await Parallel.ForAsync(0, options.Players, new ParallelOptions { MaxDegreeOfParallelism = options.Workers }, async (i, cancel) =>
        {
            LoginReply login = await api.LoginAsync(new LoginRequest("PUSHBOUND", "load-device-" + i, CreateAccount: true), cancel);
            await api.SetDisplayNameAsync(login.Ticket, new DisplayNameRequest("Load " + i), cancel);
            players[i] = new Player(login.Ticket, login.AccountId);
        });
        Console.WriteLine($"{options.Players} logins and names in {wall.Elapsed.TotalSeconds:0.0} s");

        // The elements are awaited in order, so phases never overlap and the mixed phase reads
        // scores already written.
        PhaseResult[] phases =
        [
            await Phase("reads", 1.0, api, players, options),
            await Phase("writes", 0.0, api, players, options),
            await Phase("mixed", 0.8, api, players, options),
        ];
        await server.StopAsync();

        Console.WriteLine();
        Console.WriteLine("| Store | Phase | Reads/s | Writes/s | Read p50 | Read p99 | Write p50 | Write p99 | Failed |");
        Console.WriteLine("|---|---|---:|---:|---:|---:|---:|---:|---:|");
        foreach (PhaseResult phase in phases)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {options.Store} | {phase.Name} | {phase.Reads / phase.Seconds:0} | {phase.Writes / phase.Seconds:0} | {Ms(phase.ReadMs, 0.50)} | {Ms(phase.ReadMs, 0.99)} | {Ms(phase.WriteMs, 0.50)} | {Ms(phase.WriteMs, 0.99)} | {phase.Failures} |"));
        }

        int wrong = 0;
        foreach (Player player in players)
        {
            int? stored = store.Store.GetStatistic(player.AccountId, ServiceCore.HighScore);
            int expected = Volatile.Read(ref player.HighestSent);
            // A player without an accepted write must have no stored statistic at all, hence null
            // in place of 0.
            if ((expected == 0 ? null : expected) != stored)
            {
                wrong++;
            }
        }
        Console.WriteLine();
        Console.WriteLine(wrong == 0
            ? $"Every one of the {players.Length} players' stored HighScore equals the highest value it sent."
            : $"{wrong} of {players.Length} players' stored HighScore differs from the highest value they sent.");
        return wrong == 0 && phases.All(p => p.Failures == 0) ? 0 : 1;
    }

    /// <summary>
    /// Ends at the time limit or the operation count, whichever comes first. NextDouble stays below
    /// 1, so a readShare of 1.0 gives only reads and 0.0 only writes.
    /// </summary>
    private static async Task<PhaseResult> Phase(string name, double readShare, HttpServiceApi api, Player[] players, Options options)
    {
        int reads = 0, writes = 0, failures = 0, started = 0;
        var readMs = new List<double>[options.Workers];
        var writeMs = new List<double>[options.Workers];
        var clock = Stopwatch.StartNew();
        TimeSpan limit = TimeSpan.FromSeconds(options.Seconds);
        await Parallel.ForAsync(0, options.Workers, new ParallelOptions { MaxDegreeOfParallelism = options.Workers }, async (worker, cancel) =>
        {
            // A fixed seed per worker repeats its random sequence on every run: worker 2 in
            // "writes" gets 2 × 7919 + 6 = 15844.
            var random = new Random(worker * 7919 + name.Length);
            List<double> myReads = readMs[worker] = [];
            List<double> myWrites = writeMs[worker] = [];
            // Taking a number before the call keeps the total within the limit across workers:
            // with 200,000 allowed, whoever draws 200,001 stops. A call begun before the time
            // limit still finishes.
            while (clock.Elapsed < limit && Interlocked.Increment(ref started) <= options.Operations)
            {
                Player player = players[random.Next(players.Length)];
                bool read = random.NextDouble() < readShare;
                long begin = Stopwatch.GetTimestamp();
                try
                {
                    if (read)
                    {
                        LeaderboardReply board = await api.GetLeaderboardAsync(player.Ticket, ServiceCore.HighScore, 0, 50, cancel);
                        // The count covers this phase alone, so an empty board passes while
                        // nothing has been written in it.
                        if (board.Entries.Count == 0 && Volatile.Read(ref writes) > 0)
                        {
                            throw new InvalidOperationException("an empty leaderboard after writes");
                        }
                        myReads.Add(Stopwatch.GetElapsedTime(begin).TotalMilliseconds);
                        Interlocked.Increment(ref reads);
                    }
                    else
                    {
                        int value = 1 + random.Next(300);
                        await api.UpdateStatisticsAsync(player.Ticket, new StatisticsRequest([new StatisticValue(ServiceCore.HighScore, value)]), cancel);
                        myWrites.Add(Stopwatch.GetElapsedTime(begin).TotalMilliseconds);
                        Interlocked.Increment(ref writes);
                        int seen;
                        // Raises the maximum without a lock. If 120 is seen, 200 was sent and
                        // another worker stores 150 meanwhile, the exchange fails, and the loop
                        // retries from 150; it ends once the field holds at least the value.
                        while ((seen = Volatile.Read(ref player.HighestSent)) < value
                            && Interlocked.CompareExchange(ref player.HighestSent, value, seen) != seen)
                        {
                        }
                    }
                }
                catch (Exception ex) when (ex is ServiceException or InvalidOperationException)
                {
                    // Other exceptions, such as cancellation, pass the filter and end the whole
                    // run.
                    Interlocked.Increment(ref failures);
                }
            }
        });
        // Measured after all workers finish, so rates include calls that ran past the limit.
        double seconds = clock.Elapsed.TotalSeconds;
        return new PhaseResult(name, reads, writes, failures, seconds, [.. readMs.SelectMany(l => l)], [.. writeMs.SelectMany(l => l)]);
    }

    /// <summary>
    /// Nearest-rank quantile; sorts the given list in place. With 5 values, 0.50 gives ceiling(2.5)
    /// − 1 = index 2, the third smallest, and 0.99 gives index 4.
    /// </summary>
    private static string Ms(List<double> values, double quantile)
    {
        if (values.Count == 0)
        {
            return "–";
        }
        values.Sort();
        double value = values[Math.Min(values.Count - 1, (int)Math.Ceiling(quantile * values.Count) - 1)];
        return value.ToString("0.0", CultureInfo.InvariantCulture) + " ms";
    }

    /// <summary>
    /// Options come in name and value pairs over the defaults; a repeated one takes its last value.
    /// </summary>
    private static Options Parse(string[] args)
    {
        var options = new Options("sqlite", 2000, 16, 10, 200_000, false);
        for (int i = 0; i < args.Length; i++)
        {
            // Fetched before the name is looked at, so a trailing option fails here even if it is
            // unknown.
            string value = i + 1 < args.Length ? args[i + 1] : throw new FormatException($"{args[i]} needs a value");
            options = args[i] switch
            {
                "--store" when value is "sqlite" or "postgres" => options with { Store = value },
                "--players" => options with { Players = Whole(value, 1, 1_000_000) },
                "--workers" => options with { Workers = Whole(value, 1, 1024) },
                "--seconds" => options with { Seconds = Whole(value, 1, 600) },
                "--operations" => options with { Operations = Whole(value, 1, 100_000_000) },
                "--request-lines" when value is "on" or "off" => options with { RequestLines = value == "on" },
                _ => throw new FormatException($"unknown option or value: {args[i]} {value}"),
            };
            // Skips the value just used; the loop's own step then moves to the next name.
            i++;
        }
        return options;
    }

    /// <summary>
    /// NumberStyles.None accepts digits only, so "-5", "1,000" and " 7" are refused, and a number
    /// too large for an int gets the same message.
    /// </summary>
    private static int Whole(string text, int min, int max) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value) && value >= min && value <= max
            ? value
            : throw new FormatException($"'{text}' is not a whole number from {min} to {max}");
}
