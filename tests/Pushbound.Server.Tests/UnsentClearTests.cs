using Pushbound.Server.Tests.Support;
using Pushbound.Testing.Folders;

namespace Pushbound.Server.Tests;

/// <summary>The real game, headless, winning while its server is away, and the server brought back at the same address.</summary>
public sealed class UnsentClearTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void A_clear_won_while_the_server_is_away_is_kept_and_reaches_the_board_after_the_next_login()
    {
        string serverData = Path.Combine(temp.Path, "server");
        string player = Path.Combine(temp.Path, "rhea");
        Uri address;
        using (var server = new ServerProcess(serverData))
        {
            address = server.Address;
            GameRunResult named = GameRun.Run(player, address, GameRun.EnterName("Rhea"));
            Assert.True(named.ExitCode == 0, named.ToString());
            Assert.Equal("Rhea", named.Leaderboard["playerName"]!.GetValue<string>());
        }

        // Nobody answers at the address: the login fails, the level is won all the same and its clear is kept.
        GameRunResult away = GameRun.Run(player, address, GameRun.ClearFirstLevel());
        Assert.True(away.ExitCode == 0, away.ToString());
        Assert.Contains("[warning] Something went wrong with your first API call.  :(", away.Error, StringComparison.Ordinal);
        Assert.Equal(2, away.State!["reachedLevel"]!.GetValue<int>());
        Assert.Equal(1, away.Leaderboard["unsentHighScore"]!.GetValue<int>());

        using var back = ServerProcess.At(address, serverData);
        GameRunResult rank = GameRun.Run(player, address, GameRun.OpenRank());
        Assert.True(rank.ExitCode == 0, rank.ToString());
        Assert.Contains("[info] Successfully submitted high score", rank.Error, StringComparison.Ordinal);
        // The first showing of the board after the login has it: the list is asked for once the score is answered.
        Assert.Equal(("1", "Rhea", "1", true), GameRun.Rows(rank)[0]);
        Assert.Equal(0, rank.Leaderboard["unsentHighScore"]!.GetValue<int>());
        Assert.DoesNotContain("[error]", rank.Error, StringComparison.Ordinal);
    }
}
