using Pushbound.Server.Tests.Support;
using Pushbound.Testing.Folders;

namespace Pushbound.Server.Tests;

/// <summary>
/// The real game, headless, driven by play scripts like a player: against a real server process on loopback,
/// and against its own service in its data folder.
/// </summary>
public sealed class GameAgainstServiceTests : IDisposable
{
    private const string NoName = "---";

    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    private string Player(string name) => Path.Combine(temp.Path, name);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_new_player_names_themself_on_screen_clears_level_1_and_finds_their_green_row(bool withServer)
    {
        using ServerProcess? server = withServer ? new ServerProcess(Path.Combine(temp.Path, "server")) : null;
        string player = Player("mira");

        GameRunResult named = GameRun.Run(player, server?.Address, GameRun.EnterName("Mira"));
        Assert.True(named.ExitCode == 0, named.ToString());
        Assert.Contains("[info] Leaderboard login succeeded.", named.Error, StringComparison.Ordinal);
        Assert.Contains("[info] Submit PlayerName success", named.Error, StringComparison.Ordinal);
        Assert.Equal(["PopupRank"], named.State!["visibleScreens"]!.AsArray().Select(n => n!.GetValue<string>()));
        Assert.Equal("Mira", named.Leaderboard["playerName"]!.GetValue<string>());
        Assert.Equal(("1", NoName, "-", false), GameRun.Rows(named)[0]);

        GameRunResult cleared = GameRun.Run(player, server?.Address, GameRun.ClearFirstLevel());
        Assert.True(cleared.ExitCode == 0, cleared.ToString());
        Assert.Contains("[info] Successfully submitted high score", cleared.Error, StringComparison.Ordinal);
        Assert.Equal(2, cleared.State!["reachedLevel"]!.GetValue<int>());

        GameRunResult rank = GameRun.Run(player, server?.Address, GameRun.OpenRank());
        List<(string, string, string, bool)> rows = GameRun.Rows(rank);
        Assert.Equal(50, rows.Count);
        Assert.Equal(("1", "Mira", "1", true), rows[0]);
        Assert.Equal(("2", NoName, "-", false), rows[1]);
        Assert.Equal(rank.Leaderboard["accountId"]!.GetValue<string>(), named.Leaderboard["accountId"]!.GetValue<string>());
        foreach (GameRunResult run in (GameRunResult[])[named, cleared, rank])
        {
            Assert.DoesNotContain("[error]", run.Error, StringComparison.Ordinal);
        }
        // The analytics start-up found the service through its health call and fetched the remote configuration. The
        // fetch waits for the login and ends on its own time, so a run may end first on a busy machine; not every run.
        Assert.Contains((GameRunResult[])[named, cleared, rank], run => run.Error.Contains("[info] Remote data loaded and ready (last fetch time ", StringComparison.Ordinal));
        Assert.Equal(withServer, rank.Error.Contains("Online services: the server at", StringComparison.Ordinal));
        string device = File.ReadAllText(Path.Combine(player, "device-id")).Trim();
        Assert.DoesNotContain(device, File.ReadAllText(Path.Combine(player, "pushbound.log")), StringComparison.Ordinal);
        Assert.DoesNotContain(device, server?.Output ?? "", StringComparison.Ordinal);
        Assert.Equal(!withServer, File.Exists(Path.Combine(player, "services.db")));
        // The device identifier is the account's only credential; the server's folder holds every account's hashes.
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(player, "device-id")));
        if (withServer)
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.Combine(temp.Path, "server")));
        }
    }
}
