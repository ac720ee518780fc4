using System.Globalization;
using System.Numerics;
using Pushbound.Engine.Input;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;
using Pushbound.Game.Editing;
using Pushbound.Game.Gameplay;

namespace Pushbound.Game.Screens;

/// <summary>
/// The list of the player's own levels, over the editor: a new room, and the chosen level opened, renamed or
/// deleted (after a confirmation), and the whole list played. Up and Down choose, Enter opens, N makes a new room,
/// R renames, Delete deletes, P plays them all; Back (Escape) returns to the room being edited.
/// </summary>
public sealed class PopupOwnLevels : PopupBase
{
    public const float ROW_HEIGHT = 100;

    public static readonly Color RowColor = Color.FromHex("#343E52");
    public static readonly Color ChosenColor = Color.FromHex("#4E6A96");

    public Label? fileTxt;
    public Label? emptyTxt;
    public ScrollView? list;
    public RectTransform? contentTrf;
    public RectTransform? sampleTrf;
    public SceneObject? actions;
    public TextInput? renameInput;
    /// <summary>The delete question's letters before a long title shrinks them.</summary>
    public const float CONFIRM_FONT = 46;

    public SceneObject? confirmCard;
    public Label? confirmTxt;

    private PopupEditor? editor;
    private int chosen;
    private long shownFrame = -1;
    private OwnLevel? deleting;

    /// <summary>The row chosen, from 0, or -1 while the list is empty.</summary>
    public int Chosen => Rows.Count == 0 ? -1 : chosen;

    /// <summary>The titles in the list, in order.</summary>
    public IReadOnlyList<OwnLevel> Rows => editor?.Levels?.Levels ?? [];

    public bool Confirming => confirmCard is { ActiveSelf: true };

    /// <summary>Shows the list for <paramref name="owner"/>, the row of the level being edited chosen.</summary>
    public void ShowFor(PopupEditor owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        editor = owner;
        int at = Rows.ToList().IndexOf(owner.Current);
        chosen = at >= 0 ? at : 0;
        owner.ShowControls(false);
        Show();
    }

    public override void OnHiding() => editor?.ShowControls(true);

    public override void OnShowing()
    {
        shownFrame = Clock.FrameCount;
        confirmCard?.SetActive(false);
        EndRename();
        Rebuild();
    }

    protected override void Update()
    {
        if (renameInput != null && renameInput.SceneObject.ActiveSelf && !renameInput.IsFocused)
        {
            // Escape let go of the field: the rename is given up.
            EndRename();
        }
        if (!IsVisible || Clock.FrameCount == shownFrame || Confirming || !KeyboardWatch.IsFree(World))
        {
            return;
        }
        if (ScreenKeys.WentDown(World, Key.Up))
        {
            Choose(chosen - 1);
        }
        else if (ScreenKeys.WentDown(World, Key.Down))
        {
            Choose(chosen + 1);
        }
    }

    /// <summary>Makes the rows again from the list, each with its title and whether a solution is known.</summary>
    public void Rebuild()
    {
        if (contentTrf == null || sampleTrf == null)
        {
            return;
        }
        foreach (Transform child in contentTrf.Children.ToArray())
        {
            if (child != sampleTrf)
            {
                World.Destroy(child.SceneObject);
            }
        }
        IReadOnlyList<OwnLevel> rows = Rows;
        chosen = Math.Clamp(chosen, 0, Math.Max(0, rows.Count - 1));
        for (int i = 0; i < rows.Count; i++)
        {
            SceneObject row = World.Instantiate(sampleTrf.SceneObject, contentTrf);
            row.Name = "LevelRow" + (i + 1).ToString(CultureInfo.InvariantCulture);
            row.SetActive(true);
            var rect = (RectTransform)row.Transform;
            rect.AnchoredPosition = new Vector2(0, -(ROW_HEIGHT * 0.5f) - (i * ROW_HEIGHT));
            OwnLevelRow entry = row.GetComponent<OwnLevelRow>()!;
            entry.Fill(rows[i], i == chosen, rows[i] == editor?.Current);
            int index = i;
            row.GetComponent<Button>()!.OnClick.AddListener(() => RowClicked(index));
        }
        contentTrf.SizeDelta = new Vector2(0, Math.Max(ROW_HEIGHT, rows.Count * ROW_HEIGHT));
        list?.ClampContent();
        emptyTxt?.SceneObject.SetActive(rows.Count == 0);
        if (fileTxt != null && editor?.Levels is OwnLevels levels)
        {
            fileTxt.Text = FileLine(levels);
        }
    }

