/*
 * Checks what the player is told when saved progress cannot be written, was damaged or holds a
 * level number out of range. The tests spoil the store from outside, by a lock, a junk file or a
 * bad value, then run frames and read the toasts. The store writes on its own writer, so a failure
 * reaches the screen only on a frame after the writer has given up.
 */
using Microsoft.Data.Sqlite;
using Pushbound.Engine.Hosting;
using Pushbound.Engine.Input;
using Pushbound.Engine.Platform;
using Pushbound.Engine.Rendering;
using Pushbound.Game.Core;
using Pushbound.Game.Progress;
using Pushbound.Game.Scenes;
using Pushbound.Game.Screens;
using Pushbound.Game.Tests.Support;

namespace Pushbound.Game.Tests.Progress;

/// <summary>What the player sees when the save file cannot be written or was damaged.</summary>
[Collection(WorldCollection.Name)]
public sealed class SaveNoticesTests
{
    /// <summary>
    /// Lists the toast on view first, if the box is active, and then the waiting ones, in the order
    /// in which the player sees them.
    /// </summary>
    private static List<string> Toasts(MessageBox box) =>
        [.. box.box!.SceneObject.ActiveSelf ? [box.messageTxt!.Text] : Array.Empty<string>(), .. box.aMessages.Select(m => m.Message)];

    [Fact]
    public void A_store_locked_during_play_never_stops_the_control_chooser_and_the_player_is_told_once()
    {
        using var game = GameFixture.Shipped();
        string db = Path.Combine(game.Host.DataDirectory, SqlitePreferences.FileName);
        // Pooling is off so that disposing the connection really closes it. As it is declared
        // after the game, it is disposed first, and the lock is gone before the fixture shuts
        // down.
        using var holder = new SqliteConnection($"Data Source={db};Pooling=False");
        holder.Open();
        using (SqliteCommand begin = holder.CreateCommand())
        {
            // An exclusive transaction left open keeps other connections from writing to the
            // database for the rest of the test.
            begin.CommandText = "BEGIN EXCLUSIVE";
            begin.ExecuteNonQuery();
        }

        game.World.Input.PressKey(Key.Enter);
        game.Host.Step(10);
        game.World.Input.PressKey(Key.D2);
        game.Host.Step();
        game.Ui.popupInGame.PauseBtnPressed();
        game.Ui.popupPause.SoundBtnPressed();
        game.Host.Step();
        // The frames went on while the store's writer waited out the lock; its failure is shown once it is known.
        Assert.False(((SqlitePreferences)game.World.Preferences).WaitForWriter(TimeSpan.FromSeconds(30)));
        // One more frame lets the failure that the writer has now reported become a toast.
        game.Host.Step();

        Assert.Equal(ControlType.PCLayout, GameBase.ControlType);
        Assert.False(GameBase.IsSoundOn);
        MessageBox box = game.Ui.messageBox;
        // Both the control style and the sound setting were changed under the lock, yet only one
        // toast may tell of it.
        Assert.Equal(1, Toasts(box).Count(t => t == "Can't save progress: file is locked"));
        // The toast may still be waiting behind another, so frames run until it is the one on
        // view; only then can its colour be checked.
        Assert.True(game.Host.StepUntil(() => box.box!.SceneObject.ActiveSelf && box.messageTxt!.Text == "Can't save progress: file is locked"));
        Assert.Equal(Color.Red, box.messageTxt!.Color);
        // A line beginning with "   at " is how .NET prints a stack trace, which must not end up
        // in the logged errors.
        Assert.DoesNotContain(game.Errors, e => e.Message.Contains("   at ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_store_moved_aside_is_named_on_screen_once()
    {
        string folder = Directory.CreateTempSubdirectory("pushbound-damaged-").FullName;
        // Plain text under the database's name makes the store find a file that it cannot open as
        // a database.
        File.WriteAllText(Path.Combine(folder, SqlitePreferences.FileName), "a page of notes, not a database");
        try
        {
            using (var host = new HeadlessHost(new HeadlessOptions { DataDirectory = folder }))
            {
                GameScene.Build(host.World);
                host.Step();
                // Assert.Single also returns the one file found, whose name the second toast must
                // repeat.
                string aside = Path.GetFileName(Assert.Single(Directory.GetFiles(folder, "*.damaged-*")));

                Assert.Equal(["Saved progress was damaged: new start", "Kept as " + aside], Toasts(UIManager.Instance.messageBox));
                // The two toasts are shown one after the other, so this waits for both show times
                // plus 3 seconds to spare.
                host.StepSeconds((2 * SaveNotices.SHOW_TIME) + 3);
                Assert.Empty(Toasts(UIManager.Instance.messageBox));
                Assert.Equal(30, GameBase.Star);
            }
        }
        finally
        {
            // The host is disposed before this runs, so its database file is closed; Windows would
            // refuse to delete an open one.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// A stored -3 or 0 reads as 1 with one warning, although the value is read more than once; 7
    /// passes unchanged with no warning.
    /// </summary>
    [Theory]
    [InlineData(-3, 1)]
    [InlineData(0, 1)]
    [InlineData(7, 7)]
    public void A_reached_level_below_one_reads_as_level_one_with_one_warning(int stored, int expected)
    {
        using var game = GameFixture.Shipped(world => world.Preferences.SetInt(GameBase.REACHED_LEVEL, stored));

        Assert.Equal(expected, game.Game.currentLevel);
        Assert.Equal(expected, GameBase.ReachedLevel);
        Assert.Null(game.Level.loadError);
        Assert.Equal(stored == expected ? 0 : 1, game.World.Log.Recent.Count(e => e.Message.Contains("REACHED_LEVEL", StringComparison.Ordinal)));
        // The correction is made on reading only: the stored number stays as it was.
        Assert.Equal(stored, game.World.Preferences.GetInt(GameBase.REACHED_LEVEL));
    }
}
