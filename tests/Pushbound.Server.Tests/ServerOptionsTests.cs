using System.Diagnostics;
using Pushbound.Server.Tests.Support;
using Pushbound.Services.Api;
using Pushbound.Services.Client;
using Pushbound.Testing.Folders;

namespace Pushbound.Server.Tests;

public sealed class ServerOptionsTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public async Task Remote_configuration_values_from_a_file_are_what_a_signed_in_game_fetches()
    {
        string file = temp.File("config.json");
        File.WriteAllText(file, """{"motd": "Hello <players>", "hintPrice": "5"}""");
        using var server = new ServerFactory(("remote-config", file));
        using HttpClient http = server.CreateClient();
        using var api = new HttpServiceApi(http, http.BaseAddress!);
        LoginReply login = await api.LoginAsync(new LoginRequest("PUSHBOUND", "d", CreateAccount: true));

        RemoteConfigReply config = await api.GetRemoteConfigAsync(login.Ticket);
        Assert.Equal(new Dictionary<string, string> { ["hintPrice"] = "5", ["motd"] = "Hello <players>" }, config.Values);
    }

    [Fact]
    public async Task A_restart_with_a_smaller_file_serves_only_its_keys_and_a_restart_without_one_keeps_them()
    {
        string data = temp.File("data");
        string four = temp.File("four.json");
        string one = temp.File("one.json");
        File.WriteAllText(four, """{"a": "1", "b": "2", "c": "3", "d": "4"}""");
        File.WriteAllText(one, """{"b": "two"}""");

        async Task<IReadOnlyDictionary<string, string>> Served(params (string, string)[] settings)
        {
            using var server = new ServerFactory([("data-dir", data), .. settings]);
            using HttpClient http = server.CreateClient();
            using var api = new HttpServiceApi(http, http.BaseAddress!);
            LoginReply login = await api.LoginAsync(new LoginRequest("PUSHBOUND", "d", CreateAccount: true));
            return (await api.GetRemoteConfigAsync(login.Ticket)).Values;
        }

        Assert.Equal(4, (await Served(("remote-config", four))).Count);
        Assert.Equal(new Dictionary<string, string> { ["b"] = "two" }, await Served(("remote-config", one)));
        Assert.Equal(new Dictionary<string, string> { ["b"] = "two" }, await Served());
    }

    [Theory]
    [InlineData("--rate-per-address", "many", "--rate-per-address must be a whole number")]
    [InlineData("--max-high-score", "0", "--max-high-score must be a whole number from 1")]
    [InlineData("--remote-config", "/nonexistent/config.json", "--remote-config /nonexistent/config.json cannot be read")]
    [InlineData("--remote-config", "BAD", "must hold one JSON object of text values")]
    [InlineData("--rate-per-adress", "5", "Unknown option '--rate-per-adress'")]
    [InlineData("--postgres", "Port=notanumber", "the PostgreSQL connection string cannot be used")]
    [InlineData("--trusted-proxy", "10.0.0.0/8,proxy.example", "--trusted-proxy takes addresses and networks")]
    [InlineData("--request-log", "sometimes", "--request-log must be on or off")]
    public async Task An_unusable_setting_stops_the_server_with_exit_code_2_and_names_it(string option, string value, string message)
    {
        if (value == "BAD")
        {
            value = temp.File("bad.json");
            File.WriteAllText(value, "[1, 2]");
        }
        Assert.Contains(message, await Refused([option, value], []), StringComparison.Ordinal);
    }

    [Fact]
    public async Task Each_option_can_come_from_its_environment_variable_and_the_command_line_wins()
    {
        Assert.Contains("--max-high-score must be a whole number from 1", await Refused([], [("PUSHBOUND_MAX_HIGH_SCORE", "0")]), StringComparison.Ordinal);
        Assert.Contains("--request-log must be on or off", await Refused(["--max-high-score", "5"], [("PUSHBOUND_REQUEST_LOG", "loud")]), StringComparison.Ordinal);

        // PUSHBOUND_REQUEST_LOG is taken, and --max-high-score wins over PUSHBOUND_MAX_HIGH_SCORE.
        using var server = ServerProcess.WithEnvironment(temp.File("server"), new Dictionary<string, string> { ["PUSHBOUND_REQUEST_LOG"] = "off", ["PUSHBOUND_MAX_HIGH_SCORE"] = "0" },
            "--max-high-score", "5");
        using var api = new HttpServiceApi(server.Address);
        LoginReply login = await api.LoginAsync(new LoginRequest("PUSHBOUND", "d", CreateAccount: true));
        Assert.Equal(ServiceErrorCode.ValueOutOfRange, (await Assert.ThrowsAsync<ServiceException>(() =>
            api.UpdateStatisticsAsync(login.Ticket, new StatisticsRequest([new StatisticValue("HighScore", 6)])))).Code);
        Assert.DoesNotContain("POST /api/statistics 400", server.Output, StringComparison.Ordinal);
    }

    /// <summary>Starts the server with the arguments and environment given, expects it to stop with exit code 2, and returns its standard error.</summary>
    private async Task<string> Refused(string[] args, (string Name, string Value)[] environment)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string arg in (string[])[Path.Combine(AppContext.BaseDirectory, "Pushbound.Server.dll"), "--urls", "http://127.0.0.1:0",
            "--data-dir", temp.Path, .. args])
        {
            start.ArgumentList.Add(arg);
        }
        foreach ((string name, string value) in environment)
        {
            start.Environment[name] = value;
        }
        using Process process = Process.Start(start)!;
        Task<string> error = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(60)), "the server should stop by itself");
        Assert.Equal(2, process.ExitCode);
        return await error;
    }
}
