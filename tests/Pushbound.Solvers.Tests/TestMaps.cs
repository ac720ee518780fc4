namespace Pushbound.Solvers.Tests;

/// <summary>Hand-made maps, each showing one rule of the solvers.</summary>
internal static class TestMaps
{
    /// <summary>Pusher, box and goal in a row: one push.</summary>
    public static readonly string[] Tiny = ["#####", "#@$.#", "#####"];

    /// <summary>Pusher, a free cell, box and goal in a corridor: one walk, then one push.</summary>
    public static readonly string[] Corridor = ["######", "#@ $.#", "######"];

    /// <summary>Every box already on a goal.</summary>
    public static readonly string[] AllOnGoals = ["######", "#@ **#", "######"];

    /// <summary>One box stuck in a corner that is no goal, one free box.</summary>
    public static readonly string[] BoxInCorner =
    [
        "#######",
        "#$   .#",
        "#  $  #",
        "# @  .#",
        "#######",
    ];

    /// <summary>One box and a goal on either side at equal distance: the first child found wins the tie.</summary>
    public static readonly string[] EqualDistances =
    [
        "#######",
        "#. $ .#",
        "#  @  #",
        "#######",
    ];

    /// <summary>The pusher stands low in the left column, so its region's canonical cell lies above it.</summary>
    public static readonly string[] PusherBelowCanonicalCell =
    [
        "######",
        "#    #",
        "# $. #",
        "#@   #",
        "######",
    ];

    /// <summary>A wall-closed chamber with a goal beside the pusher's room; spaces outside the walls.</summary>
    public static readonly string[] GoalOutsideRegion =
    [
        "  #########",
        "  #@$ .#. #",
        "  #########",
    ];

    /// <summary>
    /// Two boxes side by side under the top wall, whose stretch holds a goal: neither cell is dead, but
    /// the pair is frozen from the start.
    /// </summary>
    public static readonly string[] TopWallStretch =
    [
        "#######",
        "#.$$  #",
        "#  @  #",
        "#    .#",
        "#######",
    ];

    /// <summary>The same room with both boxes on goals.</summary>
    public static readonly string[] TopWallGoals =
    [
        "#######",
        "# **  #",
        "#  @  #",
        "#     #",
        "#######",
    ];

    /// <summary>Two boxes that must go round each other; several pushes, walks between them.</summary>
    public static readonly string[] TwoBoxes =
    [
        "########",
        "#   .  #",
        "# $$ # #",
        "#  @ . #",
        "########",
    ];

    /// <summary>Two boxes in a room with inner walls; the pusher walks between the pushes.</summary>
    public static readonly string[] InnerWalls =
    [
        "########",
        "#  .   #",
        "# #$## #",
        "#  @ $ #",
        "## . # #",
        "#      #",
        "########",
    ];

    /// <summary>A room where the fewest steps take more pushes than the fewest pushes need.</summary>
    public static readonly string[] StepsAgainstPushes =
    [
        "#######",
        "# #  ##",
        "#@ $  #",
        "# .   #",
        "#######",
    ];

    /// <summary>Every hand-made map that both solvers take.</summary>
    public static IEnumerable<object[]> All() =>
        new[] { Tiny, Corridor, AllOnGoals, BoxInCorner, EqualDistances, PusherBelowCanonicalCell, GoalOutsideRegion, TopWallStretch, TopWallGoals, TwoBoxes, InnerWalls, StepsAgainstPushes }
            .Select(map => new object[] { map });
}
