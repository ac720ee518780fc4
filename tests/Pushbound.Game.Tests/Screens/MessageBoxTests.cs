/*
 * Exercises the toast queue in a complete running game: each test orders messages through the game
 * UI, advances the clock in frames or seconds, and reads the label back. Shown joins the box's
 * active flag and the label's text into one value, with "(none)" for a hidden box. xunit creates a
 * new instance for each test case, so each starts with a new fixture and Dispose ends it.
 */
using Pushbound.Engine.Rendering;
using Pushbound.Engine.UI;
using Pushbound.Game.Screens;
using Pushbound.Game.Tests.Support;

namespace Pushbound.Game.Tests.Screens;

[Collection(WorldCollection.Name)]
public sealed class MessageBoxTests : IDisposable
{
    private readonly GameFixture game = GameFixture.Shipped();

    public void Dispose() => game.Dispose();

    private MessageBox Box => game.Ui.messageBox;

    private string Shown => Box.box!.SceneObject.ActiveSelf ? Box.messageTxt!.Text : "(none)";

    [Fact]
    public void A_toast_wider_than_its_box_is_drawn_smaller_to_fit_and_the_next_short_one_at_full_size()
    {
        game.Ui.OrderAMessage("Kept as preferences.db.damaged-20261224-074951", Color.Red, 1f);
        game.Ui.OrderAMessage("Short", showTime: 1f);
        game.Host.Step();
        var label = (Engine.Scene.RectTransform)Box.messageTxt!.Transform;

        Assert.StartsWith("Kept as", Shown, StringComparison.Ordinal);
        // The lower bound matters as much as the upper: the text must fit the label and still fill
        // at least 90% of it.
        Assert.InRange(Box.messageTxt.PreferredWidth, label.Width * 0.9f, label.Width * 1.001f);
        float shrunk = Box.messageTxt.FontSize;

        game.Host.StepSeconds(2.1);
        Assert.Equal("Short", Shown);
        Assert.True(Box.messageTxt.FontSize > shrunk * 1.2f, $"{Box.messageTxt.FontSize} after {shrunk}");
    }

    [Fact]
    public void Toasts_ordered_together_play_one_after_another_each_for_its_show_time_plus_one_second()
    {
        Assert.Equal("(none)", Shown);
        game.Ui.OrderAMessage("first");
        game.Ui.OrderAMessage("second", showTime: 2f);
        game.Ui.OrderAMessage("third", showTime: 0.5f);

        var seen = new List<(double Time, string Text)>();
        double start = game.World.Clock.Time;
        // The three toasts need 2 + 3 + 1.5 = 6.5 seconds, so seven seconds of frames also catch
        // the box closing.
        for (int i = 0; i < 7 * 60; i++)
        {
            if (seen.Count == 0 || seen[^1].Text != Shown)
            {
                seen.Add((game.World.Clock.Time - start, Shown));
            }
            game.Host.Step();
        }

        Assert.Equal(["first", "second", "third", "(none)"], seen.Select(s => s.Text));
        // The default show time is one second, so the changes fall at 1 + 1 = 2, then 2 + 3 = 5,
        // then 5 + 1.5 = 6.5.
        Assert.InRange(seen[1].Time, 1.98, 2.04);
        Assert.InRange(seen[2].Time, 4.98, 5.04);
        Assert.InRange(seen[3].Time, 6.48, 6.54);
    }

    [Theory]
    [InlineData(null, 0f, 0f, 1f)]
    [InlineData(1f, 0f, 1f, 0f)]
    public void A_toast_is_green_unless_a_colour_is_given(float? red, float green, float expectedRed, float expectedGreen)
    {
        // The alpha of 0.2 is there to be overruled: the label must come out opaque.
        Color? color = red is float r ? new Color(r, green, 0, 0.2f) : null;
        game.Ui.OrderAMessage("hello", color);
        Color shown = Box.messageTxt!.Color;
        Assert.Equal(expectedRed, shown.R);
        Assert.Equal(expectedGreen, shown.G);
        Assert.Equal(1f, shown.A);
        Assert.Equal(0.8f, Box.box!.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Stopping_every_animation_mid_toast_leaves_the_queue_waiting_until_the_next_order()
    {
        game.Ui.OrderAMessage("first");
        game.Ui.OrderAMessage("second");
        game.Host.StepSeconds(0.5);
        game.World.Tweens.KillAll();

        game.Host.StepSeconds(5);
        Assert.Equal("first", Shown);
        Assert.Single(Box.aMessages);

        // The new order restarts the stalled queue from its head, so "second" shows before
        // "third".
        game.Ui.OrderAMessage("third");
        Assert.Equal("second", Shown);
        game.Host.StepSeconds(2.1);
        Assert.Equal("third", Shown);
    }
}
