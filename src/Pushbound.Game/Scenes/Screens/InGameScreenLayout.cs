/*
 * Builds the popup shown during play by stretching an object over the canvas, attaching the
 * component and wiring its label and two buttons into the component's fields.
 */
using System.Numerics;
using Pushbound.Engine.Scene;
using Pushbound.Game.Screens;
using static Pushbound.Game.Scenes.Screens.PlayWidgets;
using static Pushbound.Game.Scenes.UiBuilder;

namespace Pushbound.Game.Scenes.Screens;

/// <summary>The in-game screen: the level label with the undo and pause buttons.</summary>
public static class InGameScreenLayout
{
    public static PopupInGame Build(SceneObject canvas)
    {
        SceneObject obj = Stretched(canvas, "PopupInGame");
        PopupInGame inGame = obj.AddComponent<PopupInGame>();
        SceneObject level = Placed(obj, "LevelText", Top, new Vector2(0, -120), new Vector2(700, 100));
        inGame.levelTxt = AddLabel(level, "", 64, Text, bold: true);
        // The two buttons mirror each other, 220 units either side of the bottom anchor.
        inGame.undoBtn = CaptionButton(obj, "UndoBtn", "Undo", Bottom, new Vector2(-220, 140));
        inGame.pauseBtn = CaptionButton(obj, "PauseBtn", "Pause", Bottom, new Vector2(220, 140));
        return inGame;
    }
}
