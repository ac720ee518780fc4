using Pushbound.Levels.Repeats;
using Pushbound.Puzzle;

namespace Pushbound.Levels.Tests;

public sealed class FloorOverlapTests
{
    // An L-shaped room of 20 floor cells with a pillar, lopsided so that no turn or mirroring maps it onto itself.
    private static readonly string[] Room =
    [
        "########",
        "#@     #",
        "# # $. #",
        "#   ####",
        "#   #",
        "#   #",
        "#####",
    ];

    public static TheoryData<string, string[], bool> Pairs => new()
    {
        // The same room turned a quarter, mirrored and drawn with its boxes, goal and pusher elsewhere.
        { "turned and mirrored", ["#######", "#   @ #", "#   # #", "# .$  #", "####  #", "   #  #", "   #  #", "   ####"], true },
        // Three more cells: 20 of 23 shared (87 %), and it holds the room whole.
        { "three cells larger", ["#########", "#@      #", "# # $.  #", "#    ####", "#   #####", "#   #####", "#########"], true },
        // One cell walled up and two added: 19 of 22 shared (86 %).
        { "one off and two on", ["#########", "#@      #", "# # $.  #", "#   #####", "#   #####", "#  ######", "#########"], true },
        // Two off and two on: 18 of 22 shared (82 %), and neither holds the other.
        { "two off and two on", ["#########", "#@      #", "# # $.  #", "#   #####", "#   #####", "# #######", "#########"], false },
        // A room of 28 cells holding the whole room: 1.4 times its size.
        { "holds it at 1.4 times", ["#########", "#@      #", "# # $.  #", "#   #####", "#   #####", "#   #####", "#   #####", "#   #####", "#########"], true },
        // Holding it at 1.5 times (30 cells) is a room of its own.
        { "holds it at 1.5 times", ["#########", "#@      #", "# # $.  #", "#     ###", "#   #####", "#   #####", "#   #####", "#   #####", "#########"], false },
        { "another room", ["#######", "#@ $. #", "# ##  #", "#     #", "## ####", " #  #", " ####"], false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Rooms_repeat_when_their_floors_overlap_in_most_of_their_union_or_one_holds_the_other(string pair, string[] other, bool repeats)
    {
        FloorShape room = FloorShape.Of(Board.FromRows(Room))!, candidate = FloorShape.Of(Board.FromRows(other))!;

        string? reason = FloorOverlap.RepeatReason(room, candidate);

        Assert.True(repeats == (reason is not null), $"{pair}: {reason ?? "no repeat"}");
        Assert.Equal(reason, FloorOverlap.RepeatReason(candidate, room));
    }

    [Fact]
    public void The_floor_is_the_pushers_region_alone()
    {
        // A second region behind the wall is no floor of the level.
        FloorShape shape = FloorShape.Of(Board.FromRows(["#########", "#@ $. # #", "#########"]))!;

        Assert.Equal(5, shape.Size);
    }

    [Fact]
    public void Solutions_played_on_a_turned_or_mirrored_board_share_one_form_and_others_do_not()
    {
        string form = SolutionForm.Of("uuRRdL");

        Assert.Equal(form, SolutionForm.Of("rrDDlU"));
        Assert.Equal(form, SolutionForm.Of("uuLLdR"));
        Assert.Equal(form, SolutionForm.Of("ddLLuR"));
        Assert.NotEqual(form, SolutionForm.Of("uuRRdR"));
        Assert.NotEqual(form, SolutionForm.Of("uurrdL"));
    }

    [Fact]
    public void The_finder_names_each_pair_once_the_earlier_first_and_skips_levels_without_a_floor()
    {
        FloorShape room = FloorShape.Of(Board.FromRows(Room))!;
        FloorShape other = FloorShape.Of(Board.FromRows(["#######", "#@ $. #", "# ##  #", "#     #", "## ####", " #  #", " ####"]))!;
        RepeatedLevel[] levels =
        [
            new(room, SolutionForm.Of("rrrR")),
            new(other, SolutionForm.Of("dddD")),
            new(null, SolutionForm.Of("uuuU")),
            new(room, SolutionForm.Of("lL")),
        ];

        IReadOnlyList<RepeatFinding> findings = RepeatFinder.Find(levels, workers: 2);

        Assert.Equal(
            [(0, 1, RepeatFinder.SameSolution), (0, 2, RepeatFinder.SameSolution), (0, 3, RepeatFinder.SameRoom)],
            findings.Select(finding => (finding.First, finding.Second, finding.Check)));
    }
}
