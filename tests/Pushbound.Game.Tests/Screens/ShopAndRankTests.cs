using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;
using Pushbound.Game.Progress;
using Pushbound.Game.Screens;
using Pushbound.Game.Services;
using Pushbound.Game.Services.Leaderboard;
using Pushbound.Game.Services.Purchases;
using Pushbound.Game.Tests.Support;

namespace Pushbound.Game.Tests.Screens;

[Collection(WorldCollection.Name)]
public sealed class ShopAndRankTests
{
    /// <summary>
    /// Inactive buttons are included, so the list and its indexes do not depend on what the shop
    /// currently shows.
    /// </summary>
    private static List<PurchaseButton> PackButtons(GameFixture game) =>
        game.Ui.popupIAP.SceneObject.GetComponentsInChildren<PurchaseButton>(includeInactive: true);

    private static TestStore Store(GameFixture game) => game.Ui.popupIAP.SceneObject.GetComponent<TestStore>()!;

    /// <summary>
    /// The sizes go from portrait to an extremely wide window, since a parking distance that clears
    /// a narrow canvas could still leave the shop showing on a wide one.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 540)]
    [InlineData(8192, 160)]
    public void The_shop_opened_from_pause_returns_to_the_in_game_screen_and_waits_parked_off_the_canvas(int width, int height)
    {
        using var game = GameFixture.Shipped(world => world.Screen = new Engine.Scene.ScreenInfo(width, height));
        game.Game.StartGame();
        game.Ui.popupInGame.Hide();
        game.Ui.popupPause.Show();
        game.Ui.popupPause.Hide();
        // The flag has to be set before the exit, because it selects the in-game screen as the one
        // to return to.
        game.Ui.popupIAP.isOpenFromHome = false;
        game.Ui.popupIAP.Show();
        var rect = (RectTransform)game.Ui.popupIAP.Transform;
        Assert.Equal(game.Ui.targetPosition!.OffsetMin, rect.OffsetMin);

        game.Ui.popupIAP.ExitBtnPressed();

        Assert.Equal(["PopupInGame"], game.VisibleScreens);
        // Leaving moves the shop aside but keeps its object active, so being active does not mean
        // being visible. The list of visible screens must leave out the parked shop.
        Assert.True(game.Ui.popupIAP.SceneObject.ActiveSelf);
        Assert.Equal(game.Ui.popupIAP.offsetMin, rect.OffsetMin);
        Assert.True(rect.Rect.Min.X >= ((RectTransform)game.Ui.targetPosition.Transform).Rect.Max.X, "the parked shop must be off the canvas");
    }

    [Fact]
    public void A_confirmed_test_purchase_credits_its_stars_a_tenth_of_a_second_later_with_the_thanks()
    {
        using var game = GameFixture.Shipped();
        game.Ui.popupHome.ShopIAPBtnPressed();
        List<PurchaseButton> packs = PackButtons(game);
        // Later tests pick packs by position, so the order is part of what is checked: index 1 is
        // the pack of 300.
        Assert.Equal([100, 300, 1000], packs.Select(p => p.pack!.Stars));

        packs[1].BuyBtnPressed();
        Assert.True(Store(game).dialog!.ActiveSelf);
        Assert.Contains("test purchase", Store(game).dialogTxt!.Text, StringComparison.OrdinalIgnoreCase);
        Store(game).ConfirmBtnPressed();
        Assert.Equal(30, GameBase.Star);

        // The credit is due 0.1 seconds after the confirmation: at 0.07 the balance is still 30,
        // and the remaining 0.03 brings it to 30 + 300 = 330.
        game.Host.StepSeconds(0.07);
        Assert.Equal(30, GameBase.Star);
        game.Host.StepSeconds(0.03);
        Assert.Equal(330, GameBase.Star);
        Assert.Equal("+ 300 stars. Thank you!", game.Toast);
        Assert.Equal(["PopupIAP"], game.VisibleScreens);
        Assert.False(Store(game).dialog!.ActiveSelf);
    }

    [Fact]
    public void A_cancelled_purchase_fails_and_credits_nothing()
    {
        using var game = GameFixture.Shipped();
        game.Ui.popupHome.ShopIAPBtnPressed();
        PackButtons(game)[0].BuyBtnPressed();
        Store(game).CancelBtnPressed();
        // Half a second is well past the delay of a successful purchase, so a credit made by
        // mistake would show in the balance.
        game.Host.StepSeconds(0.5);
        Assert.Equal("Purchase failed!", game.Toast);
        Assert.Equal(Color.Red, game.Ui.messageBox.messageTxt!.Color);
        Assert.Equal(30, GameBase.Star);
    }

