using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Configuration;
using Pushbound.Services;

namespace Pushbound.Server;

/// <summary>
/// The server's settings, from its command line (<c>--data-dir DIR</c> and the like) and its environment
/// (<c>PUSHBOUND_DATA_DIR</c> and the like: each option's name in capitals after <c>PUSHBOUND_</c>, the command
/// line winning). A value that cannot be used stops the start with a message naming it.
/// </summary>
public sealed class ServerOptions
{
    /// <summary>The address the server listens on when no <c>--urls</c> is given: loopback only.</summary>
    public const string DefaultUrl = "http://127.0.0.1:5080";

    /// <summary>The environment variable a PostgreSQL connection string can come from (it keeps a password off the command line).</summary>
    public const string PostgresVariable = "PUSHBOUND_POSTGRES";

    /// <summary>What the environment variable of an option starts with.</summary>
    public const string VariablePrefix = "PUSHBOUND_";

    public required string DataDirectory { get; init; }

    /// <summary>A PostgreSQL connection string; none keeps the service in SQLite in the data folder.</summary>
    public string? PostgresConnectionString { get; init; }

    /// <summary>The whole remote configuration to serve, from the JSON file given; none keeps what the store holds.</summary>
    public IReadOnlyDictionary<string, string>? RemoteConfig { get; init; }

    public required ServiceSettings Service { get; init; }

    /// <summary>Calls allowed per client address per minute.</summary>
    public int RequestsPerAddressPerMinute { get; init; } = 600;

    /// <summary>Calls allowed per account per minute.</summary>
    public int RequestsPerAccountPerMinute { get; init; } = 120;

    /// <summary>The largest request body accepted, in bytes.</summary>
    public int MaxBodyBytes { get; init; } = 16 * 1024;

    /// <summary>Rows on the public page.</summary>
    public int PageRows { get; init; } = 50;

    /// <summary>Proxies (addresses or networks) whose forwarded headers name the client; nobody else's are believed.</summary>
    public IReadOnlyList<System.Net.IPNetwork> TrustedProxies { get; init; } = [];

    /// <summary>Clients (addresses or networks) that may read <c>/metrics</c>; loopback always may.</summary>
    public IReadOnlyList<System.Net.IPNetwork> MetricsClients { get; init; } = [];

    /// <summary>Whether each call writes a request line to the log.</summary>
    public bool RequestLog { get; init; } = true;

    /// <summary>The server's own options, each also read from its environment variable.</summary>
    public static readonly IReadOnlyCollection<string> OwnOptions =
    [
        "urls", "data-dir", "postgres", "remote-config", "title", "max-high-score", "max-levels-per-minute", "rate-per-address", "rate-per-account",
        "trusted-proxy", "metrics-from", "request-log",
    ];

    /// <summary>The options the server takes: its own and the host's.</summary>
    public static readonly IReadOnlyCollection<string> KnownOptions = [.. OwnOptions, "environment", "contentRoot", "applicationName"];

    /// <summary>The environment variable an option can come from: <c>--data-dir</c> from <c>PUSHBOUND_DATA_DIR</c>.</summary>
    public static string VariableOf(string option) => VariablePrefix + option.Replace('-', '_').ToUpperInvariant();

    /// <summary>The options set in the environment, by option name.</summary>
    public static Dictionary<string, string?> FromEnvironment()
    {
        var values = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        foreach (string option in OwnOptions)
        {
            if (Environment.GetEnvironmentVariable(VariableOf(option)) is { Length: > 0 } value)
            {
                values[option] = value;
            }
        }
        return values;
    }

