using Pushbound.Game.Core;
using Pushbound.Game.Gameplay;
using Pushbound.Game.Levels;
using Pushbound.Game.Tests.Support;
using Pushbound.Puzzle;

namespace Pushbound.Game.Tests.Gameplay;

/// <summary>
/// The pusher of the game and the puzzle's replay take the same steps: on every shipped level, each letter
/// of the stored solution is played by <see cref="Player.TryMove"/> on the built level and by the puzzle's
/// step rule on a board read from the same text, and after every letter the two agree on the pusher's cell,
/// every box and whether the step pushed.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class CoreAgreementTests
{
    [Fact]
    public void The_games_pusher_and_the_puzzle_replay_agree_step_by_step_on_every_shipped_level()
    {
        using GameFixture game = GameFixture.Shipped();
        int levels = 0;
        foreach (bool hard in new[] { false, true })
        {
            List<Game.Levels.FileInfo> catalogue = hard ? game.Game.gameConfig.fileInfos_HardMode : game.Game.gameConfig.fileInfos;
            for (int number = 1; number <= LevelCatalogue.Size(catalogue); number++)
            {
                PlayBoth(game, hard, number);
                levels++;
            }
        }
        Assert.True(levels >= 450, $"only {levels} shipped levels were played");
    }

    private static void PlayBoth(GameFixture game, bool hard, int number)
    {
        game.Game.playingInHardMode = hard;
        game.Game.currentLevel = number;
        game.Game.CleanRestartGame();
        game.Host.Step();
        Level level = game.Level;
        Assert.True(level.IsBuilt, $"level {number} (hard: {hard}) is not built");
        game.Game.gameState = GameState.PlayingSolution;
        Player pusher = level.player!;
        Board board = BoardOf(level);
        string where = $"{(hard ? "hard" : "normal")} level {number}";
        AssertSame(level, pusher, board, where + " at the start");

        for (int i = 0; i < level.solution.Length; i++)
        {
            char letter = level.solution[i];
            Step? newest = level.steps.Count > 0 ? level.lastStep : null;
            (int dx, int dy) = MoveLetters.StepOf(letter);
            StepOutcome outcome = board.Step(dx, dy);
            pusher.TryMove(IntCoor.Char2IntCoor(letter));

            string at = $"{where}, step {i + 1} ('{letter}')";
            Assert.False(outcome.IsRefused, at + " is refused by the puzzle");
            Assert.True(level.steps.Count > 0 && !ReferenceEquals(newest, level.lastStep), at + " records no step in the game");
            Assert.Equal(outcome.Pushes, level.lastStep.doesPushABox);
            AssertSame(level, pusher, board, at);
        }
        Assert.True(board.IsSolved, where + " is not solved by the puzzle");
        Assert.True(game.Game.IsWin(), where + " is not won in the game");
    }

    /// <summary>The puzzle's board of the level's own text, as the map generator read it (bottom row first).</summary>
    private static Board BoardOf(Level level) =>
        Board.FromRows([.. Enumerable.Reverse(level.mapGenerator!.mapStrings)]);

    private static void AssertSame(Level level, Player pusher, Board board, string at)
    {
        Assert.True(IntCoor.FromGridCell(board.PusherCell) == pusher.LogicPosition, $"{at}: the pusher stands on {pusher.LogicPosition} in the game, on {IntCoor.FromGridCell(board.PusherCell)} in the puzzle");
        for (int x = 0; x < level.mapSize.x; x++)
        {
            for (int y = 0; y < level.mapSize.y; y++)
            {
                var cell = new IntCoor(x, y);
                if ((level.BoxAt(cell) != null) != board.HasBox(cell.ToGridCell()))
                {
                    Assert.Fail($"{at}: the game and the puzzle disagree about a box on {cell}");
                }
            }
        }
    }
}
