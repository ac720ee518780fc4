/*
 * Runs LevelMerger over small level files built in memory and checks which levels stay, in what
 * order, and how the rest are accounted for. Every level read ends up kept, counted as a repeat,
 * counted as filtered out, or listed as a problem, and the tests tell these outcomes apart. The
 * rooms are small enough to work out by hand, and solutions are replayed with SolutionAnalysis
 * where the merger may have changed the map or the pusher's place.
 */
using Pushbound.Game.Levels;
using Pushbound.Levels.Files;
using Pushbound.Levels.Generation;
using Pushbound.Levels.Merging;
using Pushbound.Levels.Statistics;
using Pushbound.Puzzle;
using Pushbound.Puzzle.Measures;

namespace Pushbound.Levels.Tests;

public sealed class LevelMergerTests
{
    private static readonly string[] Header = ["title", "version", "seed", "date", "counts", "notes"];

    // A two-box room and the same room mirrored left to right.
    private static readonly string[] TwoBoxes = ["#######", "#@ $ .#", "#  $ .#", "#######"];
    private static readonly string[] TwoBoxesMirrored = ["#######", "#. $ @#", "#. $  #", "#######"];
    private static readonly string[] OneBox = ["######", "#@$ .#", "######"];
    /// <summary>
    /// The box stands against the right wall, so pushing it left onto the goal would need the
    /// pusher inside that wall.
    /// </summary>
    private static readonly string[] NoWay = ["#####", "#@.$#", "#####"];
    private static readonly string[] TwoPushers = ["######", "#@$.@#", "######"];

    /// <summary>
    /// Gives a file name and its text. The name comes back in each level's origin and in the
    /// problem messages, where levels are numbered from 1 within their file.
    /// </summary>
    private static (string, string) File(string name, params string[][] maps) =>
        (name, LevelFileWriter.Write(Header, [.. maps.Select(rows => new LevelRecord(rows, "Level", "", ["notes"], " 2026-12-23", ["a", "b", "c", "d"]))]));

    [Fact]
    public void Keeps_each_level_once_solved_afresh_easiest_first_and_lists_what_it_left_out()
    {
        var merger = new LevelMerger(new MergeSettings { Workers = 2 });

        // The five levels read split into two kept, one repeat (the mirrored room) and two
        // problems (the room without a solution and the one with two pushers).
        MergeResult result = merger.Merge([File("a.txt", TwoBoxes, NoWay), File("b.txt", TwoBoxesMirrored, OneBox, TwoPushers)]);

        Assert.Equal(5, result.Read);
        Assert.Equal(1, result.Repeats);
        Assert.Equal([OneBox, TwoBoxes], result.Levels.Select(level => level.Rows));
        Assert.All(result.Levels, level => Assert.True(SolutionAnalysis.Of(Board.FromRows(level.Rows), level.Solution).Solves));
        Assert.Equal("RR", result.Levels[0].Solution);
        // Of a room and its mirror image the one read first stays, so the origin names a.txt and
        // not b.txt.
        Assert.Equal("From: a.txt, level 1", result.Levels[1].Origin);
        Assert.True(result.Levels[0].Stats.Difficulty < result.Levels[1].Stats.Difficulty);
        // Sorting the messages first keeps this check free of the order in which they were
        // reported.
        Assert.Collection(result.Problems.Order(),
            problem => Assert.StartsWith("a.txt level 2: has no solution", problem, StringComparison.Ordinal),
            problem => Assert.StartsWith("b.txt level 3: ", problem, StringComparison.Ordinal));
    }

    [Fact]
    public void By_pushes_sorts_by_pushes_where_difficulty_would_put_the_two_box_room_last()
    {
        string[] longCorridor = ["#########", "#@$     .#", "#########"];
        (string, string) file = File("a.txt", longCorridor, TwoBoxes);

        // The corridor takes six pushes with one box, the room four with two boxes. Difficulty
        // ranks the corridor as easier, while the push count puts the room first.
        MergeResult byDifficulty = new LevelMerger(new MergeSettings { Workers = 1 }).Merge([file]);
        MergeResult byPushes = new LevelMerger(new MergeSettings { Workers = 1, ByPushes = true }).Merge([file]);

        Assert.Equal([longCorridor, TwoBoxes], byDifficulty.Levels.Select(level => level.Rows));
        Assert.Equal([TwoBoxes, longCorridor], byPushes.Levels.Select(level => level.Rows));
    }

    [Fact]
    public void Levels_of_an_excluded_file_and_plain_carrying_are_left_out()
    {
        // Two boxes carried straight to their goals: 4 pushes, a lower bound of 4.
        var merger = new LevelMerger(new MergeSettings { Workers = 1, MinDetourRatio = 1.2 });

        // Each room leaves by a different way: OneBox repeats the excluded file, TwoBoxes has a
        // detour ratio of 4 / 4 = 1.0, below 1.2, and NoWay has no solution, so it adds to neither
        // count.
        MergeResult result = merger.Merge([File("a.txt", OneBox, TwoBoxes, NoWay)], excluded: [File("other.txt", OneBox)]);

        Assert.Empty(result.Levels);
        Assert.Equal(1, result.Repeats);
        Assert.Equal(1, result.FilteredOut);
        Assert.Equal(1.0, new LevelMerger(new MergeSettings { Workers = 1 }).Merge([File("a.txt", TwoBoxes)]).Levels[0].Stats.DetourRatio);
    }

