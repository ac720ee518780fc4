/*
 * Checks which maps the constructors of the two solvers refuse and what the exception says about
 * them. Each theory feeds a table of maps, paired with a fragment of the expected message, to one
 * solver, without starting a search. The last test comes at the size limit from the other side and
 * solves a map that lies just inside it.
 */
namespace Pushbound.Solvers.Tests;

public class MapRejectionTests
{
    /// <summary>
    /// The rows are 128 cells long (4 + 123 + 1 in the middle one), one more than the last test has
    /// accepted, so the width is the only thing wrong with this map.
    /// </summary>
    private static readonly string[] Wide = ["#" + new string('#', 127), "#@$." + new string(' ', 123) + "#", new string('#', 128)];
    private static readonly string[] Tall = [.. Enumerable.Repeat("#####", 1), "#@$.#", .. Enumerable.Repeat("#   #", 125), "#####"];

    public static TheoryData<string[], string> PushSolverRejections => new()
    {
        { [], "no rows" },
        { Wide, "128 cells wide" },
        { Tall, "128 rows tall" },
        { ["#####", "#@$.", "#####"], "Row 2 (counting from the top, from 1) has 4 characters, fewer than the first row's 5" },
        { ["#####", "#@$. ", "#####"], "reaches the map's edge at column 5 of row 2" },
        { ["#####", "#@$.#", "## ##"], "reaches the map's edge at column 3 of row 3" },
        { ["#####", "# $.#", "#####"], "no pusher" },
    };

    [Theory]
    [MemberData(nameof(PushSolverRejections))]
    public void Push_solver_rejects_unusable_maps(string[] map, string message)
    {
        var error = Assert.Throws<ArgumentException>(() => new OrvekSolver(map));

        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        // ArgumentException appends the parameter's name to its message when one is set, so a null
        // ParamName keeps the text to what the solver wrote.
        Assert.Null(error.ParamName);
    }

    public static TheoryData<string[], string> StepSolverRejections => new()
    {
        { [], "no rows" },
        { ["#####", "#@$.", "#####"], "Row 2 (counting from the top, from 1) has 4 characters, fewer than the first row's 5" },
        { ["#####", "#@$. ", "#####"], "reach its edge at column 5 of row 2" },
        // The pusher could push the box out through the gap.
        { ["######", "#@$ .#", "## ###"], "reach its edge at column 3 of row 3" },
        { ["#####", "#+$.#", "#####"], "The step solver cannot take a pusher on a goal (\"+\")" },
        { ["#####", "# $.#", "#####"], "The map has no pusher (\"@\")." },
    };

    [Theory]
    [MemberData(nameof(StepSolverRejections))]
    public void Step_solver_rejects_unusable_maps(string[] map, string message)
    {
        var error = Assert.Throws<ArgumentException>(() => new BexaloSolver(map));

        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        Assert.Null(error.ParamName);
    }

    [Fact]
    public void Maps_up_to_the_largest_size_are_taken()
    {
        // The middle row is 4 + 122 + 1 = 127 cells long.
        string[] map = [new string('#', 127), "#@$." + new string(' ', 122) + "#", new string('#', 127)];

        Assert.Equal("R", new OrvekSolver(map).Solve());
    }
}
