using System.Numerics;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;
using Pushbound.Game.Scenes.Screens;
using Pushbound.Game.Screens;
using static Pushbound.Game.Scenes.UiBuilder;

namespace Pushbound.Game.Scenes;

/// <summary>
/// The canvas: the screen manager, the area screens are laid over, every screen (each starts hidden)
/// and the toast box on top. Screens carry their named fields; their full layouts grow with their features.
/// </summary>
public static class CanvasBuilder
{
    private static readonly Color Text = Color.White;
    private static readonly Color Scrim = new(0.07f, 0.09f, 0.13f, 0.78f);
    private static readonly Color ButtonColor = Color.FromHex("#3B82C4");
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    public static SceneObject Build()
    {
        var root = new SceneObject("Canvas", isUi: true);
        root.AddComponent<Canvas>();
        root.AddComponent<Raycaster>();
        UIManager ui = root.AddComponent<UIManager>();
        ui.targetPosition = (RectTransform)Stretched(root, "TargetPosition").Transform;

        ui.popupHome = Home(root);
        ui.popupInGame = InGameScreenLayout.Build();
        ui.popupWin = Titled<PopupWin>(root, "PopupWin", "Level Complete");
        ui.popupPause = PauseScreenLayout.Build(root);
        ui.popupAbout = Titled<PopupAbout>(root, "PopupAbout", "About");
        ui.popupChoseControl = Titled<PopupChoseControl>(root, "PopupChoseControl", "Choose your controls");
        ui.popupGiftCode = Titled<PopupGiftCode>(root, "PopupGiftCode", "Gift Code");
        ui.popupLevelSelector = Titled<PopupLevelSelector>(root, "PopupLevelSelector", "Select Level");
        ui.popupDebug = Titled<PopupDebug>(root, "PopupDebug", "Debug");
        ui.popupEnterName = Titled<PopupEnterName>(root, "PopupEnterName", "Your Name");
        ui.popupRank = Titled<PopupRank>(root, "PopupRank", "Leaderboard");
        ui.popupSolution = Solution(root);
        ui.popupIAP = Titled<PopupIAP>(root, "PopupIAP", "Star Shop");
        ui.messageBox = Toasts(root);
        return root;
    }

    private static T Screen<T>(SceneObject canvas, string name, out SceneObject obj)
        where T : PopupBase, new()
    {
        obj = Stretched(canvas, name);
        return obj.AddComponent<T>();
    }

    private static T Titled<T>(SceneObject canvas, string name, string title)
        where T : PopupBase, new()
    {
        T popup = Screen<T>(canvas, name, out SceneObject obj);
        AddPanel(obj, Scrim);
        SceneObject titleObj = Placed(obj, "Title", Top, new Vector2(0, -260), new Vector2(1000, 140));
        AddLabel(titleObj, title, 84, Text, bold: true);
        popup.animList.Add(titleObj);
        return popup;
    }

    private static PopupHome Home(SceneObject canvas)
    {
        PopupHome home = Screen<PopupHome>(canvas, "PopupHome", out SceneObject obj);
        SceneObject title = Placed(obj, "Title", Top, new Vector2(0, -220), new Vector2(1000, 160));
        AddLabel(title, "Pushbound", 120, Text, bold: true);
        SceneObject level = Placed(obj, "LevelText", Top, new Vector2(0, -360), new Vector2(800, 90));
        home.levelTxt = AddLabel(level, "", 60, Text);
        home.animList.Add(title);
        home.animList.Add(level);
        return home;
    }

    private static PopupSolution Solution(SceneObject canvas)
    {
        PopupSolution solution = Screen<PopupSolution>(canvas, "PopupSolution", out SceneObject obj);
        SceneObject title = Placed(obj, "Title", Top, new Vector2(0, -120), new Vector2(900, 100));
        AddLabel(title, "Solution", 64, Text, bold: true);
        CustomButton replay = Button(obj, "ReplayBtn", "Replay", new Vector2(0, 140));
        solution.replayBtn = replay.Transform;
        return solution;
    }

    private static CustomButton Button(SceneObject parent, string name, string caption, Vector2 position)
    {
        SceneObject obj = Placed(parent, name, Bottom, position, new Vector2(360, 140));
        AddPanel(obj, ButtonColor, 36);
        CustomButton button = obj.AddComponent<CustomButton>();
        AddLabel(Stretched(obj, "Caption"), caption, 52, Text, bold: true);
        return button;
    }

    private static MessageBox Toasts(SceneObject canvas)
    {
        SceneObject obj = Stretched(canvas, "MessageBox");
        MessageBox messageBox = obj.AddComponent<MessageBox>();
        SceneObject box = Placed(obj, "Box", Top, new Vector2(0, -520), new Vector2(960, 130));
        messageBox.box = AddPanel(box, new Color(0.07f, 0.09f, 0.13f, 0.88f), 30);
        messageBox.box.RaycastTarget = false;
        messageBox.messageTxt = AddLabel(Stretched(box, "Text", 24, 0, 24, 0), "", 46, Text, bold: true);
        return messageBox;
    }
}
