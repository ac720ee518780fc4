/*
 * Builds the home popup with a large title and a level line beneath it, both hung from the top
 * edge, and returns the popup with its references filled in.
 */
using System.Numerics;
using Pushbound.Engine.Scene;
using Pushbound.Game.Screens;
using static Pushbound.Game.Scenes.Screens.ScreenParts;
using static Pushbound.Game.Scenes.UiBuilder;

namespace Pushbound.Game.Scenes.Screens;

/// <summary>The layout of the home screen.</summary>
public static class HomeLayout
{
    public static PopupHome Build(SceneObject canvas)
    {
        PopupHome home = Screen<PopupHome>(canvas, "PopupHome", out SceneObject obj);
        SceneObject title = Placed(obj, "Title", Top, new Vector2(0, -220), new Vector2(1000, 160));
        AddLabel(title, "Pushbound", 120, Text, bold: true);
        SceneObject level = Placed(obj, "LevelText", Top, new Vector2(0, -360), new Vector2(800, 90));
        // The label starts empty; the popup holds the reference so its text can be set later.
        home.levelTxt = AddLabel(level, "", 60, Text);
        home.animList.Add(title);
        home.animList.Add(level);
        return home;
    }
}
