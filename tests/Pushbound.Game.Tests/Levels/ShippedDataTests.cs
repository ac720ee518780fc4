/*
 * Runs the game's registered resources through the same loader and reader that play uses, so a bad
 * data edit fails here. ShippedLevels lists a file and level number for both modes, and that list
 * drives the replay of solutions and the search for duplicate maps. The ResourceLibrary is filled
 * once and shared.
 */
using Pushbound.Engine.Resources;
using Pushbound.Game.Levels;
using Pushbound.Game.Scenes;
using Pushbound.Puzzle;
using FileInfo = Pushbound.Game.Levels.FileInfo;

namespace Pushbound.Game.Tests.Levels;

public sealed class ShippedDataTests
{
    private static readonly ResourceLibrary Resources = Shipped();

    private static ResourceLibrary Shipped()
    {
        var resources = new ResourceLibrary();
        GameResources.Register(resources);
        return resources;
    }

    public static TheoryData<string, int> ShippedLevels()
    {
        GameConfig config = GameConfigLoader.LoadShipped(Resources);
        var data = new TheoryData<string, int>();
        foreach (FileInfo info in config.fileInfos.Concat(config.fileInfos_HardMode))
        {
            // Counts from 1 to numberLevel inclusive, to match the reader's one-based index. A
            // numberLevel larger than the file's content therefore shows up as a failed read.
            for (int k = 1; k <= info.numberLevel; k++)
            {
                data.Add(info.file, k);
            }
        }
        return data;
    }

    [Fact]
    public void The_shipped_configuration_has_playable_values_and_enough_levels()
    {
        GameConfig config = GameConfigLoader.LoadShipped(Resources);
        Assert.Equal(12f, config.teleportSpeed);
        Assert.Equal(5, config.numberStarForEachBoxToHint);
        Assert.False(config.enableAds);
        Assert.Equal(6, config.fileInfos.Count);
        // These are lower bounds, so adding levels does not break the test, whereas adding a file
        // breaks the exact count above.
        Assert.True(LevelCatalogue.Size(config.fileInfos) >= 300);
        Assert.True(LevelCatalogue.Size(config.fileInfos_HardMode) >= 150);
        Assert.Equal(2, config.numberUndoStepAllowed);
        Assert.Equal(500, config.nStar2UnlockHardMode);
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Every_shipped_solution_solves_its_level(string file, int index)
    {
        string text = Resources.LoadText(file)!.Text;
        LevelText level = LevelReader.Read(text, index);
        // The reader stores the bottom row first, and Board.FromRows is given the top row first.
        // Without the reversal, up and down in the solution would be mirrored. AsEnumerable
        // selects LINQ's Reverse, which leaves the level's own rows untouched.
        var rowsTopFirst = level.MapStrings.AsEnumerable().Reverse().ToList();
        Board board = Board.FromRows(rowsTopFirst);
        Assert.NotEmpty(level.Solution);
        Assert.Equal(board.BoxCount, board.GoalCount);
        Assert.Null(Replay.Play(board, level.Solution).Problem);
    }

    [Fact]
    public void Every_shipped_level_is_its_own()
    {
        // Joining the rows makes Distinct compare maps by content. The list spans both modes, so a
        // map repeated between them also fails.
        var maps = ShippedLevels().Select(row => string.Join("\n", LevelReader.Read(Resources.LoadText((string)row[0])!.Text, (int)row[1]).MapStrings)).ToList();
        Assert.Equal(maps.Count, maps.Distinct().Count());
    }
}
