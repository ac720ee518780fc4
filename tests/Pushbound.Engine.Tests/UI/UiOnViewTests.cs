/*
 * Checks the listing of buttons and texts on view and the script command that clicks a button.
 * TwoButtons builds a visible button with a caption and an inactive one, and hands over the
 * fixture, which each test disposes with a using block. One test reads the listings directly; the
 * other runs a script on the host and looks at the click count and the world's log.
 */
using System.Numerics;
using Pushbound.Engine.Automation;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;

namespace Pushbound.Engine.Tests.UI;

/// <summary>Buttons and texts on view in window pixels, and a play script clicking a button by its name.</summary>
public sealed class UiOnViewTests
{
    private static (UiFixture Ui, Button Play, Button Hidden) TwoButtons()
    {
        var ui = new UiFixture();
        Canvas canvas = ui.AddCanvas();
        SceneObject play = UiFixture.Panel(canvas.SceneObject, "PlayBtn", new Vector2(100, 200), new Vector2(500, 400));
        Button button = play.AddComponent<Button>();
        play.AddChild("Caption").AddComponent<Label>().Text = "Play";
        SceneObject off = UiFixture.Panel(canvas.SceneObject, "OffBtn", new Vector2(600, 200), new Vector2(800, 400));
        Button hidden = off.AddComponent<Button>();
        // Inactive, so the listing must leave it out and a script must not find it.
        off.SetActive(false);
        return (ui, button, hidden);
    }

    [Fact]
    public void A_visible_button_is_listed_with_its_caption_its_window_rectangle_and_whether_it_takes_a_click()
    {
        var (ui, play, _) = TwoButtons();
        using (ui)
        {
            // Canvas units are half pixels at 540 x 960; y counts down from the window's top.
            Assert.Equal([new ButtonOnView("PlayBtn", "Play", new PixelRect(new Vector2(50, 760), new Vector2(200, 100)), true)], UiOnView.Buttons(ui.World));
            // The button stays listed when it stops taking clicks; just its flag changes, and its
            // caption remains among the texts.
            play.Interactable = false;
            Assert.False(UiOnView.Buttons(ui.World).Single().Interactable);
            Assert.Equal([("Play", 20f)], UiOnView.Texts(ui.World).Select(t => (t.Text, t.FontPixels)));
        }
    }

    [Fact]
    public void A_play_script_clicks_a_button_by_its_name_or_its_caption_and_skips_one_not_on_view()
    {
        var (ui, play, _) = TwoButtons();
        using (ui)
        {
            int clicks = 0;
            play.OnClick.AddListener(() => clicks++);

            // The second command matches the caption Play although its case differs. The third
            // finds nothing, which is logged and does not throw.
            ui.Host.Play(PlayScript.Parse("click PlayBtn\nclick play\nclick OffBtn\nwait 0.1\n"));

            // One click comes from the name and one from the caption; the command for the hidden
            // button adds none.
            Assert.Equal(2, clicks);
            Assert.Contains(ui.World.Log.Recent, e => e.Message.Contains("no button \"OffBtn\" is on view", StringComparison.Ordinal));
        }
    }
}
