/*
 * Generates six levels for each of two room styles and holds them to the limits in the settings,
 * measuring every map and solution again instead of relying on the generator's own figures. The
 * fixed seed makes a run repeatable, which the closing comparison with a second run depends on.
 */
using Pushbound.Levels.Generation;
using Pushbound.Levels.Statistics;
using Pushbound.Puzzle.Measures;
using Pushbound.Solvers;

namespace Pushbound.Levels.Tests;

public sealed class LevelGeneratorTests
{
    [Theory]
    [InlineData(RoomStyle.Open, 2, 3)]
    [InlineData(RoomStyle.Mixed, 3, 4)]
    public void Kept_levels_have_spread_goals_detours_little_open_floor_and_the_fewest_pushes(RoomStyle rooms, int minBoxes, int maxBoxes)
    {
        var settings = new GenerationSettings
        {
            Seed = 77,
            Count = 6,
            MinBoxes = minBoxes,
            MaxBoxes = maxBoxes,
            MinSize = 8,
            MaxSize = 10,
            Rooms = rooms,
            MinDetourRatio = 1.4,
            MaxOpenFloorShare = 0.2,
            Workers = 2,
        };

        GenerationResult result = new LevelGenerator(settings).Generate();

        Assert.Equal(6, result.Levels.Count);
        Assert.All(result.Levels, level =>
        {
            Board board = Board.FromRows(level.Rows);
            LevelMeasures measures = LevelMeasures.Of(board, level.Solution, 0);
            Assert.False(measures.GoalsInOneCluster);
            Assert.True(measures.DetourRatio >= 1.4, $"detour ratio {measures.DetourRatio}");
            Assert.True(measures.OpenFloorShare <= 0.2, $"open floor {measures.OpenFloorShare}");
            // A solver run that starts from the map alone must need exactly as many pushes as the
            // level's stats state.
            Assert.Equal(level.Stats.Pushes, SolutionAnalysis.CountPushes(new OrvekSolver(board.ToRows()).Solve()));
            SolutionAnalysis run = SolutionAnalysis.Of(board, level.Solution);
            Assert.True(run.Solves);
            Assert.Empty(run.UnmovedBoxes);
            // The pusher starts off the goals wherever its region has room for it.
            bool[] region = board.Reach(board.Player, boxesBlock: true);
            Assert.True(!board.Goals[board.Player] || Enumerable.Range(0, board.CellCount).All(cell => !region[cell] || board.Goals[cell]));
        });
        // One worker must give the same maps in the same order as two, so the way the work is
        // shared out may not affect the result.
        Assert.Equal(result.Levels.Select(level => level.Rows), new LevelGenerator(settings with { Workers = 1 }).Generate().Levels.Select(level => level.Rows));
    }
}
