using System.Globalization;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Game.Collections;
using Pushbound.Game.Editing;
using Pushbound.Game.Gameplay;
using Pushbound.Puzzle;
using Pushbound.Puzzle.Files;

namespace Pushbound.Game.Screens;

/// <summary>
/// Levels shared as text through the clipboard: the level being played (or the room in the editor) copied in the
/// plain notation, and levels pasted from it, played at once from the home screen or a level. Text that holds no
/// level that can be played is answered with a toast saying why; nothing the player has is touched.
/// </summary>
public static class LevelClipboard
{
    /// <summary>The most text read from the clipboard: as much as a collection file may hold.</summary>
    public const int MAX_PASTE_CHARS = OwnLevels.MAX_FILE_BYTES;

    public const float TOAST_SECONDS = 2.5f;

    /// <summary>Puts <paramref name="text"/> on the clipboard and says so with <paramref name="toast"/>.</summary>
    public static void Copy(World world, string text, string toast)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Platform.Clipboard.SetText(text);
        world.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Copied to the clipboard: {text.Length} characters."));
        UIManager.Instance.OrderAMessage(toast, null, TOAST_SECONDS);
    }

    /// <summary>The maps of the text on the clipboard (a map too large to play comes with its problem); null, with a red toast saying why, when it holds none.</summary>
    public static IReadOnlyList<LevelEntry>? Paste(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        string? text = world.Platform.Clipboard.GetText();
        string? problem = null;
        IReadOnlyList<LevelEntry>? levels = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            problem = "The clipboard holds no text to paste";
        }
        else if (text.Length > MAX_PASTE_CHARS)
        {
            problem = string.Create(CultureInfo.InvariantCulture, $"The clipboard holds more than {MAX_PASTE_CHARS >> 20} MB of text: no level collection is so long");
        }
        else if (text.AsSpan().ContainsAnyInRange('\0', '\b'))
        {
            problem = "The clipboard holds no text but data: no level";
        }
        else
        {
            LevelFileContents contents = OwnLevels.Read(text);
            if (contents.Levels.Count > 0)
            {
                levels = contents.Levels;
            }
            else
            {
                problem = "The clipboard holds no level: no map of # walls was found";
            }
        }
        if (problem != null)
        {
            UIManager.Instance.OrderAMessage(problem, Color.Red, TOAST_SECONDS);
        }
        return levels;
    }

    /// <summary>Plays the levels on the clipboard that can be played, one after another, from the first; the home screen follows the last.</summary>
    public static void PlayPasted(World world)
    {
        if (Paste(world) is not IReadOnlyList<LevelEntry> pasted)
        {
            return;
        }
        var playable = new List<CollectionLevel>();
        var skipped = new List<SkippedLevel>();
        for (int i = 0; i < pasted.Count; i++)
        {
            if ((pasted[i].Problem ?? Problem(pasted[i].Rows)) is string problem)
            {
                skipped.Add(new SkippedLevel(pasted[i].Number, problem));
            }
            else
            {
                playable.Add(new CollectionLevel(pasted[i].PaddedRows(), pasted[i].Number, pasted[i].Title, OwnLevels.CheckedSolution(pasted[i])));
            }
        }
        if (playable.Count == 0)
        {
            string reason = pasted.Count == 1 ? skipped[0].Reason : string.Create(CultureInfo.InvariantCulture, $"level 1: {skipped[0].Reason}");
            UIManager.Instance.OrderAMessage("The pasted text holds no level that can be played: " + reason, Color.Red, TOAST_SECONDS);
            return;
        }
        string name = playable.Count == 1 ? playable[0].Title ?? "A pasted level" : "Pasted levels";
        world.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Playing {playable.Count} pasted levels ({skipped.Count} cannot be played)."));
        GameManager.Instance.PlayTrial(new TrialPlay(name, new LevelCollection(name, "PASTED", playable, skipped), TrialReturn.Home));
        if (skipped.Count > 0)
        {
            UIManager.Instance.OrderAMessage(string.Create(CultureInfo.InvariantCulture, $"{skipped.Count} of the pasted levels cannot be played"), Color.Red, TOAST_SECONDS);
        }
    }

    /// <summary>Copies the level being played: its title (when it has one) and its map as it was at the start.</summary>
    public static void CopyLevelPlayed(World world)
    {
        GameManager game = GameManager.Instance;
        if (LevelManager.Instance.CurrentLevel?.mapGenerator is not MapGenerator map || map.mapStrings.Count == 0)
        {
            return;
        }
        string[] rows = [.. Enumerable.Reverse(map.mapStrings).Select(row => row.TrimEnd())];
        string title = game.PlayedCollection?.Select(Math.Max(1, game.currentLevel)).Title ?? (game.Track switch
        {
            PlayTrack.Hard => "Pushbound hard level ",
            _ => "Pushbound level ",
        } + game.currentLevel.ToString(CultureInfo.InvariantCulture));
        Copy(world, OwnLevels.LevelText(title, rows), "Level copied as text");
    }

    /// <summary>Why a map cannot be played, or null when it can.</summary>
    public static string? Problem(IReadOnlyList<string> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        int width = rows.Count == 0 ? 0 : rows.Max(row => row.Length);
        if (width > Room.MaxSide || rows.Count > Room.MaxSide)
        {
            return string.Create(CultureInfo.InvariantCulture, $"the map is {width} × {rows.Count}; the game plays maps of at most {Room.MaxSide} × {Room.MaxSide}");
        }
        return MapChecks.Problem(rows);
    }
}
