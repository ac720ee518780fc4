/*
 * Builds the screen that lists the player's levels and stores the parts it must reach later in the
 * fields of the PopupOwnLevels it returns. Build places the scrolling list, the row of actions,
 * the rename field and the delete card, and binds each button and its key to a method of that
 * screen. The rename field and the card start inactive. Rows are made from RowTemplate, whose
 * BuildRow leaves the texts empty for OwnLevelRow.Fill to write.
 */
using System.Numerics;
using Pushbound.Engine.Input;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;
using Pushbound.Game.Art;
using static Pushbound.Game.Screens.ScreenParts;
using static Pushbound.Game.Screens.UiBuilder;

namespace Pushbound.Game.Screens;

/// <summary>The layout of the list of the player's levels: the file, the rows that scroll, the actions, back, and the card that asks before a delete.</summary>
public static class OwnLevelsLayout
{
    /// <summary>
    /// At 188 wide and 196 apart, neighbouring actions keep a gap of 8.
    /// </summary>
    private static readonly Vector2 ActionSize = new(188, 120);

    /// <summary>Canvas units between the middles of two actions.</summary>
    private const float ACTION_STEP = 196;

    public static PopupOwnLevels Build(SceneObject canvas)
    {
        PopupOwnLevels screen = Titled<PopupOwnLevels>(canvas, "PopupOwnLevels", "Your levels", out SceneObject obj);
        screen.fileTxt = Line(obj, "FileText", "", Top, new Vector2(0, -380), 44, SoftText);

        (SceneObject viewport, screen.list, screen.contentTrf, screen.sampleTrf) = ScrollingList(obj, new Vector2(0, 120), new Vector2(940, 820),
            PopupOwnLevels.ROW_HEIGHT, RowTemplate);
        // Hangs on the viewport rather than on the scrolled content, so it stays put whatever the
        // list's scroll position.
        screen.emptyTxt = Line(viewport, "EmptyText", "No levels yet: New makes a room", Centre, Vector2.Zero, 44, SoftText, width: 880);

        SceneObject actions = Placed(obj, "Actions", Centre, new Vector2(0, -400), new Vector2(1000, 130));
        screen.actions = actions;
        (string Name, string Caption, Key Key, Action Press, Color Color)[] buttons =
        [
            ("NewBtn", "New", Key.N, screen.NewBtnPressed, Green),
            ("OpenBtn", "Open", Key.Enter, screen.OpenBtnPressed, Blue),
            ("RenameBtn", "Rename", Key.R, screen.RenameBtnPressed, Blue),
            ("DeleteBtn", "Delete", Key.Delete, screen.DeleteBtnPressed, Grey),
            ("PlayAllBtn", "Play all", Key.P, screen.PlayAllBtnPressed, Green),
        ];
        // Index 2 sits in the middle: the five offsets run from -392 to 392, and with half a
        // button added they reach 486, inside the 500 on either side of the band. A sixth button
        // would need a new centre and step.
        for (int i = 0; i < buttons.Length; i++)
        {
            CustomButton button = KeyButton(screen, actions, buttons[i].Name, buttons[i].Caption, buttons[i].Key, Centre, new Vector2((i - 2) * ACTION_STEP, 0),
                buttons[i].Press, buttons[i].Color, ActionSize);
            button.SceneObject.GetComponentInChildren<Label>()!.FontSize = 44;
        }
        // Lies on the same spot as the actions and covers nearly their whole width, so only one of
        // the two can be shown at a time.
        screen.renameInput = Input(obj, "RenameInput", Centre, new Vector2(0, -400), "New title", new Vector2(900, 120));
        screen.renameInput.CharacterLimit = Editing.OwnLevel.MAX_TITLE;
        screen.renameInput.KeepsKeyboardOnSubmit = false;
        screen.renameInput.OnSubmit.AddListener(screen.RenameSubmitted);
        screen.renameInput.SceneObject.SetActive(false);

        BackButton(screen, obj, screen.BackBtnPressed);

        SceneObject confirm = CardPanel(obj, "ConfirmCard", Centre, new Vector2(0, 120), new Vector2(900, 440));
        // The card takes the pointer, so nothing under it is pressed while it asks.
        confirm.GetComponent<Image>()!.RaycastTarget = true;
        screen.confirmTxt = Line(confirm, "ConfirmText", "", Centre, new Vector2(0, 125), PopupOwnLevels.CONFIRM_FONT, bold: true, width: 840);
        Line(confirm, "ConfirmNote", "Saving then takes it out of the file.", Centre, new Vector2(0, 55), 40, SoftText, width: 840);
        CustomButton yes = KeyButton(screen, confirm, "ConfirmDeleteBtn", "Delete", Key.Enter, Centre, new Vector2(-200, -90), screen.ConfirmDeleteBtnPressed,
            Color.FromHex("#D9534F"), new Vector2(340, 130));
        CustomButton keep = KeyButton(screen, confirm, "KeepBtn", "Keep", Key.Escape, Centre, new Vector2(200, -90), screen.KeepBtnPressed, Grey,
            new Vector2(340, 130));
        confirm.SetActive(false);
        screen.confirmCard = confirm;
        // Runs after every key button exists; one added below this loop would get no blocker.
        // Enter belongs both to Open and to the card's Delete, so the shortcuts outside the card
        // name it as their blocker, while the card's own two are left out or it would block them
        // as well.
        foreach (KeyShortcut shortcut in obj.GetComponentsInChildren<KeyShortcut>())
        {
            if (shortcut.button != yes && shortcut.button != keep)
            {
                shortcut.blocker = confirm;
            }
        }
        screen.animList.AddRange([viewport, actions]);
        return screen;
    }

    /// <summary>One row of the list: the title and the solution's pushes on a faint band; a click chooses it.</summary>
    public static readonly Template RowTemplate = new("OwnLevelRow", BuildRow, isUi: true);

    private static void BuildRow(SceneObject row)
    {
        ((RectTransform)row.Transform).Place(new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(900, 90));
        Image face = AddPanel(row, PopupOwnLevels.RowColor);
        // The sprite is made for the row's size, so a change to 900 × 90 must be made in both
        // places.
        face.Sprite = ButtonArt.Card(new Vector2(900, 90));
        row.AddComponent<Button>();
        OwnLevelRow entry = row.AddComponent<OwnLevelRow>();
        entry.face = face;
        // The title spans 30 to 630 from the row's left edge and the verdict 640 to 880, so
        // widening either makes them overlap.
        SceneObject title = Placed(row, "Title", new Vector2(0, 0.5f), new Vector2(330, 0), new Vector2(600, 80));
        entry.titleTxt = AddLabel(title, "", OwnLevelRow.TITLE_FONT, Text, bold: true);
        entry.titleTxt.Align = TextAlign.Left;
        SceneObject verdict = Placed(row, "Verdict", new Vector2(1, 0.5f), new Vector2(-140, 0), new Vector2(240, 80));
        entry.verdictTxt = AddLabel(verdict, "", 44, SoftText);
        entry.verdictTxt.Align = TextAlign.Right;
    }
}