    [Fact]
    public void The_filters_and_the_count_decide_what_stays()
    {
        var merger = new LevelMerger(new MergeSettings { MinBoxes = 2, Workers = 1 });

        MergeResult result = merger.Merge([File("a.txt", OneBox, TwoBoxes)]);

        Assert.Equal([TwoBoxes], result.Levels.Select(level => level.Rows));
        Assert.Equal(1, result.FilteredOut);
    }

    [Fact]
    public void Fitting_the_portrait_window_turns_only_maps_more_than_a_row_taller_than_wide()
    {
        // This map is six rows by four columns, two rows taller than wide, so it is turned to four
        // rows by six columns. The next is six by five, only one row taller, and must come out
        // unchanged.
        string[] tall = ["####", "#@ #", "#$ #", "#  #", "#. #", "####"];
        string[] nearlySquare = ["#####", "#@  #", "#$  #", "#.  #", "#   #", "#####"];
        var merger = new LevelMerger(new MergeSettings { FitPortrait = true, Workers = 1 });

        MergeResult result = merger.Merge([File("a.txt", tall, nearlySquare)]);

        GeneratedLevel turned = result.Levels.Single(level => level.Origin == "From: a.txt, level 1");
        Assert.Equal(6, turned.Rows.Max(row => row.Length));
        Assert.Equal(4, turned.Rows.Length);
        // Turning the map changes the direction of every move, so the solution has to fit the
        // turned map and not the one read.
        Assert.True(SolutionAnalysis.Of(Board.FromRows(turned.Rows), turned.Solution).Solves);
        Assert.Equal(nearlySquare, result.Levels.Single(level => level.Origin == "From: a.txt, level 2").Rows);
    }

    [Fact]
    public void A_merged_file_reads_back_in_the_game()
    {
        MergeResult result = new LevelMerger(new MergeSettings { Workers = 1 }).Merge([File("a.txt", TwoBoxes, OneBox)]);

        string text = GeneratedLevelFile.Write("Merged", "Merged from a.txt", new DateOnly(2026, 12, 23), result.Levels);

        // The merged levels are listed from 0 but read from the file from 1, so Levels[1] is level
        // 2. That is the two-box room, which was level 1 in a.txt before the easier room moved
        // ahead of it.
        Assert.Equal(result.Levels[1].Solution, LevelReader.Read(text, 2).Solution);
        Assert.Contains("From: a.txt, level 1", text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_climb_follows_its_lessons_repeats_none_of_their_rooms_and_moves_pushers_off_goals()
    {
        string[] lesson = ["########", "#@$   .#", "########"];
        // The lesson's corridor one cell longer: its floor holds the lesson's whole, so it is the same room.
        string[] longer = ["#########", "#@$    .#", "#########"];
        string[] hook = ["#######", "#@    #", "# $   #", "##### #", "    #.#", "    ###"];
        string[] onGoal = ["######", "#+   #", "# $$ #", "#   .#", "######"];
        // Three levels are asked for and three are offered, but the longer corridor repeats the
        // lesson's room. The climb therefore ends with two instead of filling the count with a
        // repeat.
        var merger = new LevelMerger(new MergeSettings { Workers = 1, Count = 3, PushCurve = (3, 5), PusherOffGoals = true });

        MergeResult result = merger.Merge([File("a.txt", longer, hook, onGoal)], after: File("lessons.txt", lesson));

        Assert.Equal(2, result.Levels.Count);
        Assert.DoesNotContain(result.Levels, level => level.Rows.SequenceEqual(longer));
        Assert.True(result.Levels[0].Stats.Difficulty <= result.Levels[1].Stats.Difficulty);
        // The third room starts with its pusher on a goal (+), so a kept copy must have a new
        // starting cell, and its solution must work from there.
        Board moved = Board.FromRows(result.Levels.Single(level => level.Origin == "From: a.txt, level 3").Rows);
        Assert.False(moved.Goals[moved.Player]);
        Assert.All(result.Levels, level => Assert.True(SolutionAnalysis.Of(Board.FromRows(level.Rows), level.Solution).Solves));
    }

    [Fact]
    public void Kept_in_order_the_levels_come_out_as_read_and_a_pusher_whose_region_holds_goals_alone_is_left_out()
    {
        string[] longCorridor = ["#########", "#@$     .#", "#########"];
        // The pusher stands on a goal between a box and the wall: its region is that goal alone.
        string[] boxedIn = ["########", "#+$  . #", "##$    #", "#      #", "########"];
        var merger = new LevelMerger(new MergeSettings { Workers = 1, KeepOrder = true, PusherOffGoals = true });

        // The boxed-in pusher has no other cell to be moved to, so that level counts as filtered
        // out and not as a problem. The other two keep their places from the file around the gap.
        MergeResult result = merger.Merge([File("a.txt", longCorridor, boxedIn, TwoBoxes)]);

        Assert.Equal([longCorridor, TwoBoxes], result.Levels.Select(level => level.Rows));
        Assert.Equal(1, result.FilteredOut);
    }
}
