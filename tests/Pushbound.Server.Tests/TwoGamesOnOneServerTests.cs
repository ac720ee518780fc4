/*
 * Plays two headless games in turn against one server process and checks the resulting ranking
 * both in a game and on the web page. Each player enters a name and then clears level 1 in a
 * second run, so the order of the loop decides who ranks first. Disposing the test removes the
 * folder that holds the data of the server and both players.
 */
using Pushbound.Server.Tests.Support;
using Pushbound.Testing.Folders;

namespace Pushbound.Server.Tests;

/// <summary>Two real games, headless, against one real server process: each sees the other.</summary>
public sealed class TwoGamesOnOneServerTests : IDisposable
{
    private const string NoName = "---";

    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// The same folder is handed to each run of one player, so a later run continues under the name
    /// entered earlier.
    /// </summary>
    private string Player(string name) => Path.Combine(temp.Path, name);

    [Fact]
    public async Task Two_games_on_one_server_see_each_other_on_the_rank_screen_and_on_the_public_page()
    {
        using var server = new ServerProcess(Path.Combine(temp.Path, "server"));
        foreach (string name in (string[])["Mira", "Zed"])
        {
            Assert.Equal(0, GameRun.Run(Player(name), server.Address, GameRun.EnterName(name)).ExitCode);
            GameRunResult cleared = GameRun.Run(Player(name), server.Address, GameRun.ClearFirstLevel());
            Assert.Contains("[info] Successfully submitted high score", cleared.Error, StringComparison.Ordinal);
        }

        GameRunResult zed = GameRun.Run(Player("Zed"), server.Address, GameRun.OpenRank());
        // Both cleared level 1: Mira reached it first.
        Assert.Equal([("1", "Mira", "1", false), ("2", "Zed", "1", true), ("3", NoName, "-", false)], GameRun.Rows(zed).Take(3));

        using var http = new HttpClient();
        string page = await http.GetStringAsync(server.Address);
        Assert.Contains("<td class=\"rank\">1</td><td class=\"name\">Mira</td><td class=\"level\">1</td>", page, StringComparison.Ordinal);
        Assert.Contains("<td class=\"rank\">2</td><td class=\"name\">Zed</td><td class=\"level\">1</td>", page, StringComparison.Ordinal);
    }
}
