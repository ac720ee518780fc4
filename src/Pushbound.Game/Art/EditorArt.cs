using System.Numerics;
using Pushbound.Engine.Rendering;

namespace Pushbound.Game.Art;

/// <summary>
/// What the editor draws over the board's own pieces: the faint squares of the grid outside the room, the mark
/// of a cell a box would be lost on, the keyboard's cursor, and the icons of the tools that have no piece.
/// </summary>
public static class EditorArt
{
    private static readonly Color GridLine = new(0.62f, 0.7f, 0.86f, 0.28f);
    private static readonly Color Lost = Color.FromHex("#C2484D");
    private static readonly Color CursorColor = Color.FromHex("#F5C542");

    /// <summary>A cell of the grid outside the room: a faint rounded square, so the grid's extent shows.</summary>
    public static readonly Sprite OutsideCell = new("EditorOutsideCell", p =>
        p.StrokeRect(new Vector2(0.06f, 0.06f), new Vector2(0.94f, 0.94f), GridLine, 0.03f, 0.12f));

    /// <summary>A floor cell from which no box can reach a goal: a small cross in the goal's red, dimmed.</summary>
    public static readonly Sprite DeadCell = new("EditorDeadCell", p =>
    {
        Color mark = Lost.WithAlpha(0.7f);
        p.Line(new Vector2(0.36f, 0.36f), new Vector2(0.64f, 0.64f), mark, 0.07f);
        p.Line(new Vector2(0.36f, 0.64f), new Vector2(0.64f, 0.36f), mark, 0.07f);
    });

    /// <summary>The cell the keyboard paints: a bright frame with a dark edge that reads on floor, walls and outside alike.</summary>
    public static readonly Sprite Cursor = new("EditorCursor", p =>
    {
        p.StrokeRect(new Vector2(0.02f, 0.02f), new Vector2(0.98f, 0.98f), Palette.WallOutline, 0.09f, 0.14f);
        p.StrokeRect(new Vector2(0.05f, 0.05f), new Vector2(0.95f, 0.95f), CursorColor, 0.06f, 0.12f);
    });

    /// <summary>The floor tool's icon: one paving slab.</summary>
    public static Sprite FloorIcon => BoardArt.Grounds[0];

    /// <summary>The outside tool's icon: a dashed empty square.</summary>
    public static readonly Sprite OutsideIcon = new("EditorOutsideIcon", p =>
    {
        Color line = Color.White.WithAlpha(0.8f);
        const float a = 0.16f, b = 0.84f, d = 0.17f;
        for (float s = a; s < b - 0.01f; s += 2 * d)
        {
            float e = MathF.Min(s + d, b);
            p.Line(new Vector2(s, a), new Vector2(e, a), line, 0.06f);
            p.Line(new Vector2(s, b), new Vector2(e, b), line, 0.06f);
            p.Line(new Vector2(a, s), new Vector2(a, e), line, 0.06f);
            p.Line(new Vector2(b, s), new Vector2(b, e), line, 0.06f);
        }
    });
}
