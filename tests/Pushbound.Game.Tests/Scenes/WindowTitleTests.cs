/*
 * Checks that the window title is composed from the game's name, an optional hard mode or
 * collection file part, and the level number, joined by em dashes. The tests read World.Platform
 * after the fixture has started the game, and again after each PrepareGame.
 */
using Pushbound.Game.Art;
using Pushbound.Game.Collections;
using Pushbound.Game.Tests.Support;

namespace Pushbound.Game.Tests.Scenes;

[Collection(WorldCollection.Name)]
public sealed class WindowTitleTests
{
    private const string Room = "#####|#@$.#|#####=R";

    [Fact]
    public void The_title_names_the_level_and_follows_a_change_of_level_and_of_mode_and_the_icon_is_the_games()
    {
        using GameFixture game = GameFixture.WithLevels(Room, Room, Room);
        Assert.Equal("Pushbound \u2014 Level 1", game.World.Platform.WindowTitle);
        Assert.Same(AppIconArt.Icon, game.World.Platform.WindowIcon);

        // Three rooms are supplied so that level 3 exists; the title is compared after PrepareGame
        // has taken up the new number.
        game.Game.currentLevel = 3;
        game.Game.PrepareGame();
        Assert.Equal("Pushbound \u2014 Level 3", game.World.Platform.WindowTitle);

        game.Game.playingInHardMode = true;
        game.Game.PrepareGame();
        Assert.Equal("Pushbound \u2014 Hard mode \u2014 Level 3", game.World.Platform.WindowTitle);
    }

    [Fact]
    public void A_collection_run_names_its_file()
    {
        // The title takes the collection's name as given, extension included, and counts levels
        // from 1.
        var collection = new LevelCollection("my rooms.txt", "ABCDEF", [new CollectionLevel(["#####", "#@$.#", "#####"], 1, null, "R")], []);
        using GameFixture game = GameFixture.WithCollection(new CollectionPlay { Collection = collection });

        Assert.Equal("Pushbound \u2014 my rooms.txt \u2014 Level 1", game.World.Platform.WindowTitle);
    }
}
