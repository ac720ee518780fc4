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
            Assert.Equal(level.Stats.Pushes, SolutionAnalysis.CountPushes(new OrvekSolver(board.ToRows()).Solve()));
            SolutionAnalysis run = SolutionAnalysis.Of(board, level.Solution);
            Assert.True(run.Solves);
            Assert.Empty(run.UnmovedBoxes);
            // The pusher starts off the goals wherever its region has room for it.
            bool[] region = board.Reach(board.Player, boxesBlock: true);
            Assert.True(!board.Goals[board.Player] || Enumerable.Range(0, board.CellCount).All(cell => !region[cell] || board.Goals[cell]));
        });
        Assert.Equal(result.Levels.Select(level => level.Rows), new LevelGenerator(settings with { Workers = 1 }).Generate().Levels.Select(level => level.Rows));
    }

    [Fact]
    public void A_stop_request_ends_the_run_with_the_levels_a_run_of_that_count_keeps()
    {
        var settings = new GenerationSettings { Seed = 5, Count = 1000, MinBoxes = 1, MaxBoxes = 2, MinSize = 6, MaxSize = 8, Workers = 2 };
        using var stop = new CancellationTokenSource();
        var saves = new List<IReadOnlyList<GeneratedLevel>>();

        GenerationResult result = new LevelGenerator(settings).Generate(onKept: levels =>
        {
            saves.Add(levels);
            if (levels.Count >= 5)
            {
                stop.Cancel();
            }
        }, stopRequest: stop.Token);

        Assert.InRange(result.Levels.Count, 5, 999);
        Assert.Equal(result.Levels, saves[^1]);
        Assert.All(saves.Zip(saves.Skip(1)), pair => Assert.True(pair.First.Count < pair.Second.Count));
        Assert.All(saves, levels => Assert.Equal(levels.OrderBy(level => level.Stats.Difficulty).ThenBy(level => level.Attempt), levels));
        // What was kept is what the seed gives for that count: the first levels in attempt order, whatever the timing.
        Assert.Equal(new LevelGenerator(settings with { Count = result.Levels.Count }).Generate().Levels.Select(level => level.Rows), result.Levels.Select(level => level.Rows));
    }

    [Fact]
    public void Attempts_given_rooms_keep_their_walls_and_goals()
    {
        var settings = new GenerationSettings { Seed = 12, Count = 1, MinBoxes = 2, MaxBoxes = 3, MinSize = 8, MaxSize = 9, Workers = 1 };
        GeneratedLevel made = Assert.Single(new LevelGenerator(settings).Generate().Levels);
        // The room as a level file holds it: spaces outside the walls are no floor of it.
        Board room = Board.FromRows(made.Rows);

        GeneratedLevel kept = Assert.Single(new LevelGenerator(settings with { Seed = 99, StartRooms = [room] }).Generate().Levels);

        Board level = Board.FromRows(kept.Rows);
        Assert.Equal(Cells(room, room.Goals), Cells(level, level.Goals));
        Assert.Empty(Cells(room, room.Walls).Except(Cells(level, level.Walls)));
    }

    private static HashSet<(int Row, int Column)> Cells(Board board, bool[] which) =>
        [.. Enumerable.Range(0, board.CellCount).Where(cell => which[cell]).Select(cell => (cell / board.Width, cell % board.Width))];
}
