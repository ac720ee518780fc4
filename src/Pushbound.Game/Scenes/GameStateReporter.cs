/*
 * Writes a snapshot of the running game into a JSON object that the caller supplies. Report runs
 * top to bottom: it copies the game manager's fields and stored progress, then asks one private
 * helper each for the screens, toasts, leaderboard, level and editor. The helpers build fresh
 * nodes from the live singletons and keep nothing between calls. Some keys are written as null
 * when their subject is absent, while others are left out, so a reader has to handle both. The
 * board rectangle is the one value written twice, and there the order of the steps matters.
 */
using System.Text.Json.Nodes;
using Pushbound.Engine.Automation;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Game.Core;
using Pushbound.Game.Gameplay;
using Pushbound.Game.Presentation;
using Pushbound.Game.Progress;
using Pushbound.Game.Screens;
using Pushbound.Game.Services;

namespace Pushbound.Game.Scenes;

/// <summary>
/// The game's fields in a state dump: the play, the stored progress, the visible screens, the board and its
/// rectangle in the window ([x, y, width, height] in pixels from the top left, walls included).
/// </summary>
public sealed class GameStateReporter : IStateReporter
{
    public void Report(JsonObject state)
    {
        ArgumentNullException.ThrowIfNull(state);
        GameManager? game = GameManager.Instance;
        // Without a live game manager the state object is left exactly as it came in, so none of
        // the keys below exist.
        if (game == null || !game.IsAlive)
        {
            return;
        }
        // Enum values go out as their member names, so renaming a member changes the dump.
        state["gameState"] = game.gameState.ToString();
        state["currentLevel"] = game.currentLevel;
        state["playingInHardMode"] = game.playingInHardMode;
        state["failCount"] = game.failCount;
        // These three read the preferences store at the moment of the dump. A stored reached level
        // below 1 comes out as 1, and reading it can add a warning to the log.
        state["star"] = GameBase.Star;
        state["reachedLevel"] = GameBase.ReachedLevel;
        state["reachedLevelHardMode"] = GameBase.ReachedLevelHardMode;
        state["track"] = game.Track.ToString();
        state["windowTitle"] = game.World.Platform.WindowTitle;
        if (game.collection is { } collection)
        {
            // "solved" counts the levels that carry a solution, not those the player has cleared:
            // 20 levels of which 12 have one give levels 20, solved 12. The reached level is kept
            // under the content hash and is 1 when nothing is stored.
            state["collection"] = new JsonObject
            {
                ["name"] = collection.Name,
                ["contentHash"] = collection.ContentHash,
                ["levels"] = collection.Levels.Count,
                ["skipped"] = collection.Skipped.Count,
                ["solved"] = collection.Levels.Count(l => l.HasSolution),
                ["reachedLevel"] = CollectionProgress.GetReachedLevel(collection.ContentHash),
            };
        }
        state["visibleScreens"] = VisibleScreens();
        state["toasts"] = Toasts();
        state["leaderboard"] = Leaderboard();
        Level? level = LevelManager.Instance.CurrentLevel;
        state["level"] = level == null ? null : Describe(level);
        // The key is always written here, with null when there is no level, its width is still
        // zero or less, or there is no main camera to project through.
        state["board"] = level == null || level.mapSize.x <= 0 || game.World.MainCamera is not Camera camera
            ? null
            : StateDump.Rect(CameraResizer.BoardInWindow(camera, level.mapSize));
        // Has to follow the level's board above: a visible editor overwrites that rectangle with
        // its own grid's, and in the other order the level's would win.
        if (UIManager.Instance.popupEditor is PopupEditor editor)
        {
            state["editor"] = Editor(editor);
            if (editor.IsVisible && editor.board is { } grid && game.World.MainCamera is Camera view)
            {
                // While the editor is on view, the board is its grid.
                state["board"] = StateDump.Rect(CameraResizer.BoardInWindow(view, grid.Size));
            }
        }
        if (game.trial is { } trial)
        {
            state["trial"] = new JsonObject
            {
                ["name"] = trial.Name,
                ["levels"] = trial.Levels.Levels.Count,
                ["returnTo"] = trial.ReturnTo.ToString(),
            };
        }
        // With no current level this key is missing, unlike "level", which is then null.
        if (LevelManager.Instance.CurrentLevel is Level played)
        {
            state["moves"] = played.Moves;
        }
    }

