/*
 * Checks how level text becomes a board, and what happens when it cannot. The fixture registers
 * level text, PrepareGame or RestartGame builds a Level from it, and the tests read the grids, the
 * boxes and the scene objects that the MapGenerator produced. Grids are indexed by x and then y,
 * with y = 0 on the last map line. A failed build is reported through the log, the message box and
 * the level itself, and leaves the game able to load another level.
 */
using System.Numerics;
using Pushbound.Engine.Diagnostics;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Game.Core;
using Pushbound.Game.Gameplay;
using Pushbound.Game.Levels;
using Pushbound.Game.Tests.Support;

namespace Pushbound.Game.Tests.Levels;

[Collection(WorldCollection.Name)]
public sealed class BoardBuildingTests
{
    [Fact]
    public void Box_and_pusher_on_goals_create_a_marker_under_them_and_record_the_goal()
    {
        // The pusher and the first box stand on goals at (1, 1) and (2, 1), and a bare goal lies
        // on (4, 1). This is why three markers are expected although the text has one dot.
        using var game = GameFixture.WithLevels("######|#+*$.#|######");
        Level level = game.Level;
        MapGenerator generator = level.mapGenerator!;

        Assert.Equal(new IntCoor(6, 3), level.mapSize);
        Assert.Equal(StaticElement.Checkpoint, level.staticElementsMap[1][1]);
        Assert.Equal(StaticElement.Checkpoint, level.staticElementsMap[2][1]);
        Assert.Equal(StaticElement.None, level.staticElementsMap[3][1]);
        Assert.Equal(StaticElement.Wall, level.staticElementsMap[0][0]);
        Assert.Equal(3, generator.checkpointsRoot!.ChildCount);
        Assert.Equal(new Vector3(1, 1, 0), level.player!.Transform.Position);
        Assert.Same(generator.Transform, level.player.Transform.Parent);
        Assert.NotNull(level.boxsMap[2][1]);
        // The pusher has no entry in the box map, even on a goal, so null here means no box and
        // not an empty cell.
        Assert.Null(level.boxsMap[1][1]);
        Assert.Equal(new Vector3(2, 1, 0), level.boxsMap[2][1]!.Transform.Position);
        Assert.Equal(BoxState.Completed, level.boxsMap[2][1]!.state);
        Assert.Equal(BoxState.NotCompleted, level.boxsMap[3][1]!.state);
        Assert.Equal("completed", level.boxsMap[2][1]!.animator!.LastTrigger);
    }

    [Fact]
    public void The_board_hands_over_the_generators_own_grids_and_boxes_register_column_by_column()
    {
        using var game = GameFixture.WithLevels("#####|#$ .#|#$@ #|# $.#|# ..#|#####");
        Level level = game.Level;
        MapGenerator generator = level.mapGenerator!;

        // These are the same arrays, not copies, so a change made through the level is also seen
        // through the generator.
        Assert.Same(generator.staticElementsMap, level.staticElementsMap);
        Assert.Same(generator.boxsMap, level.boxsMap);
        Assert.Same(generator.player, level.player);
        // The order is by column from the left and from the bottom up within a column. The text,
        // read line by line, would give (1, 4) first. Code that pairs boxes by index depends on
        // this order.
        Assert.Equal([new IntCoor(1, 3), new IntCoor(1, 4), new IntCoor(2, 2)], level.boxes.Select(b => b.Cell));
        Assert.Contains("Map Size: 5 x 6", game.World.Log.Recent.Select(e => e.Message));
    }

    /// <summary>
    /// The pusher is in the second of five lines and so on y = 3. The lines differ in length: the
    /// width is that of the longest, 6, and a cell past the end of a short line, such as (4, 3),
    /// counts as None.
    /// </summary>
    [Fact]
    public void The_last_map_line_is_the_bottom_row()
    {
        using var game = GameFixture.WithLevels("####|#@ #|#  ###|#.$  #|######");
        Level level = game.Level;
        Assert.Equal(new IntCoor(6, 5), level.mapSize);
        Assert.Equal(new IntCoor(1, 3), new IntCoor(level.player!.Transform.Position.X, level.player.Transform.Position.Y));
        Assert.Equal(StaticElement.Checkpoint, level.staticElementsMap[1][1]);
        Assert.Equal(StaticElement.None, level.staticElementsMap[4][3]);
    }