    [Fact]
    public void Escape_with_the_confirmation_open_cancels_the_purchase_and_keeps_the_shop()
    {
        using var game = GameFixture.Shipped();
        game.Ui.popupHome.ShopIAPBtnPressed();
        PackButtons(game)[0].BuyBtnPressed();
        // The open dialog takes the first Escape and the shop must not react to it; only the
        // second press leaves the shop.
        game.World.Input.PressKey(Engine.Input.Key.Escape);
        game.Host.Step();
        Assert.False(Store(game).dialog!.ActiveSelf);
        Assert.Equal("Purchase failed!", game.Toast);
        Assert.Equal(["PopupIAP"], game.VisibleScreens);

        game.World.Input.PressKey(Engine.Input.Key.Escape);
        game.Host.Step();
        Assert.Equal(["PopupHome"], game.VisibleScreens);
    }

    [Fact]
    public void With_the_test_store_switched_off_every_purchase_fails_at_once()
    {
        using var game = GameFixture.Shipped();
        game.Ui.popupHome.ShopIAPBtnPressed();
        Store(game).storeEnabled = false;
        // No frame is stepped after this press, so the failure has to be reported within the call
        // itself.
        PackButtons(game)[2].BuyBtnPressed();
        Assert.False(Store(game).dialog!.ActiveSelf);
        Assert.Equal("Purchase failed!", game.Toast);
    }

    private static (GameFixture Game, FakeLeaderboardClient Client) SignedIn(params LeaderboardEntry[] entries) =>
        SignedIn(new LoginResult(new PlayerProfile("Mira")), entries);

    /// <summary>
    /// The client is created inside the callback because it needs the world's dispatcher, and it
    /// must be in place before the game starts logging in. The three frames let the login answer
    /// arrive. The caller owns the returned game and has to dispose of it.
    /// </summary>
    private static (GameFixture Game, FakeLeaderboardClient Client) SignedIn(LoginResult login, params LeaderboardEntry[] entries)
    {
        FakeLeaderboardClient? client = null;
        GameFixture game = GameFixture.Shipped(beforeFirstFrame: f =>
        {
            client = new FakeLeaderboardClient(f.World.Dispatcher) { Login = login };
            client.Entries.AddRange(entries);
            LeaderboardManager.Instance!.client = client;
        });
        game.Host.Step(3);
        return (game, client!);
    }

    /// <summary>
    /// Inactive children are skipped, so hidden rows are not counted and the rest come in display
    /// order.
    /// </summary>
    private static List<RankDataEntry> Rows(GameFixture game) =>
        game.Ui.popupRank.contentTrf!.Children.Where(c => c.SceneObject.ActiveSelf)
            .Select(c => c.SceneObject.GetComponent<RankDataEntry>()!).ToList();

    [Fact]
    public void Three_entries_fill_the_first_rows_and_47_numbered_fillers_follow_100_units_apart()
    {
        (GameFixture game, FakeLeaderboardClient client) = SignedIn(
            new LeaderboardEntry("Ana", "ACC-ANA-000001", 0, 12),
            new LeaderboardEntry("", "ACCOUNTIDLONGER123", 1, 9),
            new LeaderboardEntry("Mira", "ACC-OWN-0001", 2, 4));
        using GameFixture owned = game;
        game.Ui.popupHome.RankBtnPressed();
        game.Host.Step();

        // One request asks for 50 entries from position 0, and opening the screen must not send a
        // second one.
        Assert.Equal([("HighScore", 0, 50)], client.Queries);
        Assert.Contains("Get Rank data success", game.Messages);
        List<RankDataEntry> rows = Rows(game);
        Assert.Equal(50, rows.Count);
        // Positions arrive counted from zero and are shown counted from one.
        Assert.Equal(("1", "Ana", "12"), (rows[0].position!.Text, rows[0].playerName!.Text, rows[0].level!.Text));
        // An entry without a name shows the first ten characters of its account id instead.
        Assert.Equal("ACCOUNTIDL", rows[1].playerName!.Text);
        Assert.All(rows.Skip(3), r => Assert.Equal(("---", "-"), (r.playerName!.Text, r.level!.Text)));
        Assert.Equal("50", rows[49].position!.Text);
        // Index 2 is the signed-in player's own entry and the only one in green.
        Assert.Equal(Color.Green, rows[2].playerName!.Color);
        Assert.All(rows.Where((_, i) => i != 2), r => Assert.Equal(Color.White, r.position!.Color));
        // Row i sits at -50 - 100 × i, so row 49 is at -4950, and 50 rows of 100 units make the
        // content 5000 high.
        Assert.Equal([-50f, -150f, -4950f], new[] { 0, 1, 49 }.Select(i => ((RectTransform)rows[i].Transform).AnchoredPosition.Y));
        Assert.Equal(5000f, game.Ui.popupRank.contentTrf!.SizeDelta.Y);
        Assert.Equal("Mira", game.Ui.popupRank.playerName!.Text);

        game.Ui.popupRank.BackBtnPressed();
        game.Ui.popupHome.RankBtnPressed();
        game.Host.Step(2);
        // Opening the list again must replace the old rows; adding to them would give 100.
        Assert.Equal(50, Rows(game).Count);
    }

