/*
 * Follows the move and push counts from the live counters to the win screen and the stored best
 * results. Tests play short levels with known step sequences, then compare the level's own counts,
 * the label texts and what BestResults or the preferences hold. Bests are kept apart by mode and
 * by collection, and a clear replaces the stored pair only when it is better. Replay runs level 1
 * again within one fixture, so later clears meet the bests left by earlier ones.
 */
using Pushbound.Game.Collections;
using Pushbound.Game.Core;
using Pushbound.Game.Gameplay;
using Pushbound.Game.Progress;
using Pushbound.Game.Screens;
using Pushbound.Game.Tests.Support;
using static Pushbound.Game.Tests.Support.PlayFixture;

namespace Pushbound.Game.Tests.Screens;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other, which matters
/// because GameBase and BestResults are reached through static members.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class MovesAndBestsTests
{
    /// <summary>The box two cells from its goal: "rRR" wins in three moves and two pushes.</summary>
    private const string Corridor = "#######|#@ $ .#|#######=rRR";

    private static MoveCounter Counter(GameFixture game) => game.Ui.popupInGame.GetComponentInChildren<MoveCounter>()!;

    /// <summary>
    /// Shown reflects the moves label only; the pushes label's Enabled flag is not read.
    /// </summary>
    private static (string Moves, string Pushes, bool Shown) CounterText(GameFixture game)
    {
        MoveCounter counter = Counter(game);
        return (counter.movesTxt!.Text, counter.pushesTxt!.Text, counter.movesTxt.Enabled);
    }

    private static void Settle(GameFixture game) => game.Host.StepSeconds(0.5);

    [Fact]
    public void Steps_and_pushes_count_one_each_and_an_undo_takes_its_step_back()
    {
        using GameFixture game = Playing(Corridor, g => g.Game.gameConfig.numberUndoStepAllowed = 5);
        // The pusher starts at x = 1 and the box at x = 3: the first step is free and the second
        // pushes the box, giving 2 moves and 1 push.
        game.Go(Right, Right);
        Settle(game);
        Assert.Equal((2, 1), (game.Level.moveCount, game.Level.pushCount));
        Assert.Equal(("Moves 2", "Pushes 1", true), CounterText(game));

        game.Level.UndoBtnPressed();
        Settle(game);
        Assert.Equal((1, 0), (game.Level.moveCount, game.Level.pushCount));
        // Left is a free step, but Down runs into the wall and must not count, so the total goes
        // from 1 to 2 and not to 3.
        game.Go(Left, Down);
        Settle(game);
        Assert.Equal(("Moves 2", "Pushes 0", true), CounterText(game));

        // Two steps remain, the first Right and the Left, so two undos bring the count to zero.
        // With the earlier one that makes three undos, within the five allowed by the setup.
        game.Level.UndoBtnPressed();
        game.Level.UndoBtnPressed();
        Settle(game);
        Assert.Equal(("Moves 0", "Pushes 0", true), CounterText(game));
    }

    [Fact]
    public void A_restart_starts_the_count_again_and_a_solution_playback_shows_no_counters()
    {
        using GameFixture game = Playing(Corridor);
        game.Go(Right);
        game.Game.RestartGame();
        Settle(game);
        Assert.Equal(("Moves 0", "Pushes 0", true), CounterText(game));

        // The solution played is the "rRR" after the equals sign in Corridor.
        game.Game.PlaySolution();
        game.Host.StepSeconds(5);
        Assert.False(CounterText(game).Shown);
    }

    [Fact]
    public void The_win_screen_shows_the_clear_with_par_keeps_the_best_per_mode_and_a_worse_clear_does_not_replace_it()
    {
        using GameFixture game = Playing(Corridor);
        PopupWin win = game.Ui.popupWin;

        // Stepping back and forth once adds two moves but no push: 3 + 2 = 5 moves, still 2
        // pushes. Par is 2, the number of pushes (capital letters) in "rRR", not its three steps.
        game.Go(Right, Left, Right, Right, Right);
        Assert.Equal(GameState.Stop, game.Game.gameState);
        Assert.Equal("5 moves \u00B7 2 pushes \u00B7 par 2", win.resultText!.Text);
        Assert.Equal("New best!", win.bestText!.Text);
        Assert.True(win.isNewBest);

        // The text names the replaced result, so the old best has to be read before the new one is
        // stored.
        Replay(game, hard: false, Right, Right, Right);
        Assert.Equal("New best! (was 5 moves \u00B7 2 pushes)", win.bestText.Text);

        Replay(game, hard: false, Right, Left, Right, Left, Right, Right, Right);
        Assert.Equal("7 moves \u00B7 2 pushes \u00B7 par 2", win.resultText.Text);
        Assert.Equal("Best: 3 moves \u00B7 2 pushes", win.bestText.Text);
        Assert.False(win.isNewBest);
        Assert.Equal(new LevelResult(3, 2), BestResults.Get(BestResults.NORMAL_PREFIX, 1));

        // Five moves are worse than the normal mode's three, yet count as a first best here
        // because the hard mode has its own prefix.
        Replay(game, hard: true, Right, Left, Right, Right, Right);
        Assert.Equal("New best!", win.bestText.Text);
        Assert.Equal(new LevelResult(5, 2), BestResults.Get(BestResults.HARD_PREFIX, 1));
        // Four clears were played, but the expected total adds only two single stars to 30.
        Assert.Equal(30 + 1 + 1, GameBase.Star);
    }

    [Fact]
    public void A_clear_of_one_move_and_one_push_reads_in_the_singular()
    {
        using GameFixture game = Playing("#####|#@$.#|#####=R");
        game.Go(Right);
        Assert.Equal(GameState.Stop, game.Game.gameState);
        Assert.Equal("1 move \u00B7 1 push \u00B7 par 1", game.Ui.popupWin.resultText!.Text);

        Replay(game, hard: false, Right);
        Assert.Equal("Best: 1 move \u00B7 1 push", game.Ui.popupWin.bestText!.Text);
    }

    /// <summary>Plays level 1 again (in the normal or the hard mode) with the given steps.</summary>
    private static void Replay(GameFixture game, bool hard, params IntCoor[] steps)
    {
        // Mode and level have to be set before PrepareGame. The closing assertion makes a step
        // list that does not win fail here and not in a later text comparison.
        game.Game.playingInHardMode = hard;
        game.Game.currentLevel = 1;
        game.Game.PrepareGame();
        game.Game.StartGame();
        game.Host.Step();
        game.Go(steps);
        Assert.Equal(GameState.Stop, game.Game.gameState);
    }

    /// <summary>
    /// Every push is also a move, so a real clear has at least one move and never more pushes than
    /// moves: 5 moves with 7 pushes is as impossible as zero or negative counts.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 7)]
    [InlineData(-3, -1)]
    public void A_stored_pair_no_clear_could_give_reads_as_no_best(int moves, int pushes)
    {
        using GameFixture game = Playing(Corridor, g =>
        {
            g.World.Preferences.SetInt(BestResults.MovesKey(BestResults.NORMAL_PREFIX, 1), moves);
            g.World.Preferences.SetInt(BestResults.PushesKey(BestResults.NORMAL_PREFIX, 1), pushes);
        });

        Assert.Null(BestResults.Get(BestResults.NORMAL_PREFIX, 1));
        game.Go(Right, Right, Right);
        Assert.Equal("New best!", game.Ui.popupWin.bestText!.Text);
        Assert.Equal(new LevelResult(3, 2), BestResults.Get(BestResults.NORMAL_PREFIX, 1));
    }

    [Fact]
    public void A_collection_keeps_its_bests_under_its_own_keys_a_level_past_the_end_is_the_same_level_and_a_solution_found_meanwhile_gives_the_par()
    {
        var collection = new LevelCollection("mine.txt", "C0FFEE01", [new CollectionLevel(["#######", "#@ $ .#", "#######"], 1, null, null)], []);
        using GameFixture game = GameFixture.WithCollection(new CollectionPlay { Collection = collection });
        // The collection has one level, so number 3 lies past its end, and the result is expected
        // under the keys for level 1.
        game.Game.currentLevel = 3;
        game.Game.PrepareGame();
        game.Game.StartGame();
        game.Host.Step();

        // Assigned after the level has started, so the par of 2 shows that the solution is looked
        // up later than the start.
        collection.Levels[0].Solution = "rRR";
        game.Go(Right, Right, Right);

        Assert.Equal("3 moves \u00B7 2 pushes \u00B7 par 2", game.Ui.popupWin.resultText!.Text);
        Assert.Equal(3, game.World.Preferences.GetInt("COLLECTION_C0FFEE01_BEST_1_MOVES", 0));
        Assert.Equal(2, game.World.Preferences.GetInt("COLLECTION_C0FFEE01_BEST_1_PUSHES", 0));
        // The collection's clear must not leak into the best of the built-in level 1.
        Assert.Null(BestResults.Get(BestResults.NORMAL_PREFIX, 1));
    }
}
