using System.Numerics;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;
using Pushbound.Game.Art;
using Pushbound.Game.Screens;
using static Pushbound.Game.Screens.UiBuilder;

namespace Pushbound.Game.Scenes;

/// <summary>
/// The canvas: the screen manager, the area screens are laid over, every screen (each starts hidden)
/// and the toast box on top. Screens carry their named fields; their full layouts grow with their features.
/// </summary>
public static class CanvasBuilder
{
    private static readonly Color Text = Color.White;
    private static readonly Color ToastBox = new(0.07f, 0.075f, 0.09f, 0.94f);
    private static readonly Vector2 Top = new(0.5f, 1f);

    /// <param name="editorBoard">The editor's grid on the board, a root of the world of its own.</param>
    /// <param name="editor">What the program hands the editor, or null.</param>
    public static SceneObject Build(EditorBoard editorBoard, Editing.EditorSetup? editor = null)
    {
        var root = new SceneObject("Canvas", isUi: true);
        root.AddComponent<Canvas>();
        root.AddComponent<Raycaster>();
        UIManager ui = root.AddComponent<UIManager>();
        ui.targetPosition = (RectTransform)Stretched(root, "TargetPosition").Transform;

        ui.popupHome = HomeLayout.Build(root);
        ui.popupInGame = InGameScreenLayout.Build();
        ui.popupWin = WinLayout.Build(root);
        ui.popupPause = PauseScreenLayout.Build(root);
        ui.popupAbout = AboutLayout.Build(root);
        ui.popupChoseControl = ChoseControlLayout.Build(root);
        ui.popupGiftCode = GiftCodeLayout.Build(root);
        ui.popupLevelSelector = LevelSelectorLayout.Build(root);
        ui.popupDebug = DebugLayout.Build(root);
        ui.popupEnterName = EnterNameLayout.Build(root);
        ui.popupRank = RankLayout.Build(root);
        ui.popupSolution = SolutionLayout.Build(root);
        ui.popupIAP = IAPLayout.Build(root);
        ui.editorSetup = editor;
        ui.popupEditor = EditorLayout.Build(root, editorBoard, editor);
        ui.popupOwnLevels = OwnLevelsLayout.Build(root);
        ui.messageBox = Toasts(root);
        return root;
    }

    private static MessageBox Toasts(SceneObject canvas)
    {
        SceneObject obj = Stretched(canvas, "MessageBox");
        MessageBox messageBox = obj.AddComponent<MessageBox>();
        SceneObject box = Placed(obj, "Box", Top, new Vector2(0, -520), new Vector2(960, 130));
        // A near-black card: the toasts' pure green and red read on it without glare.
        messageBox.box = AddPanel(box, ToastBox);
        messageBox.box.Sprite = ButtonArt.Card(new Vector2(960, 130));
        messageBox.box.RaycastTarget = false;
        messageBox.messageTxt = AddLabel(Stretched(box, "Text", 24, 0, 24, 0), "", 46, Text, bold: true);
        return messageBox;
    }
}
