/*
 * Checks that StateDump.Capture, given a GameStateReporter, turns a running game into JSON holding
 * the play state, the progress, the visible screens and the board.
 */
using System.Text.Json.Nodes;
using Pushbound.Engine.Automation;
using Pushbound.Game.Scenes;
using Pushbound.Game.Tests.Support;

namespace Pushbound.Game.Tests.Gameplay;

[Collection(WorldCollection.Name)]
public sealed class GameStateReporterTests
{
    [Fact]
    public void The_dump_carries_the_play_the_progress_the_screens_and_the_board()
    {
        // Read from x = 0, the row puts the pusher on (1, 1), a plain box on (2, 1), a box already
        // on a goal on (3, 1) and a bare goal on (4, 1), hence one NotCompleted and one Completed
        // box in the dump.
        using var game = GameFixture.WithLevels("######|#@$*.#|######");
        game.World.Preferences.SetInt("STAR", 12);
        game.Host.Step();

        JsonObject state = StateDump.Capture(game.World, [new GameStateReporter()]);

        Assert.Equal("Prepare", (string?)state["gameState"]);
        Assert.Equal(1, (int?)state["currentLevel"]);
        Assert.False((bool?)state["playingInHardMode"]);
        Assert.Equal(12, (int?)state["star"]);
        Assert.Equal(1, (int?)state["reachedLevel"]);
        Assert.Equal("[\"PopupHome\"]", state["visibleScreens"]!.ToJsonString());
        JsonNode level = state["level"]!;
        Assert.Equal("[1,1]", level["player"]!["cell"]!.ToJsonString());
        Assert.Equal("Down", (string?)level["player"]!["facing"]);
        Assert.Equal("[{\"cell\":[2,1],\"state\":\"NotCompleted\"},{\"cell\":[3,1],\"state\":\"Completed\"}]", level["boxes"]!.ToJsonString());
        Assert.Equal(0, (int?)level["steps"]);
        Assert.NotEmpty(state["log"]!.AsArray());
    }
}
