/*
 * Plays single moves on small boards and follows what the player sees: footprints, the sliding
 * crate and its bounce. The rules move a Box to its new cell at once, while its visual child
 * catches up over the following frames. The tests therefore check the box directly after Go and
 * the visual after stepping the host.
 */
using System.Numerics;
using Pushbound.Game.Core;
using Pushbound.Game.Effects;
using Pushbound.Game.Gameplay;
using Pushbound.Game.Tests.Support;
using static Pushbound.Game.Tests.Support.PlayFixture;

namespace Pushbound.Game.Tests.Presentation;

[Collection(WorldCollection.Name)]
public sealed class BoardMotionTests
{
    [Theory]
    [InlineData(1, 0, "FootprintRight")]
    [InlineData(-1, 0, "FootprintLeft")]
    [InlineData(0, 1, "FootprintUp")]
    [InlineData(0, -1, "FootprintDown")]
    public void A_footprint_points_the_way_the_pusher_walked_off(int dx, int dy, string sprite)
    {
        using GameFixture game = Playing("#####|#   #|# @ #|#   #|#$ .#|#####");

        game.Go(new IntCoor(dx, dy));

        // Inactive prints are included in the search and then filtered out, so Single proves that
        // one move leaves exactly one visible print.
        Footprint print = game.World.Roots.SelectMany(r => r.GetComponentsInChildren<Footprint>(true)).Single(f => f.SceneObject.ActiveInHierarchy);
        Assert.Equal(sprite, print.spriteRenderer!.Sprite!.Name);
        // (2, 3) is the cell the pusher left, not the one it entered.
        Assert.Equal(new Vector3(2, 3, 0), print.Transform.Position);
    }

    [Fact]
    public void A_pushed_box_stands_on_its_new_cell_at_once_while_its_crate_eases_after_it()
    {
        using GameFixture game = Playing("#######|#@$  .#|#######");
        Box box = game.BoxOn(2, 1);

        game.Go(new IntCoor(1, 0));

        Assert.Equal(new Vector3(3, 1, 0), box.Transform.Position);
        Assert.Same(box, game.Level.boxsMap[3][1]);
        // The box is at x = 3, so the crate is drawn at 3 - 0.5 = 2.5, the middle of the old cell.
        Assert.Equal(-0.5f, box.visual!.LocalPosition.X, 3);
        game.Host.StepSeconds(Box.PUSH_EASE_TIME / 2);
        float halfway = box.visual.LocalPosition.X;
        // The range is wide so that it does not depend on the easing curve.
        Assert.InRange(halfway, -0.45f, 0.49f);
        game.Host.StepSeconds(Box.PUSH_EASE_TIME);
        Assert.Equal(Box.PictureCentre, box.visual.LocalPosition);
    }

    [Theory]
    [InlineData("######|#@$.#|#   #|######", true)]
    [InlineData("#######|#@$  .#|#######", false)]
    public void A_box_that_lands_on_a_goal_bounces_once_and_one_that_stays_off_does_not(string map, bool lands)
    {
        using GameFixture game = Playing(map);
        // The box is in the second row from the top. Rows count from 0 at the bottom, so with
        // three bars the top row is 3 and the box is at y = 2.
        Box box = game.BoxOn(2, map.Count(c => c == '|') - 1);

        game.Go(new IntCoor(1, 0));
        // Steps just past the slide, so a bounce has begun but not ended.
        game.Host.StepSeconds(Box.PUSH_EASE_TIME + 0.02f);

        Assert.Equal(lands ? BoxState.Completed : BoxState.NotCompleted, box.state);
        Assert.Equal(lands, box.visual!.LocalScale.X > 1.01f);
        game.Host.StepSeconds(Box.LAND_BOUNCE_TIME * 2);
        Assert.Equal(Vector3.One, box.visual.LocalScale);
    }
}
