using System.Numerics;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;
using Pushbound.Game.Art;
using Pushbound.Game.Editing;
using static Pushbound.Game.Screens.ScreenParts;
using static Pushbound.Game.Screens.UiBuilder;

namespace Pushbound.Game.Screens;

/// <summary>
/// The layout of the editor: back, the title and the list of levels on top with the status line, the verdict and
/// the toasts' place under them; the tools, the actions and the room's edges below; the room on the board in what
/// the two bands leave free (beside them in a wide window), so no control ever covers a cell of the grid.
/// </summary>
public static class EditorLayout
{
    /// <summary>Canvas units of the top band: back, the title, the levels; the status line, the verdict, the toasts.</summary>
    private const float TOP_BAND = 430;

    /// <summary>Canvas units of the bottom band: the tools, the actions, the edges, the file.</summary>
    private const float BOTTOM_BAND = 575;

    /// <summary>Canvas units between the middles of two buttons of a row of six.</summary>
    private const float ROW_STEP = 176;

    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 RowButton = new(168, 172);
    private static readonly Vector2 ActionButton = new(168, 172);
    private static readonly Vector2 EdgeButton = new(86, 100);

    /// <summary>The editor's grid: a root of the world, drawn by the main camera like a level's board, hidden until the editor shows.</summary>
    public static SceneObject BoardRoot()
    {
        var root = new SceneObject("EditorBoard");
        root.AddComponent<EditorBoard>();
        root.SetActive(false);
        return root;
    }

