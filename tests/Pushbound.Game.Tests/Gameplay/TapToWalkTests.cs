/*
 * Checks walking to a tapped cell, from the choice of path to the handling of input meanwhile.
 * InRoom builds a room with the pusher on a given cell, and Walk taps a target and records the
 * cells passed until isTeleporting turns false. A tap that cannot be served is refused at once and
 * starts no walk. During a walk the graphic raycaster is disabled, and it has to be enabled again
 * when the walk ends or is cut short.
 */
using Pushbound.Game.Core;
using Pushbound.Game.Gameplay;
using Pushbound.Game.Tests.Support;
using static Pushbound.Game.Tests.Support.PlayFixture;

namespace Pushbound.Game.Tests.Gameplay;

[Collection(WorldCollection.Name)]
public sealed class TapToWalkTests
{
    /// <summary>Floor from x = 1 to 4 and y = 1 to 3, walls all round, the pusher on (x, y); a box on its goal sits sealed off on the right.</summary>
    private static GameFixture InRoom(int x, int y)
    {
        char[][] rows = [[.. "########"], [.. "#    #*#"], [.. "#    ###"], [.. "#    # #"], [.. "########"]];
        // The rows run from top to bottom while y counts from the bottom, so y = 1 is rows[3].
        // Only x from 1 to 4 and y from 1 to 3 keep the room's walls intact.
        rows[4 - y][x] = '@';
        return Playing(string.Join("|", rows.Select(r => new string(r))));
    }

    /// <summary>The cells the pusher stands on, in order, until the walk gives the input back.</summary>
    private static List<IntCoor> Walk(GameFixture game, IntCoor tap)
    {
        var cells = new List<IntCoor>();
        // A refused tap leaves isTeleporting false, so the loop does not run and the list comes
        // back empty.
        game.Pusher().TryTeleport(tap);
        while (game.Pusher().isTeleporting)
        {
            game.Host.Step();
            IntCoor at = game.Pusher().LogicPosition;
            // Several frames pass on one cell, so a cell is added only when it differs from the
            // last. The starting cell can come first, if a frame ends before the first step.
            if (cells.Count == 0 || cells[^1] != at)
            {
                cells.Add(at);
            }
        }
        return cells;
    }

    /// <summary>
    /// Several shortest paths exist, for example three from (1, 1) to (3, 2), and the cases fix
    /// which one is taken: the vertical part first, then the horizontal. A change in the order in
    /// which the search tries neighbours would fail here even though its paths were just as short.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 3, 2, "(1, 2) (2, 2) (3, 2)")]
    [InlineData(1, 1, 4, 3, "(1, 2) (1, 3) (2, 3) (3, 3) (4, 3)")]
    [InlineData(2, 2, 4, 1, "(2, 1) (3, 1) (4, 1)")]
    public void A_tap_walks_the_rooms_shortest_path_the_game_always_takes(int fromX, int fromY, int toX, int toY, string path)
    {
        using GameFixture game = InRoom(fromX, fromY);
        List<IntCoor> cells = Walk(game, new IntCoor(toX, toY));
        cells.RemoveAll(c => c == new IntCoor(fromX, fromY));
        Assert.Equal(path, string.Join(" ", cells));
    }

    /// <summary>
    /// The cases are the pusher's own cell, a wall, the box on its goal, a floor cell sealed off by
    /// walls, and two cells outside the map. The last two, x = -1 and y = 9, must be refused
    /// without an index error.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 1)]
    [InlineData(1, 1, 0, 2)]
    [InlineData(1, 1, 6, 3)]
    [InlineData(1, 1, 6, 1)]
    [InlineData(1, 1, -1, 2)]
    [InlineData(1, 1, 2, 9)]
    public void A_tap_on_a_cell_out_of_reach_shakes_in_a_random_direction_and_moves_nothing(int fromX, int fromY, int toX, int toY)
    {
        using GameFixture game = InRoom(fromX, fromY);
        game.Host.Audio.Clear();
        PlayerState facing = game.Pusher().state;
        game.Pusher().TryTeleport(new IntCoor(toX, toY));
        Assert.False(game.Pusher().isTeleporting);
        Assert.Equal(["Reject"], game.Sounds());
        // Unlike a refused step, a refused tap leaves the facing as it was.
        Assert.Equal(facing, game.Pusher().state);
        Assert.True(game.World.Tweens.IsTweening(game.World.MainCamera!.Transform));
        // Waiting half a second makes sure no walk starts late.
        game.Host.StepSeconds(0.5);
        Assert.Equal(new IntCoor(fromX, fromY), game.Pusher().LogicPosition);
        Assert.Empty(game.Level.steps);
    }

    [Fact]
    public void A_box_is_no_target_and_no_way_through()
    {
        // The box on (2, 1) and the walls cut (3, 1) off from the pusher.
        using GameFixture game = Playing("######|#@$ .#|######");
        game.Pusher().TryTeleport(new IntCoor(2, 1));
        game.Pusher().TryTeleport(new IntCoor(3, 1));
        Assert.False(game.Pusher().isTeleporting);
        Assert.Equal(new IntCoor(1, 1), game.Pusher().LogicPosition);
    }

    [Fact]
    public void Input_is_off_for_one_step_time_more_than_the_walk_and_the_walk_is_silent_but_recorded()
    {
        using GameFixture game = InRoom(1, 1);
        game.Host.FrameDelta = 0.005f;
        InputReceiver input = InputReceiver.Instance!;
        game.Host.Audio.Clear();
        // The way to (3, 2) takes three steps, and input returns one step time later, so four
        // waits of 1/12 s are expected. Each may overrun by up to one frame of 0.005 s, which
        // gives the upper bound 0.02 s of slack.
        double start = game.World.Clock.Time;

        game.Pusher().TryTeleport(new IntCoor(3, 2));

        Assert.False(input.graphicRaycaster!.Enabled);
        // The button is called directly, past the disabled raycaster, so the receiver itself must
        // ignore it during a walk.
        input.RightBtnPressed();
        Assert.Equal(new IntCoor(1, 1), game.Pusher().LogicPosition);
        game.Host.StepUntil(() => input.graphicRaycaster.Enabled);
        // Each of the four waits ends on the first frame after its time.
        Assert.InRange(game.World.Clock.Time - start, (4 / 12.0) - 1e-6, (4 / 12.0) + (4 * 0.005) + 1e-6);
        Assert.Equal(["Teleport"], game.Sounds());
        // Three steps were walked but only the last two are kept, the same limit as for steps made
        // by hand.
        Assert.Equal(2, game.Level.steps.Count);
        Assert.Equal(StepDirection.Right, game.Level.lastStep.stepDirection);
        Assert.Equal(0.6f, game.Host.Audio.Played[0].Volume);
        Game.Effects.TeleportFlag flag = game.World.Roots.SelectMany(r => r.GetComponentsInChildren<Game.Effects.TeleportFlag>(true)).Single(f => f.SceneObject.ActiveInHierarchy);
        Assert.Equal(new System.Numerics.Vector3(3, 2, 0), flag.Transform.Position);
    }

    /// <summary>
    /// The restart comes in mid-walk, before the point where the walk itself would enable the
    /// raycaster. If the restart did not do so, clicks would stay dead on the new board.
    /// </summary>
    [Fact]
    public void A_walk_cut_short_by_a_restart_gives_the_input_back()
    {
        using GameFixture game = InRoom(1, 1);
        game.Pusher().TryTeleport(new IntCoor(4, 3));
        game.Game.RestartGame();
        Assert.True(InputReceiver.Instance!.graphicRaycaster!.Enabled);
    }
}
