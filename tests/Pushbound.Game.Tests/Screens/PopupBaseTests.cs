/*
 * Tests the behaviour that screens inherit from PopupBase: placement over the target area, the
 * staggered pop-in of animList, and the difference between Show and Resume. The constructor builds
 * a small popup under the shipped UI with two active children and an inactive one between them.
 * Tests then call Show, Hide and Resume and read offsets, scales and the hook counters.
 */
using System.Numerics;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;
using Pushbound.Game.Screens;
using Pushbound.Game.Tests.Support;

namespace Pushbound.Game.Tests.Screens;

[Collection(WorldCollection.Name)]
public sealed class PopupBaseTests : IDisposable
{
    private readonly GameFixture game = GameFixture.Shipped();
    private readonly CountingPopup popup;
    private readonly SceneObject first;
    private readonly SceneObject hidden;
    private readonly SceneObject second;

    public PopupBaseTests()
    {
        SceneObject obj = game.World.CreateObject("PopupTest", game.Ui.SceneObject.Transform, isUi: true);
        popup = obj.AddComponent<CountingPopup>();
        first = obj.AddChild("first");
        hidden = obj.AddChild("hidden");
        hidden.SetActive(false);
        second = obj.AddChild("second");
        popup.animList = [first, hidden, second];
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Counts the hook calls, so a test can tell a full Show, which refreshes content, from a
    /// Resume.
    /// </summary>
    private sealed class CountingPopup : PopupBase
    {
        public int Showing;
        public int Resuming;

        public override void OnShowing() => Showing++;

        public override void OnResuming() => Resuming++;
    }

    [Fact]
    public void A_screen_starts_hidden_and_showing_it_places_it_over_the_target_area()
    {
        Assert.False(popup.SceneObject.ActiveSelf);
        var target = (RectTransform)game.Ui.targetPosition!;
        target.SetOffsets(new Vector2(10, 20), new Vector2(-30, -40));

        popup.Show();

        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.Equal(1, popup.Showing);
        var rect = (RectTransform)popup.Transform;
        // The popup takes over the target's offsets when shown, so a change made to the target
        // just before Show still counts.
        Assert.Equal(new Vector2(10, 20), rect.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), rect.OffsetMax);
    }

    [Fact]
    public void Visible_elements_pop_in_a_tenth_of_a_second_apart_and_inactive_ones_are_skipped()
    {
        popup.Show();
        // No frame has run yet: Show itself sets the active elements to zero, while the inactive
        // one keeps its full scale.
        Assert.Equal(Vector3.Zero, first.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, second.Transform.LocalScale);
        Assert.Equal(Vector3.One, hidden.Transform.LocalScale);

        game.Host.StepSeconds(0.08);
        Assert.True(first.Transform.LocalScale.X > 0);
        Assert.Equal(0, second.Transform.LocalScale.X);

        game.Host.StepSeconds(0.1);
        // At 0.18 s the second element is already growing. Had the inactive one taken up a slot,
        // it would start only at 0.2 s.
        Assert.True(second.Transform.LocalScale.X > 0);

        game.Host.StepSeconds(0.6);
        Assert.Equal(1, first.Transform.LocalScale.X, 3);
        Assert.Equal(1, second.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Showing_again_replays_the_pop_in_and_resuming_does_not_refresh_the_content()
    {
        popup.Show();
        // Lets the first pop-in finish, so that a zero scale after the next Show can only come
        // from a replay.
        game.Host.StepSeconds(1);
        popup.Show();
        Assert.Equal(2, popup.Showing);
        Assert.Equal(Vector3.Zero, first.Transform.LocalScale);

        popup.Hide();
        Assert.False(popup.SceneObject.ActiveSelf);
        popup.Resume();
        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.Equal(2, popup.Showing);
        Assert.Equal(1, popup.Resuming);
        // Resume replays the pop-in as well; it just calls OnResuming in place of OnShowing.
        Assert.Equal(Vector3.Zero, first.Transform.LocalScale);
    }
}