    public static PopupEditor Build(SceneObject canvas, EditorBoard board, EditorSetup? setup)
    {
        ArgumentNullException.ThrowIfNull(board);
        PopupEditor editor = Screen<PopupEditor>(canvas, "PopupEditor", out SceneObject obj);
        editor.board = board;
        editor.setup = setup;
        Surface(obj, editor);
        SceneObject top = BoardBands.Band(obj, "TopBand", TOP_BAND, atTop: true);
        SceneObject bottom = BoardBands.Band(obj, "BottomBand", BOTTOM_BAND, atTop: false);
        editor.controls = [top, bottom, editor.surface!.SceneObject];

        CustomButton back = Button(top, "BackBtn", "Back", TopLeft, new Vector2(130, -75), editor.BackBtnPressed, Grey, new Vector2(220, 110), 44);
        ButtonLooks.WithIcon(back, IconArt.Back);
        editor.titleInput = Input(top, "TitleInput", Top, new Vector2(0, -75), "Title", new Vector2(560, 110));
        editor.titleInput.FontSize = 48;
        // Enter gives the keyboard back to the grid: any title is taken, so there is nothing to type again.
        editor.titleInput.KeepsKeyboardOnSubmit = false;
        editor.titleInput.CharacterLimit = OwnLevel.MAX_TITLE;
        editor.titleInput.OnValueChanged.AddListener(editor.TitleChanged);
        CustomButton list = Button(top, "LevelsBtn", "Levels", TopRight, new Vector2(-130, -75), editor.LevelsBtnPressed, Blue, new Vector2(220, 110), 44);
        ButtonLooks.WithIcon(list, IconArt.LevelSelect);
        editor.statusTxt = Line(top, "StatusText", "", Top, new Vector2(0, -175), 44, SoftText, width: 1060);
        editor.verdictTxt = Line(top, "VerdictText", "", Top, new Vector2(0, -245), 46, bold: true, width: 1060);
        editor.toastSlot = (RectTransform)Placed(top, "ToastSlot", Top, new Vector2(0, -355), new Vector2(1000, 130)).Transform;

        for (int i = 0; i < PopupEditor.Tools.Length; i++)
        {
            EditTool tool = PopupEditor.Tools[i];
            CustomButton button = Button(bottom, tool + "Tool", ToolName(tool), Bottom, new Vector2((i - 2.5f) * ROW_STEP, 480),
                () => editor.SelectTool(tool), Blue, RowButton, 44);
            ButtonLooks.WithIcon(button, ToolIcon(tool), ButtonLooks.IconPlace.Above);
            Label key = AddLabel(Placed(button.SceneObject, "Key", TopLeft, new Vector2(30, -32), new Vector2(44, 50)), ((int)tool).ToString(System.Globalization.CultureInfo.InvariantCulture), 44,
                SoftText, bold: true);
            key.RaycastTarget = false;
            editor.toolBtns.Add(button);
        }

        (string Name, string Caption, Action Press, Sprite Icon, Color Color)[] actions =
        [
            ("UndoBtn", "Undo", editor.UndoBtnPressed, IconArt.Undo, Blue),
            ("RedoBtn", "Redo", editor.RedoBtnPressed, IconArt.Redo, Blue),
            ("PlayBtn", "Play", editor.PlayBtnPressed, IconArt.Play, Green),
            ("SaveBtn", "Save", editor.SaveBtnPressed, IconArt.Save, Blue),
            ("CopyBtn", "Copy", editor.CopyBtnPressed, IconArt.Copy, Blue),
            ("PasteBtn", "Paste", editor.PasteBtnPressed, IconArt.Paste, Blue),
        ];
        for (int i = 0; i < actions.Length; i++)
        {
            CustomButton button = Button(bottom, actions[i].Name, actions[i].Caption, Bottom, new Vector2((i - 2.5f) * ROW_STEP, 298), actions[i].Press,
                actions[i].Color, ActionButton, 44);
            ButtonLooks.WithIcon(button, actions[i].Icon, ButtonLooks.IconPlace.Above);
            if (i == 0)
            {
                editor.undoBtn = button;
            }
            else if (i == 1)
            {
                editor.redoBtn = button;
            }
        }

        (RoomEdge Edge, Sprite Arrow)[] edges = [(RoomEdge.Top, IconArt.ArrowUp), (RoomEdge.Bottom, IconArt.ArrowDown), (RoomEdge.Left, IconArt.ArrowLeft),
            (RoomEdge.Right, IconArt.ArrowRight)];
        for (int i = 0; i < edges.Length; i++)
        {
            RoomEdge edge = edges[i].Edge;
            float x = (i - 1.5f) * 265;
            SceneObject arrow = Placed(bottom, edge + "Edge", Bottom, new Vector2(x - 92, 130), new Vector2(64, 64));
            Image image = arrow.AddComponent<Image>();
            image.Sprite = edges[i].Arrow;
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            image.Color = SoftText;
            CustomButton grow = Button(bottom, "Grow" + edge + "Btn", "+", Bottom, new Vector2(x - 8, 130), () => editor.GrowBtnPressed(edge), Blue, EdgeButton, 60);
            CustomButton shrink = Button(bottom, "Shrink" + edge + "Btn", "-", Bottom, new Vector2(x + 84, 130), () => editor.ShrinkBtnPressed(edge), Grey,
                EdgeButton, 60);
            editor.edgeBtns[edge] = (grow, shrink);
        }
        editor.fileTxt = Line(bottom, "FileText", "", Bottom, new Vector2(0, 38), 44, SoftText, width: 1060);

        editor.animList.AddRange([top, bottom]);
        return editor;
    }

    /// <summary>The transparent surface under the bands whose presses start a stroke of painting.</summary>
    private static void Surface(SceneObject screen, PopupEditor editor)
    {
        SceneObject surface = Stretched(screen, "PaintSurface");
        AddPanel(surface, new Color(0, 0, 0, 0));
        PointerEvents events = surface.AddComponent<PointerEvents>();
        events.OnDown.AddListener(editor.OnSurfaceDown);
        editor.surface = events;
    }

    public static string ToolName(EditTool tool) => tool switch
    {
        EditTool.Outside => "Empty",
        _ => tool.ToString(),
    };

    private static Sprite ToolIcon(EditTool tool) => tool switch
    {
        EditTool.Wall => BoardArt.Wall,
        EditTool.Floor => EditorArt.FloorIcon,
        EditTool.Goal => BoardArt.Goal,
        EditTool.Box => BoardArt.Box,
        EditTool.Pusher => BoardArt.PusherDown,
        _ => EditorArt.OutsideIcon,
    };
}
