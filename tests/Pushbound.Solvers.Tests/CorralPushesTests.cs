namespace Pushbound.Solvers.Tests;

/// <summary>The corral cut: with a fence that can only be pushed into its corral, only those pushes are searched.</summary>
public class CorralPushesTests
{
    [Fact]
    public void Only_the_push_into_a_fenced_off_room_is_kept()
    {
        // The box in the gap fences off the right room; the box on the left can be pushed four ways.
        string[] map =
        [
            "#########",
            "#   #   #",
            "# $@$ . #",
            "#   # . #",
            "#########",
        ];
        OrvekSolver model = LoadedStart(map);

        int pushes = model.ListPushes();
        int kept = model.KeepCorralPushes(pushes);
        (int from, int box, int target) = model.PushAt(0);
        model.Unload();

        Assert.Equal(5, pushes);
        Assert.Equal(1, kept);
        Assert.Equal(model.DirectionOffsets[1], box - from);
        Assert.Equal(box + model.DirectionOffsets[1], target);
        Assert.Equal(Pushbound.Puzzle.MoveLetters.CountPushes(new OrvekSolver(map).Solve()), Pushbound.Puzzle.MoveLetters.CountPushes(new OptimalPushSolver(map).Solve()));
    }

    [Fact]
    public void A_room_whose_fence_cannot_be_pushed_in_is_dead()
    {
        // The box in the gap can only go into the dead end beyond it, a corner off the goals.
        string[] map =
        [
            "#######",
            "#.  ###",
            "# $@$ #",
            "#.  ###",
            "#######",
        ];
        OrvekSolver model = LoadedStart(map);

        int kept = model.KeepCorralPushes(model.ListPushes());
        model.Unload();

        Assert.Equal(0, kept);
        Assert.Equal(OrvekSolver.UNSOLABLE, new OrvekSolver(map).Solve());
    }

    private static OrvekSolver LoadedStart(string[] map)
    {
        var model = new OrvekSolver(map);
        byte[] key = new byte[model.KeyBytes];
        model.WriteStartKey(key);
        model.Load(key);
        return model;
    }
}