    /// <summary>The line under the list and the editor's grid: the file, how many levels it holds, and whether changes wait to be saved.</summary>
    public static string FileLine(OwnLevels levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        return $"{levels.FileName} \u00B7 {ScreenText.Count(levels.Levels.Count, "level", "levels")}{(levels.Unsaved ? " \u00B7 unsaved changes" : "")}";
    }

    /// <summary>A click on a row chooses it; a click on the chosen row opens it.</summary>
    private void RowClicked(int index)
    {
        if (index == chosen)
        {
            OpenBtnPressed();
            return;
        }
        Choose(index);
    }

    public void Choose(int index)
    {
        if (Rows.Count == 0)
        {
            return;
        }
        chosen = Math.Clamp(index, 0, Rows.Count - 1);
        Rebuild();
        ScrollToChosen();
    }

    private void ScrollToChosen()
    {
        if (list == null || contentTrf == null)
        {
            return;
        }
        float top = chosen * ROW_HEIGHT;
        float offset = list.ScrollOffset;
        float view = list.Viewport.Rect.Size.Y;
        if (top < offset)
        {
            list.MoveContent(top - offset);
        }
        else if (top + ROW_HEIGHT > offset + view)
        {
            list.MoveContent(top + ROW_HEIGHT - offset - view);
        }
    }

    public void NewBtnPressed()
    {
        editor?.NewRoom();
        Hide();
    }

    public void OpenBtnPressed()
    {
        if (Chosen < 0)
        {
            NewBtnPressed();
            return;
        }
        editor?.OpenLevel(Rows[chosen]);
        Hide();
    }

    /// <summary>Plays every level of the list that can be played, one after another; the editor follows the last.</summary>
    public void PlayAllBtnPressed() => editor?.PlayAll();

    public void RenameBtnPressed()
    {
        if (Chosen < 0 || renameInput == null)
        {
            return;
        }
        actions?.SetActive(false);
        renameInput.SceneObject.SetActive(true);
        renameInput.Text = Rows[chosen].Title;
        renameInput.Focus();
    }

    /// <summary>Bound to the rename field's Enter: the chosen level takes the new title.</summary>
    public void RenameSubmitted(string title)
    {
        if (Chosen >= 0)
        {
            editor?.RenameLevel(Rows[chosen], title);
        }
        EndRename();
        Rebuild();
    }

    private void EndRename()
    {
        renameInput?.Unfocus();
        renameInput?.SceneObject.SetActive(false);
        actions?.SetActive(true);
    }

    /// <summary>Asks before the chosen level is deleted.</summary>
    public void DeleteBtnPressed()
    {
        if (Chosen < 0 || confirmCard == null)
        {
            return;
        }
        deleting = Rows[chosen];
        ScreenText.SetFitted(confirmTxt, "Delete \u201C" + deleting.Title, CONFIRM_FONT, "\u201D?");
        confirmCard.SetActive(true);
    }

    public void ConfirmDeleteBtnPressed()
    {
        confirmCard?.SetActive(false);
        if (deleting != null)
        {
            editor?.DeleteLevel(deleting);
            deleting = null;
        }
        Rebuild();
    }

    public void KeepBtnPressed()
    {
        confirmCard?.SetActive(false);
        deleting = null;
    }

    /// <summary>Back to the room being edited.</summary>
    public void BackBtnPressed()
    {
        if (renameInput != null && renameInput.SceneObject.ActiveSelf)
        {
            EndRename();
            return;
        }
        Hide();
    }
}
