/*
 * Checks the confetti after a win and the veil over a new board, above all that both run on their
 * own clock and not on the shared tweens. The tests win a one-push level, step the headless host
 * by set times and read sorting orders, Progress and Opacity. Burst looks the confetti up afresh
 * each time, so null means that it has gone from the level.
 */
using Pushbound.Engine.Scene;
using Pushbound.Game.Core;
using Pushbound.Game.Gameplay;
using Pushbound.Game.Presentation;
using Pushbound.Game.Tests.Support;
using static Pushbound.Game.Tests.Support.PlayFixture;

namespace Pushbound.Game.Tests.Presentation;

[Collection(WorldCollection.Name)]
public sealed class CelebrationAndFadeTests
{
    private static Celebration? Burst(GameFixture game) => game.Level.GetComponentInChildren<Celebration>();

    [Fact]
    public void A_win_bursts_confetti_under_the_rising_stars_which_ends_by_itself()
    {
        using GameFixture game = Playing("######|#@$.#|#   #|######");

        // One step right pushes the box from (2, 2) onto the goal at (3, 2) and wins.
        game.Go(new IntCoor(1, 0));
        game.Host.Step();

        Celebration burst = Assert.IsType<Celebration>(Burst(game));
        List<SpriteRenderer> confetti = [.. burst.SceneObject.GetComponentsInChildren<SpriteRenderer>()];
        Assert.Equal(Celebration.PIECE_COUNT, confetti.Count);
        game.Host.StepSeconds(0.3f);
        // Single demands that just one star hangs on the level 0.3 seconds after the win. The
        // confetti must be drawn between the pusher and that star.
        SpriteRenderer star = game.Level.Transform.Children.Select(c => c.SceneObject).Single(o => o.Name.StartsWith("Star", StringComparison.Ordinal))
            .GetComponent<SpriteRenderer>()!;
        Assert.All(confetti, c => Assert.True(c.SortingOrder < star.SortingOrder && c.SortingOrder > Game.Art.SortingOrders.Pusher));
        Assert.Contains(confetti, c => c.Transform.LocalPosition.Y > 0.5f);

        // With the 0.3 seconds already passed, this runs beyond the confetti's end.
        game.Host.StepSeconds(Celebration.DURATION);
        Assert.Null(Burst(game));
    }

    [Fact]
    public void Stopping_every_animation_neither_stops_the_confetti_nor_leaves_a_new_board_veiled()
    {
        using GameFixture game = Playing("######|#@$.#|#   #|######");
        game.Go(new IntCoor(1, 0));
        game.Host.Step();
        BoardFade fade = game.World.Roots.SelectMany(r => r.GetComponentsInChildren<BoardFade>(true)).Single();

        // If the confetti were moved by a tween, this would freeze it, and its Progress would stay
        // near the start.
        game.World.Tweens.KillAll();
        game.Host.StepSeconds(0.5f);
        Assert.True(Burst(game)!.Progress > 0.25f);

        // Next: a new board appears under a full veil, which lifts within its fade time whatever else stops.
        game.Ui.popupWin.NextBtnPressed();
        game.Host.Step();
        Assert.True(fade.Opacity > 0.9f, $"veil at {fade.Opacity}");
        // Tweens are stopped again while the veil is still nearly opaque. Half the fade time must
        // then leave it partly lifted, and a further full fade time must bring it to exactly 0.
        game.World.Tweens.KillAll();
        game.Host.StepSeconds(BoardFade.FADE_TIME / 2);
        Assert.InRange(fade.Opacity, 0.2f, 0.8f);
        game.Host.StepSeconds(BoardFade.FADE_TIME);
        Assert.Equal(0, fade.Opacity);
        Assert.Null(Burst(game));
    }
}
