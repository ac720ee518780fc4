using System.Security.Cryptography;
using Npgsql;
using Pushbound.Services.Tests.Support;
using Pushbound.Testing.Processes;

namespace Pushbound.Server.Tests.Support;

/// <summary>
/// A PostgreSQL cluster of a test's own, so the test can stop it and start it again: made with initdb in a
/// temporary folder (as the postgres user when the tests run as root, as PostgreSQL refuses root), on loopback
/// only, on a free port, with a password made for it. Removed at dispose. Without PostgreSQL's server programs
/// the tests that need one are skipped, unless PUSHBOUND_REQUIRE_POSTGRES=1 makes them fail.
/// </summary>
public sealed class OwnPostgresCluster : IDisposable
{
    private readonly string folder;
    private readonly string bin;
    private readonly bool asPostgresUser = Environment.UserName == "root";
    private readonly int port;

    public OwnPostgresCluster()
    {
        bin = Bin ?? throw new InvalidOperationException("PUSHBOUND_REQUIRE_POSTGRES=1 but PostgreSQL's initdb is not under /usr/lib/postgresql.");
        folder = Directory.CreateTempSubdirectory("pushbound-own-postgres-").FullName;
        string password = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        string passwordFile = Path.Combine(folder, "password");
        File.WriteAllText(passwordFile, password + "\n");
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(passwordFile, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        if (asPostgresUser)
        {
            Run("chown", "-R", "postgres:", folder);
        }
        Tool("initdb", "-D", Data, "-U", "pushbound", "--pwfile=" + passwordFile, "--auth=scram-sha-256", "--encoding=UTF8", "--locale=C.UTF-8");
        File.Delete(passwordFile);
        using (var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0))
        {
            probe.Start();
            port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        }
        Start();
        ConnectionString = $"Host=127.0.0.1;Port={port};Username=pushbound;Password={password};Database=postgres;Timeout=3;Command Timeout=5";
    }

    public static string? Bin => Directory.Exists("/usr/lib/postgresql")
        ? Directory.GetDirectories("/usr/lib/postgresql").Select(v => Path.Combine(v, "bin")).Where(b => File.Exists(Path.Combine(b, "initdb")))
            .OrderBy(b => b, StringComparer.Ordinal).LastOrDefault()
        : null;

    public static string? SkipReason => Bin == null && !TestPostgres.Required
        ? $"PostgreSQL's server programs are not installed ({TestPostgres.RequireVariable}=1 makes this fail instead)."
        : null;

    /// <summary>The maintenance database of the cluster, with short time-outs.</summary>
    public string ConnectionString { get; }

    private string Data => Path.Combine(folder, "data");

    public void Start() => Tool("pg_ctl", "-D", Data, "-l", Path.Combine(folder, "server.log"), "-w", "-t", "60", "-o",
        $"-c listen_addresses=127.0.0.1 -c port={port} -c unix_socket_directories={folder} -c fsync=off", "start");

    public void Stop() => Tool("pg_ctl", "-D", Data, "-m", "fast", "-w", "stop");

    /// <summary>A new database in the cluster, and a connection string to it.</summary>
    public string CreateDatabase(string name)
    {
        using (var connection = new NpgsqlConnection(ConnectionString))
        {
            connection.Open();
            using NpgsqlCommand command = connection.CreateCommand();
            command.CommandText = $"CREATE DATABASE {name}";
            command.ExecuteNonQuery();
        }
        return new NpgsqlConnectionStringBuilder(ConnectionString) { Database = name }.ToString();
    }

    private void Tool(string tool, params string[] args) =>
        Run(asPostgresUser ? "runuser" : Path.Combine(bin, tool), asPostgresUser ? ["-u", "postgres", "--", Path.Combine(bin, tool), .. args] : args);

    private static void Run(string program, params string[] args)
    {
        using RunningProcess process = RunningProcess.Start(program, args);
        ProgramResult result = process.Finish(TimeSpan.FromSeconds(90), program);
        if (result.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed:\n{result}");
        }
    }

    public void Dispose()
    {
        NpgsqlConnection.ClearAllPools();
        try
        {
            Stop();
        }
        catch (InvalidOperationException)
        {
            // Stopped already.
        }
        Directory.Delete(folder, recursive: true);
    }
}
