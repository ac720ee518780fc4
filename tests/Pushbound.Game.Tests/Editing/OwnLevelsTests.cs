/*
 * Checks how the player's own levels are saved to and loaded from a text file, and when saving
 * must be refused. Each test works in a temporary folder of its own, which Dispose deletes with
 * its contents. Load reports trouble through its out parameter, while Save throws, and the refusal
 * tests then compare the file's text to show it was left untouched.
 */
using Pushbound.Game.Editing;
using Pushbound.Puzzle.Files;

namespace Pushbound.Game.Tests.Editing;

public sealed class OwnLevelsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("pushbound-own-levels-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Inside this class the name File means this method, so calls to the framework's class are
    /// written out as System.IO.File.
    /// </summary>
    private string File(string name) => Path.Combine(folder, name);

    /// <summary>
    /// For paths that must load without a problem. That includes a file that does not exist yet,
    /// which gives an empty list.
    /// </summary>
    private static OwnLevels Loaded(string path)
    {
        OwnLevels levels = OwnLevels.Load(path, out string? problem);
        Assert.Null(problem);
        return levels;
    }

    [Fact]
    public void Saved_levels_read_back_with_their_titles_rooms_and_solutions_and_the_unsolved_say_why()
    {
        string path = File(OwnLevels.FILE_NAME);
        OwnLevels levels = Loaded(path);
        Assert.Empty(levels.Levels);
        var solved = new OwnLevel("First room", Room.FromRows(["  #####", "###   #", "#@ $ .#", "#######"]));
        // The lower-case r walks one cell, then each R pushes the box one cell, from column 3 to
        // the goal in column 5.
        solved.SolutionFound(solved.Room, "rRR");
        var open = new OwnLevel("Not closed", Room.FromRows(["#####", "#@$. ", "#####"]));
        // The box sits in a corner and can never be pushed out. The verdict is set by hand, so no
        // solver has to run.
        var unsolvable = new OwnLevel("Stuck", Room.FromRows(["#####", "#$ @#", "#  .#", "#####"])) { Verdict = new RoomVerdict(VerdictKind.Unsolvable) };
        levels.Levels.AddRange([solved, open, unsolvable]);
        levels.Unsaved = true;

        levels.Save(null);

        Assert.False(levels.Unsaved);
        // The saved file must be the folder's sole content, so Save may leave no temporary or
        // backup file behind.
        Assert.Equal([OwnLevels.FILE_NAME], Directory.GetFiles(folder).Select(Path.GetFileName));
        string text = System.IO.File.ReadAllText(path);
        Assert.Contains("Title: First room\n  #####\n###   #\n#@ $ .#\n#######\nSolution: rRR\n", text, StringComparison.Ordinal);
        Assert.Contains("; Not solved yet: not playable: the pusher's region is not closed by walls\n", text, StringComparison.Ordinal);
        Assert.Contains("; Not solved: unsolvable\n", text, StringComparison.Ordinal);
        // The puzzle core's reader, which --collection uses, sees the same three maps.
        Assert.Equal(3, LevelFileReader.Read(text).Levels.Count);

        OwnLevels again = Loaded(path);
        Assert.Equal(["First room", "Not closed", "Stuck"], again.Levels.Select(l => l.Title));
        Assert.Equal(solved.Room, again.Levels[0].Room);
        Assert.Equal("rRR", again.Levels[0].Solution);
        Assert.Null(again.Levels[1].Solution);
        Assert.Equal(open.Room.ToLevelRows(), again.Levels[1].Room.ToLevelRows());
    }

    [Fact]
    public void A_stored_solution_that_does_not_solve_its_room_is_not_kept()
    {
        string path = File("mine.txt");
        // In A the pusher has a wall on its left, so L solves nothing; in B, R pushes the box onto
        // the goal. A loses its solution but stays in the list, and no problem is reported.
        System.IO.File.WriteAllText(path, "Title: A\n#####\n#@$.#\n#####\nSolution: L\n\nTitle: B\n#####\n#@$.#\n#####\nSolution: R\n");

        OwnLevels levels = Loaded(path);

        Assert.Equal([null, "R"], levels.Levels.Select(l => l.Solution));
    }

    [Fact]
    public void A_changed_room_loses_the_solution_of_the_room_it_was()
    {
        var level = new OwnLevel("A", Room.FromRows(["#####", "#@$.#", "#####"]), "R");
        Assert.Equal("R", level.Solution);

        // The room is painted directly, with no call on the level, yet the level must stop
        // offering "R".
        level.Room.Paint(EditTool.Floor, 1, 1);

        Assert.Null(level.Solution);
    }

    /// <summary>
    /// One text has no map at all, the other a map row too long for the editor. Either way Load
    /// returns a usable list, but one that refuses to save to that path.
    /// </summary>
    [Theory]
    [InlineData("Things to do:\nnothing\n", "holds no level map")]
    [InlineData("Title: Huge\n#@$.#" + "                                                                      #\n", "cannot be opened")]
    public void A_file_the_editor_cannot_wholly_open_is_never_written_over(string contents, string problem)
    {
        string path = File("theirs.txt");
        System.IO.File.WriteAllText(path, contents);

        OwnLevels levels = OwnLevels.Load(path, out string? said);

        Assert.Contains(problem, said, StringComparison.Ordinal);
        levels.Levels.Add(new OwnLevel("New", Room.Walled()));
        InvalidOperationException refused = Assert.Throws<InvalidOperationException>(() => levels.Save(null));
        Assert.Contains("will not write over it", refused.Message, StringComparison.Ordinal);
        Assert.Equal(contents, System.IO.File.ReadAllText(path));
    }

    [Fact]
    public void A_room_with_a_row_the_notation_cannot_hold_is_named_and_nothing_is_written()
    {
        string path = File("mine.txt");
        // A file with just the header counts as an empty list, unlike other text without a map, so
        // the later refusal comes from the room alone.
        System.IO.File.WriteAllText(path, OwnLevels.HEADER + "\n");
        OwnLevels levels = Loaded(path);
        Room room = Room.Walled();
        for (int column = 0; column < room.Width; column++)
        {
            // Painting the full width also removes the two side walls, leaving row 3 with no wall.
            // Rows count from 0 here, but from 1 in the message, hence "4 from the top".
            room.Paint(EditTool.Floor, column, 3);
        }
        levels.Levels.Add(new OwnLevel("Split", room));

        ArgumentException refused = Assert.Throws<ArgumentException>(() => levels.Save(null));

        Assert.Contains("\u201CSplit\u201D has a row with no wall (4 from the top)", refused.Message, StringComparison.Ordinal);
        // The header is still all there is, so the check has to come before any writing.
        Assert.Equal(OwnLevels.HEADER + "\n", System.IO.File.ReadAllText(path));
    }

    [Fact]
    public void New_titles_skip_the_ones_taken_and_titles_stay_on_one_line()
    {
        OwnLevels levels = OwnLevels.Empty(File("x.txt"));
        levels.Levels.Add(new OwnLevel("Room 2", Room.Walled()));

        // With one level in the list the next number would be 2, which is taken, so 3 follows; the
        // free number 1 is not used.
        Assert.Equal("Room 3", levels.NewTitle());
        Assert.Equal("Two lines", OwnLevel.CleanTitle("  Two\nlines "));
        Assert.Equal(OwnLevel.MAX_TITLE, OwnLevel.CleanTitle(new string('x', 100)).Length);
    }
}
