/*
 * Builds the pause popup as an object stretched over the canvas, with a dimming panel on that same
 * object and a title on a child.
 */
using System.Numerics;
using Pushbound.Engine.Scene;
using Pushbound.Game.Screens;
using static Pushbound.Game.Scenes.Screens.PlayWidgets;
using static Pushbound.Game.Scenes.UiBuilder;

namespace Pushbound.Game.Scenes.Screens;

/// <summary>The pause screen: a dimmed panel with its title.</summary>
public static class PauseScreenLayout
{
    public static PopupPause Build(SceneObject canvas)
    {
        SceneObject obj = Stretched(canvas, "PopupPause");
        PopupPause pause = obj.AddComponent<PopupPause>();
        AddPanel(obj, Scrim);
        SceneObject titleObj = Placed(obj, "Title", Top, new Vector2(0, -260), new Vector2(1000, 140));
        AddLabel(titleObj, "Paused", 84, Text, bold: true);
        // Only the title joins the animation list, so the dimming panel is not part of it.
        pause.animList.Add(titleObj);
        return pause;
    }
}