    [Theory]
    [InlineData(0, "-")]
    [InlineData(-3, "-")]
    [InlineData(8, "8")]
    public void A_row_shows_a_dash_for_no_position_or_level(int value, string shown)
    {
        using var game = GameFixture.Shipped();
        RankDataEntry row = game.Ui.popupRank.sampleTrf!.SceneObject.GetComponent<RankDataEntry>()!;
        // The same value goes in as position and level, so both columns are checked for turning
        // zero and negatives into a dash.
        row.SetData(value, "x", value, false);
        Assert.Equal((shown, shown), (row.position!.Text, row.level!.Text));
    }

    [Fact]
    public void A_failed_leaderboard_request_logs_and_leaves_the_list_empty()
    {
        (GameFixture game, FakeLeaderboardClient client) = SignedIn();
        using GameFixture owned = game;
        // Failure is switched on after the login has succeeded, so only the leaderboard request is
        // affected.
        client.Fails = true;
        game.Ui.popupHome.RankBtnPressed();
        game.Host.Step();
        Assert.Empty(Rows(game));
        Assert.Contains("Something went wrong with your API call. Here's some debug information:", game.Messages);
    }

    [Theory]
    [InlineData("ab", false)]
    [InlineData("abc", true)]
    public void A_name_needs_three_characters_and_a_success_opens_the_leaderboard(string name, bool sent)
    {
        (GameFixture game, FakeLeaderboardClient client) = SignedIn(new LoginResult(null));
        using GameFixture owned = game;
        // The login brought no profile, so there is no player name yet and the rank button leads
        // to the name entry.
        game.Ui.popupHome.RankBtnPressed();
        PopupEnterName enter = game.Ui.popupEnterName;
        Assert.Equal("Chose wisely. It can't be changed later.", enter.messageTxt!.Text);
        enter.inputField!.Text = name;

        enter.DoneBtnPressed();

        // The two-letter name is stopped before any request is made; three letters are just
        // enough.
        Assert.Equal(sent ? [name] : [], client.NamesSent);
        if (!sent)
        {
            Assert.Equal("Please chose longer name!", game.Toast);
            return;
        }
        // While the name is out, neither done nor the field takes input: the name kept on success is the one sent.
        Assert.False(enter.doneBtn!.Interactable);
        Assert.False(enter.inputField.Interactable);
        // The client's answer arrives with this frame, which is why the locked button and field
        // are checked before it.
        game.Host.Step();
        Assert.Equal(name, LeaderboardManager.Instance!.playerName);
        Assert.Equal(["PopupRank"], game.VisibleScreens);
    }

    [Fact]
    public void A_failed_name_submission_tells_the_player_and_gives_back_done_and_the_field()
    {
        (GameFixture game, FakeLeaderboardClient client) = SignedIn(new LoginResult(null));
        using GameFixture owned = game;
        client.Fails = true;
        game.Ui.popupHome.Hide();
        game.Ui.popupEnterName.Show();
        game.Ui.popupEnterName.inputField!.Text = "Mira";
        game.Ui.popupEnterName.DoneBtnPressed();
        game.Host.Step();
        Assert.Equal("Submit fail. Check your internet connection!", game.Toast);
        // The failure must undo the lock set while the name was out, and the field gets the
        // keyboard back so the player can try again on the same screen.
        Assert.True(game.Ui.popupEnterName.doneBtn!.Interactable);
        Assert.True(game.Ui.popupEnterName.inputField.IsFocused);
        Assert.Equal(["PopupEnterName"], game.VisibleScreens);
    }
}
