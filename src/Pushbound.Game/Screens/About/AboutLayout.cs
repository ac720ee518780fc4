/*
 * Builds the about popup: a titled screen, a card holding the game's name and the help lines, and
 * a back button that calls the popup's exit method.
 */
using System.Numerics;
using Pushbound.Engine.Scene;
using static Pushbound.Game.Screens.ScreenParts;

namespace Pushbound.Game.Screens;

/// <summary>The layout of the about screen: how to play, in a few lines, and back.</summary>
public static class AboutLayout
{
    private static readonly string[] Lines =
    [
        "Push every box onto a goal.",
        "Boxes can be pushed, never pulled,",
        "and only one at a time.",
        "",
        "Clear a level for the first time",
        "to earn one star for every box.",
        "Spend stars on solutions",
        "and on the hard mode.",
    ];

    public static PopupAbout Build(SceneObject canvas)
    {
        PopupAbout about = Titled<PopupAbout>(canvas, "PopupAbout", "About", out SceneObject obj);
        SceneObject card = CardPanel(obj, "Card", Centre, new Vector2(0, 80), new Vector2(940, 860));
        Line(card, "Name", "Pushbound", Top, new Vector2(0, -90), 72, bold: true, width: 880);
        for (int i = 0; i < Lines.Length; i++)
        {
            // Lines step down 76 units from -210, so the eighth sits at -742 inside the 860-unit
            // card. The empty entry still takes its step, which makes the gap between the two
            // paragraphs.
            Line(card, $"Line{i + 1}", Lines[i], Top, new Vector2(0, -210 - (i * 76)), 44, SoftText, width: 880);
        }
        BackButton(about, obj, about.ExitBtnPressed);
        about.animList.Add(card);
        return about;
    }
}
