/*
 * Plays small level collections through the whole game and checks that their progress, hints and
 * messages stay apart from the shipped levels. Run starts a game on a CollectionPlay and closes
 * the one before it, while the data directory lives on until Dispose, so a second Run in the same
 * test sees what the first one stored. Levels without a solution go to the Solve delegate, which
 * the tests replace to control when and how it answers. Collection progress is looked up by the
 * hash string given to Collection.
 */
using Pushbound.Engine.Rendering;
using Pushbound.Game.Collections;
using Pushbound.Game.Core;
using Pushbound.Game.Gameplay;
using Pushbound.Game.Progress;
using Pushbound.Game.Tests.Support;

namespace Pushbound.Game.Tests.Collections;

/// <summary>
/// Classes in the same xUnit collection don't run in parallel, which matters because the tests read
/// static state such as GameBase.Star.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class CollectionPlayTests : IDisposable
{
    /// <summary>
    /// Pusher, box and goal stand side by side, so a single push right wins. TwoSteps has one free
    /// cell before the box and needs a step first, and its width of 6 instead of 5 tells the two
    /// maps apart.
    /// </summary>
    private static readonly string[] OneStep = ["#####", "#@$.#", "#####"];
    private static readonly string[] TwoSteps = ["######", "#@ $.#", "######"];

    /// <summary>
    /// xUnit makes a new instance for each test, so each test gets its own directory and starts
    /// with no stored progress.
    /// </summary>
    private readonly string dataDirectory = Directory.CreateTempSubdirectory("pushbound-collection-").FullName;
    private readonly List<GameFixture> runs = [];

    public void Dispose()
    {
        // The game is closed before its directory is deleted, as it may still hold files there.
        foreach (GameFixture run in runs)
        {
            run.Dispose();
        }
        Directory.Delete(dataDirectory, recursive: true);
    }

    /// <summary>
    /// Levels are numbered from 1 in the order given, and the list of skipped levels is empty. A
    /// null solution leaves the level to the solver.
    /// </summary>
    private static LevelCollection Collection(string hash, params (string[] Rows, string? Solution)[] levels) =>
        new("mine.txt", hash, [.. levels.Select((l, i) => new CollectionLevel(l.Rows, i + 1, null, l.Solution))], []);

    private GameFixture Run(CollectionPlay play, Action<GameFixture>? beforeFirstFrame = null)
    {
        // One run at a time, as the program runs: the previous one is closed first.
        foreach (GameFixture old in runs)
        {
            old.Dispose();
        }
        // Closed games leave the list, so Dispose doesn't close them a second time.
        runs.Clear();
        GameFixture game = GameFixture.WithCollection(play, dataDirectory, beforeFirstFrame);
        runs.Add(game);
        return game;
    }

    private static CollectionSolver Solver(GameFixture game) =>
        game.World.Roots.Single(root => root.Name == "Managers").GetComponent<CollectionSolver>()!;

    private static void Play(GameFixture game)
    {
        game.Game.StartGame();
        game.Host.Step();
    }

    [Fact]
    public void A_win_moves_on_the_collection_alone_pays_no_stars_and_is_kept_for_the_next_run()
    {
        var play = new CollectionPlay { Collection = Collection("AAAA1111", (OneStep, "R"), (TwoSteps, "rR")) };
        GameFixture game = Run(play);
        Assert.Equal(PlayTrack.Collection, game.Game.Track);
        Assert.Equal(new IntCoor(5, 3), game.Level.mapSize);
        Play(game);

        game.Go(PlayFixture.Right);
        game.Host.Step();

        Assert.Equal(GameState.Stop, game.Game.gameState);
        // The shipped game's stars stay at 30 and its reached level at 1, while the collection's
        // own reached level moves to 2.
        Assert.Equal("+ 0", game.Ui.popupWin.addStarAmountTxt!.Text);
        Assert.Equal(30, GameBase.Star);
        Assert.Equal(1, GameBase.ReachedLevel);
        Assert.Equal(2, CollectionProgress.GetReachedLevel("AAAA1111"));

        // The same collection over the same directory opens on level 2, whose map is 6 wide, so
        // the progress came from storage.
        GameFixture again = Run(play);
        Assert.Equal(2, again.Game.currentLevel);
        Assert.Equal(new IntCoor(6, 3), again.Level.mapSize);
    }

    [Fact]
    public void Collections_with_other_contents_keep_separate_progress_and_back_returns_to_the_collection()
    {
        GameFixture first = Run(new CollectionPlay { Collection = Collection("AAAA1111", (OneStep, "R"), (TwoSteps, "rR")) });
        Play(first);
        first.Go(PlayFixture.Right);
        first.Host.Step();
        Assert.Equal(2, CollectionProgress.GetReachedLevel("AAAA1111"));

        // The file name is the same and only the hash and contents differ, yet play begins at
        // level 1 rather than at the 2 stored for the first collection.
        GameFixture other = Run(new CollectionPlay { Collection = Collection("BBBB2222", (TwoSteps, "rR"), (OneStep, "R")) });
        Assert.Equal(1, other.Game.currentLevel);
        // Hard mode is switched on so that going back has a wrong track it could return to.
        other.Game.playingInHardMode = true;
        other.Ui.popupInGame.BackBtnPressed();
        Assert.Equal(PlayTrack.Collection, other.Game.Track);
        Assert.Equal(1, other.Game.currentLevel);
        Assert.Equal(new IntCoor(6, 3), other.Level.mapSize);
    }

    [Fact]
    public void The_hint_is_offered_once_a_background_solve_has_found_the_solution_and_costs_no_stars()
    {
        // Holds the solver back until the test has seen the pause screen without a hint. The wait
        // ends after 10 seconds in any case, so a failed assertion can't leave the solver thread
        // waiting for good.
        var answered = new ManualResetEventSlim();
        var play = new CollectionPlay
        {
            Collection = Collection("CCCC3333", (TwoSteps, null)),
            Solve = rows =>
            {
                answered.Wait(TimeSpan.FromSeconds(10));
                return new CollectionSolveOutcome(rows[1] == "#@ $.#" ? "rR" : null, "unexpected map");
            },
        };
        GameFixture game = Run(play);
        Play(game);
        game.Ui.popupInGame.PauseBtnPressed();
        Assert.False(game.Ui.popupPause.getSolutionBtn!.SceneObject.ActiveSelf);
        game.Ui.popupPause.GetSolutionBtnPressed();
        Assert.Equal("No solution is known for this level yet", game.Toast);

        answered.Set();
        CollectionSolver solver = Solver(game);
        // The solve ends on its own time, so frames are stepped until nothing is pending instead
        // of for a fixed count.
        game.StepUntilAnswered(() => solver.Pending == 0, "the background solves");
        // In "rR" the capital letter is the push and the small one a plain step, hence 1 push in 2
        // moves.
        Assert.Contains("Level 1 of the collection solved in the background: 1 pushes, 2 moves.", game.Messages);

        // The pause screen is closed and opened again before the hint button is expected to show.
        game.Ui.popupPause.ExitBtnPressed();
        game.Ui.popupInGame.PauseBtnPressed();
        Assert.True(game.Ui.popupPause.getSolutionBtn.SceneObject.ActiveSelf);
        Assert.Equal("0", game.Ui.popupPause.nStarGetSolution!.Text);
        game.Ui.popupPause.GetSolutionBtnPressed();
        Assert.Equal(GameState.PlayingSolution, game.Game.gameState);
        Assert.Equal("rR", game.Level.solution);
        Assert.Equal(30, GameBase.Star);
    }

    [Fact]
    public void A_solver_that_fails_costs_the_level_its_hint_only()
    {
        // Two ways to fail: the first level's solver throws, and the second's returns a string
        // with a character that is no move. Both must end as a logged message and leave the game
        // waiting to start.
        var play = new CollectionPlay
        {
            Collection = Collection("DDDD4444", (OneStep, null), (TwoSteps, null)),
            Solve = rows => rows[1] == "#@$.#" ? throw new InvalidOperationException("out of luck") : new CollectionSolveOutcome("uuuu?", null),
        };
        GameFixture game = Run(play);
        CollectionSolver solver = Solver(game);
        game.StepUntilAnswered(() => solver.Pending == 0, "the background solves");

        Assert.Contains("Level 1 of the collection has no hint: the solver failed: out of luck.", game.Messages);
        Assert.Contains("Level 2 of the collection has no hint: the solver gave no move string.", game.Messages);
        Assert.All(play.Collection.Levels, level => Assert.False(level.HasSolution));
        Assert.Equal(GameState.Prepare, game.Game.gameState);
    }

    [Fact]
    public void Skipped_levels_are_logged_each_with_its_reason_and_told_in_one_toast()
    {
        // The one playable level is number 2 in its file, between the skipped 1 and 3, so the
        // messages must use the numbers of the file.
        var collection = new LevelCollection("mine.txt", "EEEE5555", [new CollectionLevel(OneStep, 2, null, "R")],
            [new SkippedLevel(1, "no pusher"), new SkippedLevel(3, "2 boxes but 1 goals")]);
        GameFixture game = Run(new CollectionPlay { Collection = collection });

        Assert.Contains("Level 1 of the file mine.txt is skipped: no pusher.", game.Messages);
        Assert.Contains("Level 3 of the file mine.txt is skipped: 2 boxes but 1 goals.", game.Messages);
        Assert.Equal("2 levels of the file are skipped: see the log", game.Toast);
        Assert.Equal(Color.Red, game.Ui.messageBox.messageTxt!.Color);
    }

    [Fact]
    public void The_level_selector_reaches_only_as_far_as_the_collection_has_come()
    {
        var play = new CollectionPlay { Collection = Collection("FFFF6666", (OneStep, "R"), (TwoSteps, "rR")) };
        // The shipped levels are set as reached up to 9 before the first frame. Level 2 of the
        // collection must still be refused, as its own progress stands at 1.
        GameFixture game = Run(play, fixture => fixture.World.Preferences.SetInt(GameBase.REACHED_LEVEL, 9));
        Play(game);
        game.Ui.popupInGame.LevelSelectBtnPressed();
        game.Ui.popupLevelSelector.inputField!.Text = "2";
        game.Ui.popupLevelSelector.GoBtnPressed();

        Assert.Equal("That level hasn't reached yet!", game.Toast);
        Assert.Equal(1, game.Game.currentLevel);
    }
}
