/*
 * Builds the icon from three nested rounded rectangles, with the board's own pieces painted over
 * them. Each piece's painting routine runs against an Inset, which shrinks its unit-cell
 * coordinates into a small square and forwards the calls to the icon's painter. A change to those
 * pieces in BoardArt therefore changes the icon too.
 */
using System.Numerics;
using Pushbound.Engine.Rendering;

namespace Pushbound.Game.Art;

/// <summary>The game's own icon (the window's and the desktop entry's): the pusher beside a box it has pushed onto its goal, on the board's ground, in a rounded frame of wall.</summary>
public static class AppIconArt
{
    public static readonly Sprite Icon = new("AppIcon", Paint);

    private static void Paint(ISpritePainter p)
    {
        // Later fills cover earlier ones, so this order leaves a 0.04 outline and a 0.08 band of
        // wall around the ground.
        p.FillRect(Vector2.Zero, Vector2.One, Palette.WallOutline, 0.2f);
        p.FillRect(new Vector2(0.04f, 0.04f), new Vector2(0.96f, 0.96f), Palette.WallFront, 0.17f);
        p.FillRect(new Vector2(0.12f, 0.12f), new Vector2(0.88f, 0.88f), Palette.Ground, 0.12f);
        BoardArt.PusherRight.Art(new Inset(p, new Vector2(0.1f, 0.29f), 0.42f));
        BoardArt.Goal.Art(new Inset(p, new Vector2(0.48f, 0.29f), 0.42f));
        // Painted after the goal to cover its diamond; both centre on (0.69, 0.5), as 0.48 + 0.42
        // / 2 = 0.5 + 0.38 / 2.
        BoardArt.BoxCompleted.Art(new Inset(p, new Vector2(0.5f, 0.31f), 0.38f));
    }

    /// <summary>Paints a unit-square picture into a smaller square of another painter.</summary>
    private sealed class Inset(ISpritePainter inner, Vector2 origin, float scale) : ISpritePainter
    {
        public float Aspect => inner.Aspect;

        /// <summary>
        /// Points are scaled and shifted, while radii and thicknesses are only scaled. For the
        /// pusher, (0.5, 0.5) lands on (0.31, 0.5).
        /// </summary>
        private Vector2 At(Vector2 v) => origin + (v * scale);

        public void FillRect(Vector2 min, Vector2 max, Color color, float cornerRadius = 0) =>
            inner.FillRect(At(min), At(max), color, cornerRadius * scale);

        public void FillRectGradient(Vector2 min, Vector2 max, Color bottom, Color top, float cornerRadius = 0) =>
            inner.FillRectGradient(At(min), At(max), bottom, top, cornerRadius * scale);

        public void StrokeRect(Vector2 min, Vector2 max, Color color, float thickness, float cornerRadius = 0) =>
            inner.StrokeRect(At(min), At(max), color, thickness * scale, cornerRadius * scale);

        public void FillCircle(Vector2 center, float radius, Color color) => inner.FillCircle(At(center), radius * scale, color);

        public void StrokeCircle(Vector2 center, float radius, Color color, float thickness) =>
            inner.StrokeCircle(At(center), radius * scale, color, thickness * scale);

        public void FillPolygon(IReadOnlyList<Vector2> points, Color color) => inner.FillPolygon([.. points.Select(At)], color);

        public void Line(Vector2 from, Vector2 to, Color color, float thickness) => inner.Line(At(from), At(to), color, thickness * scale);
    }
}
