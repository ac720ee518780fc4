/*
 * Shows and hides the about popup, with a label and a StarCount hung under it, to check that the
 * label follows the star balance while visible, drops its listener when hidden and reads the
 * balance afresh when shown.
 */
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;
using Pushbound.Game.Screens;
using Pushbound.Game.Tests.Support;

namespace Pushbound.Game.Tests.Screens;

[Collection(WorldCollection.Name)]
public sealed class StarCountTests
{
    [Fact]
    public void The_count_follows_the_balance_while_visible_and_catches_up_when_shown_again()
    {
        using var game = GameFixture.Shipped();
        // The home screen and the parked star shop carry balance labels of their own.
        game.Ui.popupHome.Hide();
        game.Ui.popupIAP.SceneObject.SetActive(false);
        PopupAbout screen = game.Ui.popupAbout;
        SceneObject obj = screen.SceneObject.AddChild("Stars");
        Label text = obj.AddComponent<Label>();
        StarCount count = obj.AddComponent<StarCount>();
        count.nStarTxt = text;

        screen.Show();
        Assert.Equal("30", text.Text);
        game.Game.AddStar(5);
        Assert.Equal("35", text.Text);

        screen.Hide();
        // The balance drops to 25 here while the label keeps 35, which tells a hidden counter from
        // one that still listens.
        game.Game.AddStar(-10);
        Assert.Equal("35", text.Text);
        Assert.False(game.Game.HasStarListeners);

        screen.Show();
        Assert.Equal("25", text.Text);
    }
}
