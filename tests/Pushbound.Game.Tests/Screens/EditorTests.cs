/*
 * Walks the level editor through painting, solving, listing, trial play, saving and pasting, and
 * checks both what the player sees and what lands in the levels file. Start builds a game on a
 * file in a temporary folder and, unless told otherwise, goes on into the editor. Play then runs
 * script lines, with Cell turning grid cells into window pixels. A verdict can still be searching
 * after an edit, so tests that depend on one call WaitForVerdict first. The folder outlives a
 * single game, which lets a test start a second game and find what the first one saved.
 */
using System.Globalization;
using Pushbound.Engine.Automation;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;
using Pushbound.Game.Editing;
using Pushbound.Game.Gameplay;
using Pushbound.Game.Presentation;
using Pushbound.Game.Progress;
using Pushbound.Game.Screens;
using Pushbound.Game.Tests.Support;
using Pushbound.Reference;

namespace Pushbound.Game.Tests.Screens;

/// <summary>
/// The editor in a headless world, driven as a player drives it: clicks and drags on the grid where the layout draws
/// it, keys, the list of levels, trying a room on the in-game screen, the clipboard (the run's own, headless) and the
/// file of the player's levels. The verdict comes from the literal push solver.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class EditorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test has its own folder and
    /// no levels file carries over to the next.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("pushbound-editor-").FullName;
    /// <summary>
    /// Null until the first Start; kept in a field so that Dispose, or a second Start, can end the
    /// game a test left running.
    /// </summary>
    private GameFixture? run;

    /// <summary>
    /// The game goes before the folder, because it was handed that folder and should not outlive
    /// it. The null check covers a test that fails before Start has made a game.
    /// </summary>
    public void Dispose()
    {
        run?.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Tests and game share this path, so what one writes the other can read. The folder starts
    /// empty, so the file is absent unless a test writes it before the game starts.
    /// </summary>
    private string LevelsFile => Path.Combine(folder, OwnLevels.FILE_NAME);

    /// <summary>The literal push solver as the verdict's solve: real answers, no limits but its own minute.</summary>
    private static RoomSolveOutcome LiteralSolve(IReadOnlyList<string> rows, SolveWatch watch)
    {
        string result = new LiteralOrvekSolver([.. rows]).Solve();
        // The solver answers with a single string: one of two constants when it has no solution to
        // give, or else the moves themselves, such as "rRR". The last arm takes any other text as
        // a solution, so a further constant in the solver would need its own arm here.
        return result switch
        {
            LiteralOrvekSolver.UNSOLABLE => new RoomSolveOutcome(RoomSolveResult.Unsolvable),
            LiteralOrvekSolver.OVERTIME => new RoomSolveOutcome(RoomSolveResult.TooLarge),
            _ => new RoomSolveOutcome(RoomSolveResult.Solved, result),
        };
    }

    /// <summary>The game at its home screen, the editor handed the literal solver and a file of levels in the test's folder.</summary>
    private GameFixture Start(bool openEditor = true)
    {
        // Ending the earlier game first lets a test call Start twice to play out a restart. The
        // levels file stays, since the folder is deleted only in Dispose. A variable still holding
        // the earlier game must be reassigned.
        run?.Dispose();
        run = GameFixture.WithEditor(new EditorSetup
        {
            LevelsFile = LevelsFile,
            Solving = new RoomSolving { Solve = LiteralSolve },
        }, folder);
        run.Host.StepSeconds(0.5);
        if (openEditor)
        {
            run.ClickButton("EditorBtn");
            run.Host.StepSeconds(0.6);
            // The editor opens with the list of levels on top of it, so the list is closed before
            // the test begins. Checking both states here makes a broken way in fail at this point,
            // not as a puzzling miss in a later click.
            Assert.Equal(["PopupOwnLevels", "PopupEditor"], run.VisibleScreens);
            run.ClickButton("BackBtn");
            run.Host.StepSeconds(0.6);
            Assert.Equal(["PopupEditor"], run.VisibleScreens);
        }
        return run;
    }

    private static PopupEditor Editor(GameFixture game) => game.Ui.popupEditor;

    /// <summary>The window pixel in the middle of a cell of the editor's grid, as "X Y" for a play script.</summary>
    private static string Cell(GameFixture game, int column, int row)
    {
        // The half added to column and row aims at the middle of the cell: on a grid 400 pixels
        // wide starting at x = 100 with 10 columns, column 2 gives 100 + 400 * 2.5 / 10 = 200. The
        // result holds for the board's present size, so work it out again after an edge has moved.
        // The invariant culture keeps the decimal mark a point whatever the machine's settings.
        PixelRect grid = CameraResizer.BoardInWindow(game.World.MainCamera!, Editor(game).board!.Size);
        float x = grid.Position.X + (grid.Size.X * (column + 0.5f) / Editor(game).board!.Size.x);
        float y = grid.Position.Y + (grid.Size.Y * (row + 0.5f) / Editor(game).board!.Size.y);
        return string.Create(CultureInfo.InvariantCulture, $"{x:0.0} {y:0.0}");
    }

    /// <summary>
    /// C# evaluates the arguments before the call, so all Cell positions in one call are worked out
    /// before its first line runs. Lines that resize the room and clicks that depend on the new
    /// size belong in separate calls.
    /// </summary>
    private static void Play(GameFixture game, params string[] lines) => game.Host.Play(PlayScript.Parse(string.Join('\n', lines)));

    /// <summary>
    /// Waits only while the verdict is searching, so it belongs after the edits whose answer is
    /// wanted.
    /// </summary>
    private static void WaitForVerdict(GameFixture game) =>
        game.StepUntilAnswered(() => Editor(game).Verdict.Kind != VerdictKind.Searching, "the verdict");

    [Fact]
    public void The_mouse_alone_paints_a_room_a_drag_is_one_edit_and_the_right_button_clears_to_floor()
    {
        GameFixture game = Start();
        Play(game, "click PusherTool", "click " + Cell(game, 2, 3), "click BoxTool", "click " + Cell(game, 4, 3), "click GoalTool",
            "click " + Cell(game, 6, 3), "click BoxTool", "click " + Cell(game, 6, 3));
        // The box painted on the goal at (6, 3) shows as '*', so painting a box keeps the goal
        // under it.
        Assert.Equal("# @ $ *  #", Editor(game).Current.Room.ToRows()[3]);
        // Four clicks on the grid make four edits; choosing a tool is not one.
        Assert.Equal(4, Editor(game).Current.History.UndoCount);

        // The drag walls eight cells, columns 1 to 8 of row 5, and the right click takes the box
        // off (4, 3) although the wall tool is chosen. Together they add two edits to the four
        // before.
        Play(game, "click WallTool", $"drag {Cell(game, 1, 5)} {Cell(game, 8, 5)} 12", "rightclick " + Cell(game, 4, 3));

        Assert.Equal(["##########", "#        #", "#        #", "# @   *  #", "#        #", "##########", "#        #", "##########"],
            Editor(game).Current.Room.ToRows());
        Assert.Equal(6, Editor(game).Current.History.UndoCount);
        // The first undo puts the box back at (4, 3) and the second takes away the whole dragged
        // wall. The redo that follows therefore brings back the wall and not the cleared cell.
        Play(game, "click UndoBtn", "click UndoBtn");
        Assert.Equal("# @ $ *  #", Editor(game).Current.Room.ToRows()[3]);
        Assert.Equal("#        #", Editor(game).Current.Room.ToRows()[5]);
        Play(game, "click RedoBtn");
        Assert.Equal("##########", Editor(game).Current.Room.ToRows()[5]);
        Play(game, "click GrowRightBtn", "click GrowTopBtn", "click ShrinkLeftBtn");
        // From 10 by 8, growing right gives 11 columns, growing the top gives 9 rows, and
        // shrinking the left returns the width to 10.
        Assert.Equal((10, 9), (Editor(game).Current.Room.Width, Editor(game).Current.Room.Height));
        Assert.Equal(["PopupEditor"], game.VisibleScreens);
    }

    [Fact]
    public void The_keys_alone_make_a_room_undo_and_redo_it_and_move_its_edges()
    {
        GameFixture game = Start();
        // The first arrow shows the cursor on (1, 1); the others move it.
        Play(game, "key 5", "key Right", "key Down", "key Space", "key 4", "key Right", "key Right", "key Space", "key 3", "key Right", "key Right",
            "key Space", "key 0", "key Up", "key Space", "key Delete", "key 1", "key Space");
        PopupEditor editor = Editor(game);
        // The pusher goes on (1, 2), the box on (3, 2) and the goal on (5, 2), two steps right
        // each time. The cursor then goes up to (5, 1), where three edits follow one another:
        // outside, floor by Delete, and wall.
        Assert.Equal("#@ $ .   #", editor.Current.Room.ToRows()[2]);
        Assert.Equal("#    #   #", editor.Current.Room.ToRows()[1]);
        Assert.Equal((5, 1), editor.Cursor);

        // Two undos step back from wall through floor to outside. Ctrl+Y and Ctrl+Shift+Z then
        // each redo one step, which shows that both combinations do the same work.
        Play(game, "key Ctrl+Z", "key Ctrl+Z");
        Assert.Equal(RoomCell.Outside, editor.Current.Room[5, 1]);
        Play(game, "key Ctrl+Y");
        Assert.Equal(RoomCell.Floor, editor.Current.Room[5, 1]);
        Play(game, "key Ctrl+Shift+Z");
        Assert.Equal(RoomCell.Wall, editor.Current.Room[5, 1]);

        // Shift with an arrow adds a line at that edge and Ctrl with an arrow removes one: a
        // column on the left makes 11, while a row added below and one removed above leave 8. The
        // cursor's cell moves from (5, 1) to (6, 0), and the painted row goes from index 2 to 1
        // with a blank in front.
        Play(game, "key Shift+Left", "key Shift+Down", "key Ctrl+Up");
        Assert.Equal((11, 8), (editor.Current.Room.Width, editor.Current.Room.Height));
        // The cursor stays on its cell of the room as the edges move.
        Assert.Equal((6, 0), editor.Cursor);
        Assert.Equal(" #@ $ .   #", editor.Current.Room.ToRows()[1]);
    }

    [Fact]
    public void The_verdict_follows_the_edits_from_solvable_to_unsolvable_and_back()
    {
        GameFixture game = Start();
        PopupEditor editor = Editor(game);
        // No wait is needed here: a room without a pusher is reported as not playable as soon as
        // the editor opens.
        Assert.Equal(VerdictKind.NotPlayable, editor.Verdict.Kind);
        Assert.Contains("no pusher", game.Ui.popupEditor.statusTxt!.Text, StringComparison.Ordinal);
        Play(game, "click PusherTool", "click " + Cell(game, 1, 3), "click BoxTool", "click " + Cell(game, 3, 3), "click GoalTool", "click " + Cell(game, 5, 3));
        WaitForVerdict(game);
        // Two pushes and one box: the levels' estimate gives 2 + 2 points.
        Assert.Equal("Solvable in 2 pushes (3 moves) \u00B7 difficulty 4", editor.verdictTxt!.Text);
        Assert.Equal("1 box \u00B7 1 goal \u00B7 1 pusher", editor.statusTxt!.Text);

        // A box in a corner can never move: the room cannot be won, and its cell is marked lost.
        Play(game, "rightclick " + Cell(game, 3, 3), "click BoxTool", "click " + Cell(game, 8, 1));
        // The new box at (8, 1) has the top wall above it and the right wall beside it, so no push
        // can bring it to the goal at (5, 3).
        WaitForVerdict(game);
        Assert.Equal("Unsolvable", editor.verdictTxt!.Text);
        Assert.Contains((8, 1), editor.LostCells);

        // Two undos take back just the corner box and the clearing of (3, 3), since choosing the
        // box tool in between made no edit.
        Play(game, "key Ctrl+Z", "key Ctrl+Z");
        WaitForVerdict(game);
        Assert.StartsWith("Solvable in 2 pushes (3 moves)", editor.verdictTxt!.Text, StringComparison.Ordinal);
        // A small letter is a step and a capital a push: the pusher walks from column 1 to 2, then
        // pushes the box from 3 to 5. That is the three moves and two pushes of the verdict's
        // text.
        Assert.Equal("rRR", editor.Current.Solution);
    }

    [Fact]
    public void Play_tries_the_room_and_back_or_a_win_returns_to_the_editor_as_it_was()
    {
        GameFixture game = Start();
        PopupEditor editor = Editor(game);
        // The room has no pusher yet, so the button gives the reason in a toast and the editor
        // stays on view.
        Play(game, "click PlayBtn");
        Assert.Equal(["PopupEditor"], game.VisibleScreens);
        Assert.Contains("Not playable yet: no pusher", game.Toast, StringComparison.Ordinal);

        Play(game, "click PusherTool", "click " + Cell(game, 1, 3), "click BoxTool", "click " + Cell(game, 3, 3), "click GoalTool", "click " + Cell(game, 5, 3),
            "key P", "wait 0.5");
        Assert.Equal(["PopupInGame"], game.VisibleScreens);
        Assert.Equal(PlayTrack.Trial, game.Game.Track);
        Assert.Equal(editor.Current.Title, game.Ui.popupInGame.levelTxt!.Text);
        // Read before the trial is won, to show at the end that winning it earns no stars.
        int stars = GameBase.Star;
        Play(game, "key Right", "wait 0.3", "click BackBtn", "wait 0.3");
        Assert.Equal(["PopupEditor"], game.VisibleScreens);
        // The step taken in the trial leaves no trace: the pusher is still in column 1, and the
        // history holds the three painted cells and nothing more.
        Assert.Equal("#@ $ .   #", editor.Current.Room.ToRows()[3]);
        Assert.Equal(3, editor.Current.History.UndoCount);
        Assert.Equal(PlayTrack.Normal, game.Game.Track);

        Play(game, "key P", "wait 0.5", "key Right", "key Right", "key Right", "wait 0.6");
        Assert.Equal(["PopupWin"], game.VisibleScreens);
        Assert.Equal("the editor", game.Ui.popupWin.nextLevelText!.Text);
        Assert.Equal("rRR", game.Ui.popupWin.winningMoves);
        // On the win screen Ctrl+C copies the moves just played, not the room.
        Play(game, "key Ctrl+C");
        Assert.Equal("rRR", game.World.Platform.Clipboard.GetText());
        Play(game, "key Enter", "wait 0.3");
        Assert.Equal(["PopupEditor"], game.VisibleScreens);
        Assert.Equal(stars, GameBase.Star);
        Assert.Equal(1, GameBase.ReachedLevel);
    }

    [Fact]
    public void The_list_makes_opens_renames_and_deletes_levels_asking_first()
    {
        File.WriteAllText(LevelsFile, "Title: One\n#####\n#@$.#\n#####\n\nTitle: Two\n######\n#@ $.#\n######\n");
        GameFixture game = Start(openEditor: false);
        Play(game, "key E", "wait 0.6");
        PopupOwnLevels list = game.Ui.popupOwnLevels;
        Assert.Equal(["One", "Two"], list.Rows.Select(l => l.Title));
        // The levels from the file are in the list, but the room in the editor is not one of them
        // until a level is opened.
        Assert.False(Editor(game).CurrentListed);

        // One press of Down reaches "Two", so the list opens with its first row selected.
        Play(game, "key Down", "key Enter", "wait 0.3");
        Assert.Equal("Two", Editor(game).Current.Title);
        Assert.Equal("#@ $.#", Editor(game).Current.Room.ToRows()[1]);

        // Three Backspaces clear the old title "Two" before the new one is typed. The new name
        // must show in the editor's title field as well, because the renamed level is the one open
        // there.
        Play(game, "click LevelsBtn", "wait 0.6", "key R", "key Backspace", "key Backspace", "key Backspace", "type Second", "key Enter", "wait 0.2");
        Assert.Equal(["One", "Second"], list.Rows.Select(l => l.Title));
        Assert.Equal("Second", Editor(game).titleInput!.Text);

        // Up moves the selection back to "One". Delete only asks, so the level is still listed
        // after KeepBtn, and a second Delete with its confirmation is needed to remove it.
        Play(game, "key Up", "key Delete", "wait 0.2");
        Assert.True(list.Confirming);
        Play(game, "click KeepBtn");
        Assert.Equal(2, list.Rows.Count);
        Play(game, "key Delete", "wait 0.2", "click ConfirmDeleteBtn");
        Assert.Equal(["Second"], list.Rows.Select(l => l.Title));

        Play(game, "key N", "wait 0.3");
        Assert.Equal(["PopupEditor"], game.VisibleScreens);
        Assert.Equal("Room 2", Editor(game).Current.Title);
        Assert.Equal(Room.Walled(), Editor(game).Current.Room);
        // Nothing reaches the file before a save.
        Assert.Contains("Title: One", File.ReadAllText(LevelsFile), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("One")]
    [InlineData("A title as long as the editor lets it be")]
    public void The_delete_question_stands_whole_on_its_card(string title)
    {
        // The level has to be in the file before the game starts, so that the list has a row for
        // Delete to ask about.
        File.WriteAllText(LevelsFile, $"Title: {title}\n#####\n#@$.#\n#####\n");
        GameFixture game = Start(openEditor: false);
        Play(game, "key E", "wait 0.6", "key Delete", "wait 0.6");
        PopupOwnLevels list = game.Ui.popupOwnLevels;
        Assert.True(list.Confirming);

        UiRect card = ((RectTransform)list.confirmCard!.Transform).ScaledRect;
        // Empty labels and those on objects named "Caption" are left out of the check. In the
        // match below, title[..10] would throw for a title as short as "One", but it is evaluated
        // only for a text that already ends in an ellipsis and the closing quote.
        Engine.UI.Label[] lines = [.. list.confirmCard.GetComponentsInChildren<Engine.UI.Label>().Where(l => l.Text.Length > 0 && l.SceneObject.Name != "Caption")];
        // The title is named whole, or its start cut short with an ellipsis when it is long.
        Assert.Contains(lines, l => l.Text == $"Delete \u201C{title}\u201D?"
            || (l.Text.EndsWith("\u2026\u201D?", StringComparison.Ordinal) && l.Text.StartsWith("Delete \u201C" + title[..10], StringComparison.Ordinal)));
        foreach (Engine.UI.Label line in lines)
        {
            var rect = (RectTransform)line.Transform;
            // The label's own width is scaled before it is compared, because the card's rectangle
            // is already scaled: 300 at a draw scale of 0.5 takes 150 on the card.
            float width = line.PreferredWidth * rect.DrawScale.X;
            Assert.True(width <= card.Size.X, $"\"{line.Text}\" is {width:0} wide on a card of {card.Size.X:0}");
        }
    }

    [Fact]
    public void The_longest_title_stays_on_its_line_in_the_list_in_play_and_on_the_win_screen()
    {
        const string title = "A title as long as the editor lets it be";
        File.WriteAllText(LevelsFile, $"Title: {title}\n######\n#@ $.#\n######\n");
        GameFixture game = Start(openEditor: false);
        Play(game, "key E", "wait 0.6");
        AssertOnItsLine(game.Ui.popupOwnLevels.contentTrf!.SceneObject.GetComponentInChildren<OwnLevelRow>()!.titleTxt!, title);

        Play(game, "key Enter", "wait 0.5", "key P", "wait 1");
        Assert.Equal(["PopupInGame"], game.VisibleScreens);
        AssertOnItsLine(game.Ui.popupInGame.levelTxt!, title);

        // The first Right walks next to the box and the second pushes it from column 3 onto the
        // goal in column 4, which wins.
        Play(game, "key Right", "key Right", "wait 1.5");
        Assert.Equal(["PopupWin"], game.VisibleScreens);
        AssertOnItsLine(game.Ui.popupWin.levelText!, title);
    }

    /// <summary>The line is within its rectangle, and shows the title whole or its start cut short with an ellipsis.</summary>
    private static void AssertOnItsLine(Engine.UI.Label line, string title)
    {
        var rect = (RectTransform)line.Transform;
        Assert.True(line.PreferredWidth <= rect.Width, $"\"{line.Text}\" is {line.PreferredWidth:0} wide in {rect.Width:0}");
        // A list row may add this mark to the title, so it is taken off before the text is
        // compared.
        string shown = line.Text.Replace("  (editing)", "", StringComparison.Ordinal);
        // A cut title must be a true beginning of the full one and longer than 10 characters with
        // its ellipsis: "A title as long…" passes, while "A ti…" fails for saying too little.
        Assert.True(shown == title || (shown.EndsWith('\u2026') && title.StartsWith(shown[..^1], StringComparison.Ordinal) && shown.Length > 10),
            $"\"{line.Text}\" for \"{title}\"");
    }

    [Fact]
    public void Play_all_plays_the_lists_playable_levels_in_order_and_returns_to_the_editor()
    {
        // "Broken" has no pusher and stands between two playable levels, so the run has to step
        // over it.
        File.WriteAllText(LevelsFile, "Title: One\n#####\n#@$.#\n#####\n\nTitle: Broken\n#####\n# $.#\n#####\n\nTitle: Two\n######\n#@ $.#\n######\n");
        GameFixture game = Start(openEditor: false);
        Play(game, "key E", "wait 0.6", "key P", "wait 0.5");
        Assert.Equal(["PopupInGame"], game.VisibleScreens);
        Assert.Equal("One", game.Ui.popupInGame.levelTxt!.Text);

        Play(game, "key Right", "wait 0.6");
        // The number counts the levels being played, not the rows of the list: "Two" is third in
        // the file but second in this run.
        Assert.Equal("Level 2", game.Ui.popupWin.nextLevelText!.Text);
        Play(game, "key Enter", "wait 0.5");
        Assert.Equal("Two", game.Ui.popupInGame.levelTxt!.Text);
        Play(game, "key Right", "key Right", "wait 0.6");
        Assert.Equal("the editor", game.Ui.popupWin.nextLevelText!.Text);
        Play(game, "key Enter", "wait 0.3");
        Assert.Equal(["PopupEditor"], game.VisibleScreens);
        // Winning the player's own levels leaves progress in the game's levels where it was.
        Assert.Equal(1, GameBase.ReachedLevel);
    }

    [Fact]
    public void A_save_writes_the_levels_with_their_solutions_and_the_next_start_finds_them()
    {
        GameFixture game = Start();
        Play(game, "click PusherTool", "click " + Cell(game, 1, 3), "click BoxTool", "click " + Cell(game, 3, 3), "click GoalTool", "click " + Cell(game, 5, 3));
        // The save is expected to write the solution, so it has to come after the solver has found
        // one.
        WaitForVerdict(game);
        // Six Backspaces clear the default title "Room 1", and Enter closes the title field before
        // Ctrl+S.
        Play(game, "key T", "key Backspace", "key Backspace", "key Backspace", "key Backspace", "key Backspace", "key Backspace", "type First try",
            "key Enter", "key Ctrl+S");

        Assert.Equal("Saved 1 level to my-levels.txt", game.Toast);
        string text = File.ReadAllText(LevelsFile);
        Assert.Contains("Title: First try\n##########\n#        #\n#        #\n#@ $ .   #\n", text, StringComparison.Ordinal);
        Assert.Contains("Solution: rRR\n", text, StringComparison.Ordinal);

        // A second game on the same file stands for the next start; the first has been disposed,
        // so the variable must point to the new one.
        game = Start(openEditor: false);
        Play(game, "key E", "wait 0.6");
        Assert.Equal(["First try"], game.Ui.popupOwnLevels.Rows.Select(l => l.Title));
        Assert.Equal("rRR", game.Ui.popupOwnLevels.Rows[0].Solution);
    }

    [Fact]
    public void Pasting_adds_levels_to_the_list_and_text_that_is_no_level_changes_nothing()
    {
        GameFixture game = Start();
        PopupEditor editor = Editor(game);
        Play(game, "key 5", "key Space");
        // A clone, so that the comparisons below are with the room as it was at this moment and
        // not with the object the editor goes on using.
        Room edited = editor.Current.Room.Clone();

        game.World.Platform.Clipboard.SetText("Shopping:\n- bread\n- milk\n");
        Play(game, "key Ctrl+V");
        Assert.Equal("The clipboard holds no level: no map of # walls was found", game.Toast);
        Assert.Equal(edited, editor.Current.Room);

        game.World.Platform.Clipboard.SetText("; two maps\n#####\n#@$.#\n#####\n\nTitle: Long\n#######\n#@ $ .#\n#######\n");
        Play(game, "click PasteBtn");
        // The untitled map is named "Room 2" after the "Room 1" already in the list, and the
        // comment line above it does not become its title. The editor moves to the first pasted
        // level, while the room edited before stays first in the list, unchanged.
        Assert.Equal(["Room 1", "Room 2", "Long"], editor.Levels!.Levels.Select(l => l.Title));
        Assert.Equal("Room 2", editor.Current.Title);
        Assert.Equal(edited, editor.Levels.Levels[0].Room);

        Play(game, "key Ctrl+C");
        Assert.Equal("Title: Room 2\n#####\n#@$.#\n#####\n\n", game.World.Platform.Clipboard.GetText());
    }

    [Fact]
    public void Ctrl_V_at_home_plays_the_pasted_levels_and_Ctrl_C_in_a_level_copies_it()
    {
        GameFixture game = Start(openEditor: false);
        game.World.Platform.Clipboard.SetText("#####\n# $.#\n#####\n");
        Play(game, "key Ctrl+V");
        // The map is readable but has no pusher, so the toast gives that reason and the home
        // screen stays.
        Assert.Equal("The pasted text holds no level that can be played: no pusher", game.Toast);
        Assert.Equal(["PopupHome"], game.VisibleScreens);

        game.World.Platform.Clipboard.SetText("Title: Pasted\n######\n#@ $.#\n######\nSolution: rR\n");
        Play(game, "key Ctrl+V", "wait 0.5");
        Assert.Equal(["PopupInGame"], game.VisibleScreens);
        Assert.Equal("Pasted", game.Ui.popupInGame.levelTxt!.Text);
        // The pasted text brought its own solution, and the level offers a hint.
        Assert.True(HintPurchase.IsOffered());

        Play(game, "key Ctrl+C");
        // The copy carries the title and the map but not the solution line that was pasted with
        // them.
        Assert.Equal("Title: Pasted\n######\n#@ $.#\n######\n\n", game.World.Platform.Clipboard.GetText());
        // A combination is never a step: Ctrl+S and Ctrl+D leave the pusher where it stands.
        Play(game, "key Ctrl+S", "key Ctrl+D", "wait 0.2");
        Assert.Equal(0, game.Level.moveCount);
        // The winning moves are rR, and Enter then leads to the home screen, where this run began,
        // not to the editor.
        Play(game, "key Right", "key Right", "wait 0.6", "key Enter", "wait 0.3");
        Assert.Equal(["PopupHome"], game.VisibleScreens);
        Assert.Equal(PlayTrack.Normal, game.Game.Track);
    }

    [Fact]
    public void Ctrl_C_in_a_level_whose_map_the_plain_notation_cannot_hold_says_why_and_keeps_the_clipboard()
    {
        GameFixture game = Start(openEditor: false);
        // The game's own layout takes a map row without a wall (floor no one reaches, below the room); a plain map would end there.
        game.World.Platform.Clipboard.SetText("Mine\nMade by hand\n-\n-\nLevels: 1\n-\n#####\n#@$.#\n#####\n  -\n\nLevel 1\nR\nSolver date: 2027-01-01\n");
        Play(game, "key Ctrl+V", "wait 0.5");
        Assert.Equal(["PopupInGame"], game.VisibleScreens);
        // Replaces the pasted text with a known word, so that a clipboard left alone can be told
        // from one written again.
        game.World.Platform.Clipboard.SetText("kept");

        Play(game, "key Ctrl+C");
        Assert.Equal("A row without a wall cannot be copied as text", game.Toast);
        Assert.Equal("kept", game.World.Platform.Clipboard.GetText());
    }
}