    [Theory]
    [InlineData("#####|#$.##|#####", "the level has no pusher")]
    [InlineData("", "has no map rows")]
    public void A_level_that_cannot_be_built_builds_nothing_and_says_which_file_and_level(string map, string reason)
    {
        // The first level is sound, so the fixture starts normally and the broken second one is
        // loaded only by the PrepareGame below.
        using var game = GameFixture.WithLevels("#####|#@$.#|#####", map);
        game.Game.currentLevel = 2;
        game.Game.PrepareGame();

        LogEntry error = Assert.Single(game.Errors);
        Assert.Contains("Level 2", error.Message, StringComparison.Ordinal);
        Assert.Contains("\"Test/levels\", level 2 of the file", error.Message, StringComparison.Ordinal);
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
        Level level = game.Level;
        Assert.False(level.IsBuilt);
        Assert.Empty(level.boxes);
        // The generator keeps its four root objects and nothing else. The pusher is attached
        // directly to the generator, so one left over from a failed build would show as a fifth
        // child.
        Assert.Equal(0, level.mapGenerator!.Transform.ChildCount - 4);
        Assert.All(level.mapGenerator.Transform.Children, root => Assert.Equal(0, root.ChildCount));
        Assert.Equal("Level 2 could not be loaded.", game.Ui.messageBox.messageTxt!.Text);
        Assert.Equal(Color.Red, game.Ui.messageBox.messageTxt.Color);
        Assert.Equal(GameState.Prepare, game.Game.gameState);

        game.Host.StepSeconds(2);
        // A failed build must not block later ones: the same game then loads the sound level.
        game.Game.currentLevel = 1;
        game.Game.PrepareGame();
        Assert.True(game.Level.IsBuilt);
    }

    /// <summary>
    /// Here the broken level is met during start-up, when no earlier board exists. The failure must
    /// still come out as one logged error and a toast, with the same text kept in loadError, and
    /// not stop the home screen.
    /// </summary>
    [Fact]
    public void A_broken_first_level_at_start_up_leaves_the_home_screen_up_with_a_red_toast()
    {
        using var game = GameFixture.WithLevels("#####|#$.##|#####");
        game.Host.Step(5);
        Assert.Equal(["PopupHome"], game.VisibleScreens);
        Assert.True(game.Ui.messageBox.box!.SceneObject.ActiveSelf);
        Assert.Equal("Level 1 could not be loaded.", game.Ui.messageBox.messageTxt!.Text);
        Assert.Equal("Level 1 could not be loaded.", game.Level.loadError);
        Assert.Single(game.Errors);
    }

    [Fact]
    public void A_level_number_beyond_the_files_content_is_reported_not_thrown()
    {
        using var game = GameFixture.WithLevels("#####|#@$.#|#####");
        // Only the text before the first marker is kept, which leaves the content of a single
        // level, while the catalogue entry below claims three. Level 3 thus passes as part of the
        // file and is found missing only when the text is read.
        game.World.Resources.AddText("Test/levels", LevelFile.Of("#####|#@$.#|#####").Split("Solver date:")[0]);
        game.Game.gameConfig.fileInfos = [new Game.Levels.FileInfo("Test/levels", 3)];
        game.Game.currentLevel = 3;
        game.Game.PrepareGame();
        Assert.Contains("fewer than 3 levels", Assert.Single(game.Errors).Message, StringComparison.Ordinal);
        Assert.False(game.Level.IsBuilt);
    }

    [Fact]
    public void The_hard_mode_reads_its_own_catalogue()
    {
        using var game = GameFixture.WithLevels("#####|#@$.#|#####");
        game.World.Resources.AddText("Test/hard", LevelFile.Of("######|#@$ .#|######", "#######|#@$  .#|#######"));
        game.Game.gameConfig.fileInfos_HardMode = [new Game.Levels.FileInfo("Test/hard", 2)];
        game.Game.playingInHardMode = true;
        // Level 4 lies beyond the two levels in the hard catalogue, and the board that comes up is
        // the second one. The widths tell the maps apart: 5 for the normal level, 6 and 7 for the
        // hard ones.
        game.Game.currentLevel = 4;
        game.Game.PrepareGame();
        Assert.Equal(new IntCoor(7, 3), game.Level.mapSize);
    }

    [Fact]
    public void The_discarded_level_object_is_deactivated_at_once_and_destroyed_a_second_later()
    {
        using var game = GameFixture.WithLevels("#####|#@$.#|#####");
        // The reference is taken before the restart, because game.Level points to the new level
        // straight afterwards.
        SceneObject old = game.Level.SceneObject;
        game.Game.RestartGame();
        Assert.False(old.ActiveSelf);
        Assert.False(old.IsDestroyed);
        Assert.NotSame(old, game.Level.SceneObject);
        // The two waits bracket the delay: still there at 0.9 s, gone by 1.1 s. In between the old
        // object exists but is inactive, so a search that includes inactive objects can still find
        // it.
        game.Host.StepSeconds(0.9);
        Assert.False(old.IsDestroyed);
        game.Host.StepSeconds(0.2);
        Assert.True(old.IsDestroyed);
    }
}
