/*
 * Builds the leaderboard's object tree and hands PopupRank the references it fills at run time.
 * Build wires the name line, list and back button, while RowTemplate runs BuildRow to make the
 * inactive sample row. PopupRank.ShowData later clones that sample for each place and writes its
 * labels through RankDataEntry.
 */
using System.Numerics;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;
using Pushbound.Game.Art;
using static Pushbound.Game.Screens.ScreenParts;
using static Pushbound.Game.Screens.UiBuilder;

namespace Pushbound.Game.Screens;

/// <summary>The layout of the leaderboard: the player's name, a list that scrolls by wheel and by dragging, and back.</summary>
public static class RankLayout
{
    public static PopupRank Build(SceneObject canvas)
    {
        PopupRank rank = Titled<PopupRank>(canvas, "PopupRank", "Leaderboard", out SceneObject obj);
        rank.playerName = Line(obj, "PlayerName", "", Top, new Vector2(0, -380), PopupRank.NAME_FONT, Green, bold: true);

        (SceneObject viewport, _, rank.contentTrf, rank.sampleTrf) = ScrollingList(obj, new Vector2(0, -20), new Vector2(940, 1160), PopupRank.ROW_HEIGHT,
            RowTemplate);
        BackButton(rank, obj, rank.BackBtnPressed);
        // Titled has already added the title, so the list starts growing in 0.1 seconds after it.
        rank.animList.Add(viewport);
        return rank;
    }

    /// <summary>One row of the list: rank, name and level on a faint band.</summary>
    public static readonly Template RowTemplate = new("RankRow", BuildRow, isUi: true);

    /// <summary>
    /// ShowData keeps a row's x but resets its y; the 90-unit band leaves a 10-unit gap within
    /// ROW_HEIGHT.
    /// </summary>
    private static void BuildRow(SceneObject row)
    {
        ((RectTransform)row.Transform).Place(new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(900, 90));
        AddPanel(row, Color.FromHex("#343E52")).Sprite = ButtonArt.Card(new Vector2(900, 90));
        RankDataEntry entry = row.AddComponent<RankDataEntry>();
        entry.position = Column(row, "Position", 20, 120, TextAlign.Center);
        entry.playerName = Column(row, "PlayerName", 170, 540, TextAlign.Left);
        entry.level = Column(row, "Level", 740, 140, TextAlign.Right);
    }

    /// <summary>
    /// Converts a left edge to a centre: left 170 and width 540 give x 440. The name also decides
    /// boldness, so renaming "Position" loses it.
    /// </summary>
    private static Label Column(SceneObject row, string name, float left, float width, TextAlign align)
    {
        SceneObject obj = Placed(row, name, new Vector2(0, 0.5f), new Vector2(left + (width / 2), 0), new Vector2(width, 80));
        Label label = AddLabel(obj, "", RankDataEntry.ROW_FONT, Text, bold: name == "Position");
        label.Align = align;
        return label;
    }
}