    /// <summary>The editor: its grid as text rows in the plain notation, the tool, the status, the verdict, the levels of its file.</summary>
    private static JsonObject Editor(PopupEditor editor)
    {
        var rows = new JsonArray();
        foreach (string row in editor.Current.Room.ToRows())
        {
            // The cast selects the JsonNode overload of Add; a bare string would bind to the
            // generic one.
            rows.Add((JsonNode?)row);
        }
        var levels = new JsonArray();
        // An editor without a levels file gives an empty array, not null.
        foreach (Editing.OwnLevel own in editor.Levels?.Levels ?? [])
        {
            levels.Add((JsonNode)new JsonObject { ["title"] = own.Title, ["solution"] = own.Solution });
        }
        var lost = new JsonArray();
        foreach ((int column, int row) in editor.LostCells)
        {
            lost.Add((JsonNode)new JsonArray(column, row));
        }
        Editing.RoomVerdict verdict = editor.Verdict;
        // Pushes and moves are given only for a solvable verdict and are null for any other kind,
        // whereas solution and difficulty are copied whatever the kind. A cursor at column 2, row
        // 3 becomes [2,3].
        return new JsonObject
        {
            ["visible"] = editor.IsVisible,
            ["title"] = editor.Current.Title,
            ["size"] = new JsonArray(editor.Current.Room.Width, editor.Current.Room.Height),
            ["rows"] = rows,
            ["tool"] = editor.Tool.ToString(),
            ["cursor"] = editor.Cursor is (int c, int r) ? new JsonArray(c, r) : null,
            ["status"] = editor.Status.Summary,
            ["playable"] = editor.Status.IsPlayable,
            ["verdict"] = verdict.Text(editor.setup?.Solving),
            ["verdictKind"] = verdict.Kind.ToString(),
            ["pushes"] = verdict.Kind == Editing.VerdictKind.Solvable ? verdict.Pushes : null,
            ["moves"] = verdict.Kind == Editing.VerdictKind.Solvable ? verdict.Moves : null,
            ["solution"] = verdict.Solution,
            ["difficulty"] = verdict.Difficulty,
            ["lostCells"] = lost,
            ["canUndo"] = editor.Current.History.CanUndo,
            ["canRedo"] = editor.Current.History.CanRedo,
            ["file"] = editor.Levels?.FilePath,
            ["unsaved"] = editor.Levels?.Unsaved ?? false,
            ["listed"] = editor.CurrentListed,
            ["levels"] = levels,
        };
    }

    /// <summary>The toast on view (if one is) followed by the ones waiting their turn.</summary>
    private static JsonArray Toasts()
    {
        var toasts = new JsonArray();
        if (UIManager.Instance.messageBox is MessageBox messages)
        {
            if (messages.IsShowing && messages.messageTxt != null)
            {
                toasts.Add((JsonNode?)messages.messageTxt.Text);
            }
            foreach (MessageBox.AMessage waiting in messages.aMessages)
            {
                toasts.Add((JsonNode?)waiting.Message);
            }
        }
        return toasts;
    }

    private static JsonArray VisibleScreens()
    {
        var names = new JsonArray();
        if (UIManager.Instance is UIManager ui)
        {
            foreach (PopupBase popup in ui.AllPopups)
            {
                // Empty slots are skipped, and a screen is listed by its scene object's name, so
                // renaming that object changes the dump.
                if (popup != null && popup.IsVisible)
                {
                    names.Add((JsonNode?)popup.SceneObject.Name);
                }
            }
        }
        return names;
    }

    /// <summary>The sign-in, the player's name and account, the clear not sent yet, and the rows the leaderboard screen lists.</summary>
    private static JsonObject? Leaderboard()
    {
        if (LeaderboardManager.Instance is not LeaderboardManager board || !board.IsAlive)
        {
            return null;
        }
        var rows = new JsonArray();
        if (UIManager.Instance.popupRank is PopupRank rank && rank.contentTrf != null)
        {
            foreach (Transform child in rank.contentTrf.Children)
            {
                // Skips inactive children, the sample row and anything without a RankDataEntry,
                // leaving just the rows on show.
                if (child.SceneObject.ActiveSelf && child != rank.sampleTrf && child.SceneObject.GetComponent<RankDataEntry>() is RankDataEntry row)
                {
                    // "own" is inferred from the name label being exactly green, so recolouring
                    // the player's row would turn it false.
                    rows.Add((JsonNode)new JsonObject
                    {
                        ["position"] = row.position?.Text,
                        ["name"] = row.playerName?.Text,
                        ["level"] = row.level?.Text,
                        ["own"] = row.playerName?.Color == Color.Green,
                    });
                }
            }
        }
        return new JsonObject
        {
            ["loggedIn"] = board.isLoginSuccess,
            ["playerName"] = board.playerName,
            ["accountId"] = board.AccountId,
            ["unsentHighScore"] = GameBase.UnsentHighScore,
            ["rows"] = rows,
        };
    }

    private static JsonObject Describe(Level level)
    {
        var boxes = new JsonArray();
        foreach (Box box in level.boxes)
        {
            boxes.Add((JsonNode)new JsonObject { ["cell"] = Cell(box.Cell), ["state"] = box.state.ToString() });
        }
        return new JsonObject
        {
            ["mapSize"] = Cell(level.mapSize),
            ["loadError"] = level.loadError,
            ["player"] = level.player == null ? null : new JsonObject
            {
                ["cell"] = Cell(level.player.LogicPosition),
                ["facing"] = level.player.state.ToString(),
            },
            ["boxes"] = boxes,
            ["steps"] = level.steps.Count,
        };
    }

    /// <summary>
    /// Builds a new array on each call because a JSON node can have only one parent. A map 8 wide
    /// and 6 high becomes [8,6].
    /// </summary>
    private static JsonArray Cell(IntCoor c) => new(c.x, c.y);
}
