using Pushbound.Server.Tests.Support;
using Pushbound.Testing.Folders;

namespace Pushbound.Server.Tests;

/// <summary>The real game, headless, against a server that is not there or never answers.</summary>
public sealed class ServerTroubleTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    private string Player(string name) => Path.Combine(temp.Path, name);

    [Fact]
    public void With_no_server_listening_the_game_logs_the_login_failure_and_plays_on()
    {
        Uri nobody = ClosedPort();
        GameRunResult run = GameRun.Run(Player("alone"), nobody, ["wait 1.5", GameRun.ClickRank, "wait 0.3", "key Enter", "wait 0.5", "key 1", "wait 0.5"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        string[] lines = run.Error.Split('\n');
        int warning = Array.IndexOf(lines, "[warning] Something went wrong with your first API call.  :(");
        Assert.True(warning >= 0, run.ToString());
        Assert.Equal("[error] Here's some debug information:", lines[warning + 1]);
        Assert.StartsWith($"[error] Cannot reach the service at {nobody}", lines[warning + 2], StringComparison.Ordinal);
        Assert.Contains("[error] Could not resolve all analytics dependencies: UnavailableOther", lines);
        Assert.False(run.Leaderboard["loggedIn"]!.GetValue<bool>());
        Assert.Equal("Playing", run.State!["gameState"]!.GetValue<string>());
    }

    [Fact]
    public void A_server_that_never_answers_keeps_nobody_waiting_and_the_login_gives_up_after_10_seconds()
    {
        using var silent = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        silent.Start(); // accepts connections into its backlog and never answers
        var address = new Uri($"http://127.0.0.1:{((System.Net.IPEndPoint)silent.LocalEndpoint).Port}/");

        // While the login is still out, the game starts level 1 and plays; nothing has failed yet.
        GameRunResult early = GameRun.Run(Player("early"), address, ["wait 1", "key Enter", "wait 0.5", "key 1", "wait 1"]);
        Assert.True(early.ExitCode == 0, early.ToString());
        Assert.Equal("Playing", early.State!["gameState"]!.GetValue<string>());
        Assert.False(early.Leaderboard["loggedIn"]!.GetValue<bool>());
        Assert.DoesNotContain("Something went wrong", early.Error, StringComparison.Ordinal);

        GameRunResult late = GameRun.Run(Player("late"), address, ["wait 11.5"]);
        Assert.Contains("[warning] Something went wrong with your first API call.  :(", late.Error, StringComparison.Ordinal);
        Assert.Contains($"[error] The service at {address} did not answer within 10 seconds.", late.Error, StringComparison.Ordinal);
        Assert.False(late.Leaderboard["loggedIn"]!.GetValue<bool>());
    }

    [Fact]
    public void A_services_file_that_is_no_database_is_reported_kept_and_the_game_plays_on()
    {
        string player = Player("broken");
        Directory.CreateDirectory(player);
        string file = Path.Combine(player, "services.db");
        File.WriteAllText(file, "this is no database");

        GameRunResult run = GameRun.Run(player, null, ["wait 0.5", "key Enter", "wait 0.5", "key 1", "wait 0.5"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("[error] The leaderboard service cannot start: ", run.Error, StringComparison.Ordinal);
        Assert.Equal("this is no database", File.ReadAllText(file));
        Assert.Equal("Playing", run.State!["gameState"]!.GetValue<string>());
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/")]
    [InlineData("127.0.0.1:5080")]
    [InlineData("http://user:secret@127.0.0.1:5080/")]
    public void A_service_address_that_is_not_plain_http_is_refused_with_exit_code_2(string address)
    {
        GameRunResult run = GameRun.Run(Player("refused"), null, ["wait 0.1"], "--service", address);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--service must be an http or https address", run.Error, StringComparison.Ordinal);
    }

    private static Uri ClosedPort()
    {
        using var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        int port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return new Uri($"http://127.0.0.1:{port}/");
    }
}
