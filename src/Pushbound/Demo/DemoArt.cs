/*
 * Draws the demo's pieces from filled and stroked shapes, so the board needs no image files. Each
 * sprite pairs a name with a callback that paints in cell units, from 0 to 1 on both axes, with
 * colours from DemoPalette. Shapes overlap in call order, so a later call covers an earlier one
 * and the order matters. DemoScene puts these sprites on its board pieces.
 */
using System.Numerics;
using Pushbound.Engine.Rendering;

namespace Pushbound.Demo;

/// <summary>The demo's sprites, drawn in code: one cell each, lower-left corner on the cell's position.</summary>
internal static class DemoArt
{
    public static readonly Sprite Floor = new("demo floor", p =>
    {
        p.FillRect(Vector2.Zero, Vector2.One, DemoPalette.SandShade);
        // The 0.03 inset leaves the darker shade showing as a rim, so two neighbouring floor cells
        // meet in a seam 0.06 wide.
        p.FillRect(new Vector2(0.03f), new Vector2(0.97f), DemoPalette.Sand, 0.08f);
    });

    public static readonly Sprite Wall = new("demo wall", p =>
    {
        p.FillRectGradient(Vector2.Zero, Vector2.One, DemoPalette.Slate, DemoPalette.SlateLight, 0.12f);
        p.FillRect(new Vector2(0.1f, 0.78f), new Vector2(0.9f, 0.86f), DemoPalette.SlateLight.WithAlpha(0.8f), 0.04f);
    });

    public static readonly Sprite Goal = new("demo goal", p =>
    {
        p.StrokeCircle(new Vector2(0.5f), 0.26f, DemoPalette.Amber, 0.07f);
        p.FillCircle(new Vector2(0.5f), 0.1f, DemoPalette.Amber);
    });

    public static readonly Sprite Box = new("demo box", p =>
    {
        p.FillRect(new Vector2(0.08f), new Vector2(0.92f), DemoPalette.Terracotta, 0.12f);
        p.StrokeRect(new Vector2(0.18f), new Vector2(0.82f), DemoPalette.TerracottaLight, 0.06f, 0.06f);
        p.Line(new Vector2(0.24f), new Vector2(0.76f), DemoPalette.TerracottaLight, 0.06f);
        p.Line(new Vector2(0.24f, 0.76f), new Vector2(0.76f, 0.24f), DemoPalette.TerracottaLight, 0.06f);
    });

    /// <summary>
    /// The centred pivot makes the looping scale swell evenly around the middle; DemoScene adds
    /// half a cell to the position to match.
    /// </summary>
    public static readonly Sprite Pusher = new("demo pusher", p =>
    {
        // Lower and slightly larger than the teal disc: its bottom is at 0.10 against 0.16, which
        // leaves a dark crescent below.
        p.FillCircle(new Vector2(0.5f, 0.46f), 0.36f, DemoPalette.TealDark);
        p.FillCircle(new Vector2(0.5f, 0.5f), 0.34f, DemoPalette.Teal);
        p.FillCircle(new Vector2(0.38f, 0.58f), 0.07f, DemoPalette.Paper);
        p.FillCircle(new Vector2(0.62f, 0.58f), 0.07f, DemoPalette.Paper);
        p.FillCircle(new Vector2(0.39f, 0.57f), 0.035f, DemoPalette.Ink);
        p.FillCircle(new Vector2(0.63f, 0.57f), 0.035f, DemoPalette.Ink);
        p.FillPolygon([new Vector2(0.42f, 0.36f), new Vector2(0.58f, 0.36f), new Vector2(0.5f, 0.3f)], DemoPalette.Ink);
    }, pivot: new Vector2(0.5f, 0.5f));
}