    /// <summary>Refuses an option the server does not know, and an option without its value.</summary>
    /// <exception cref="ServerOptionsException">The first such option.</exception>
    public static void CheckArguments(IReadOnlyList<string> args, IReadOnlyCollection<string>? known = null)
    {
        known ??= KnownOptions;
        ArgumentNullException.ThrowIfNull(args);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                throw new ServerOptionsException($"Unexpected argument '{arg}'.");
            }
            int equals = arg.IndexOf('=', StringComparison.Ordinal);
            string name = equals < 0 ? arg[2..] : arg[2..equals];
            if (!known.Contains(name, StringComparer.OrdinalIgnoreCase))
            {
                throw new ServerOptionsException($"Unknown option '--{name}'.");
            }
            if (equals < 0)
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new ServerOptionsException($"--{name} needs a value.");
                }
                i++;
            }
        }
    }

    public static string DefaultDataDirectory()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = !string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "pushbound-server");
    }

    /// <exception cref="ServerOptionsException">A setting cannot be used.</exception>
    public static ServerOptions From(IConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        string dataDirectory = configuration["data-dir"] is { Length: > 0 } dir ? Path.GetFullPath(dir) : DefaultDataDirectory();
        string? postgres = configuration["postgres"] is { Length: > 0 } given ? given : null;
        int pace = Number(configuration, "max-levels-per-minute", 10, 0, 1_000_000);
        string title = configuration["title"] is { Length: > 0 } t ? t : ServiceSettings.DefaultTitleId;
        return new ServerOptions
        {
            DataDirectory = dataDirectory,
            PostgresConnectionString = postgres,
            RemoteConfig = configuration["remote-config"] is { Length: > 0 } file ? ReadRemoteConfig(file) : null,
            Service = new ServiceSettings
            {
                TitleIds = [title],
                MaxHighScore = Number(configuration, "max-high-score", ServiceSettings.DefaultMaxHighScore, 1, 1_000_000),
                MaxLevelsPerMinute = pace == 0 ? null : pace,
            },
            RequestsPerAddressPerMinute = Number(configuration, "rate-per-address", 600, 1, 10_000_000),
            RequestsPerAccountPerMinute = Number(configuration, "rate-per-account", 120, 1, 10_000_000),
            TrustedProxies = Networks(configuration, "trusted-proxy"),
            MetricsClients = Networks(configuration, "metrics-from"),
            RequestLog = configuration["request-log"] switch
            {
                null or "" or "on" => true,
                "off" => false,
                string other => throw new ServerOptionsException($"--request-log must be on or off, not '{other}'."),
            },
        };
    }

    /// <summary>A comma-separated list of addresses (<c>10.0.0.5</c>) and networks (<c>10.0.0.0/8</c>).</summary>
    private static List<System.Net.IPNetwork> Networks(IConfiguration configuration, string key)
    {
        var networks = new List<System.Net.IPNetwork>();
        foreach (string item in (configuration[key] ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (System.Net.IPNetwork.TryParse(item, out System.Net.IPNetwork network))
            {
                networks.Add(network);
            }
            else if (System.Net.IPAddress.TryParse(item, out System.Net.IPAddress? address))
            {
                networks.Add(new System.Net.IPNetwork(address, address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork ? 32 : 128));
            }
            else
            {
                throw new ServerOptionsException($"--{key} takes addresses and networks (10.0.0.5, 10.0.0.0/8) separated by commas, not '{item}'.");
            }
        }
        return networks;
    }

    private static int Number(IConfiguration configuration, string key, int fallback, int min, int max)
    {
        string? text = configuration[key];
        if (string.IsNullOrEmpty(text))
        {
            return fallback;
        }
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value) && value >= min && value <= max)
        {
            return value;
        }
        throw new ServerOptionsException($"--{key} must be a whole number from {min} to {max}, not '{text}'.");
    }

    private static Dictionary<string, string> ReadRemoteConfig(string file)
    {
        try
        {
            using FileStream stream = File.OpenRead(file);
            if (stream.Length > 1024 * 1024)
            {
                throw new ServerOptionsException($"--remote-config {file}: the file is larger than 1 MB.");
            }
            Dictionary<string, string>? values = JsonSerializer.Deserialize<Dictionary<string, string>>(stream);
            if (values == null || values.Keys.Any(k => k.Length is 0 or > 100))
            {
                throw new ServerOptionsException($"--remote-config {file}: keys must be 1 to 100 characters.");
            }
            return values;
        }
        catch (JsonException ex)
        {
            throw new ServerOptionsException($"--remote-config {file} must hold one JSON object of text values: {ex.Message}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ServerOptionsException($"--remote-config {file} cannot be read: {ex.Message}");
        }
    }
}
