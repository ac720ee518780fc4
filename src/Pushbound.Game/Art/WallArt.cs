using System.Collections.Concurrent;
using System.Numerics;
using Pushbound.Engine.Rendering;

namespace Pushbound.Game.Art;

/// <summary>
/// Wall pieces that join into continuous walls. A piece is chosen from the wall cell's neighbours: towards a
/// neighbouring wall the stone runs to the cell's edge and meets the next piece; towards anything else it stops
/// a little short, with a dark outline, a front face below and rounded outer corners. The stone's top carries a
/// brick course whose joints line up from cell to cell.
/// </summary>
public static class WallArt
{
    /// <summary>How far the stone stops short of an open side, as a fraction of the cell.</summary>
    public const float INSET = 0.07f;

    private const float OUTLINE = 0.045f;
    private const float FRONT = 0.17f;
    private const float MORTAR = 0.028f;
    // Same-coloured parts of one layer overlap by this much, so their smooth edges leave no seam between them.
    private const float OVERLAP = 0.03f;

    private static readonly ConcurrentDictionary<WallSides, Sprite> Pieces = new();
    private static readonly ConcurrentDictionary<WallSides, Sprite> Shadows = new();

    /// <summary>The piece for a wall with these neighbours.</summary>
    public static Sprite Piece(WallSides sides) =>
        Pieces.GetOrAdd(Normalise(sides), s => new Sprite("Wall" + Describe(s), p => PaintPiece(p, s)));

    /// <summary>
    /// The shadow a piece casts on the floor, drawn under the piece with an offset. It is painted opaque (its parts
    /// overlap) and made see-through by its renderer's tint, <see cref="ShadowTint"/>.
    /// </summary>
    public static Sprite Shadow(WallSides sides) =>
        Shadows.GetOrAdd(Normalise(sides), s => new Sprite("WallShadow" + Describe(s), p => FillRegion(p, s, INSET, INSET, Palette.Shadow.WithAlpha(1), 0.16f)));

    /// <summary>The tint of a shadow's renderer.</summary>
    public static Color ShadowTint => Color.White.WithAlpha(Palette.Shadow.A);

    /// <summary>Drops the diagonal neighbours that change nothing: a corner fills only when both sides beside it are wall too.</summary>
    public static WallSides Normalise(WallSides s)
    {
        WallSides result = s & (WallSides.North | WallSides.East | WallSides.South | WallSides.West);
        void Keep(WallSides diagonal, WallSides a, WallSides b)
        {
            if (s.HasFlag(diagonal) && s.HasFlag(a) && s.HasFlag(b))
            {
                result |= diagonal;
            }
        }
        Keep(WallSides.NorthEast, WallSides.North, WallSides.East);
        Keep(WallSides.SouthEast, WallSides.South, WallSides.East);
        Keep(WallSides.SouthWest, WallSides.South, WallSides.West);
        Keep(WallSides.NorthWest, WallSides.North, WallSides.West);
        return result;
    }

    private static string Describe(WallSides s) => s == WallSides.None ? "" : "-" + s.ToString().Replace(", ", "-", StringComparison.Ordinal);

    private static void PaintPiece(ISpritePainter p, WallSides s)
    {
        bool south = s.HasFlag(WallSides.South);
        bool north = s.HasFlag(WallSides.North);
        bool west = s.HasFlag(WallSides.West);
        bool east = s.HasFlag(WallSides.East);
        float side = INSET + OUTLINE;
        FillRegion(p, s, INSET, INSET, Palette.WallOutline, 0.14f);
        FillRegion(p, s, side, side, Palette.WallFront, 0.1f);
        float bottom = side + FRONT;
        FillRegion(p, s, side, bottom, Palette.WallTop, 0.09f);

        // The brick course: a bed joint across the middle, and head joints staggered above and below it.
        float left = west ? 0 : side;
        float right = east ? 1 : 1 - side;
        float top = north ? 1 : 1 - side;
        float low = south ? 0 : bottom;
        p.FillRect(new Vector2(left, 0.5f - (MORTAR / 2)), new Vector2(right, 0.5f + (MORTAR / 2)), Palette.WallMortar);
        p.FillRect(new Vector2(0.3f - (MORTAR / 2), 0.5f), new Vector2(0.3f + (MORTAR / 2), top), Palette.WallMortar);
        p.FillRect(new Vector2(0.8f - (MORTAR / 2), low), new Vector2(0.8f + (MORTAR / 2), 0.5f), Palette.WallMortar);
        if (!north)
        {
            // Light catches the open top edge.
            p.FillRect(new Vector2(west ? 0 : side + 0.06f, top - 0.05f), new Vector2(east ? 1 : 1 - side - 0.06f, top - 0.02f), Palette.WallLight);
        }
    }

    /// <summary>
    /// Fills the part of the cell a piece covers: up to the edge on every joined side (and in a corner whose
    /// diagonal is joined), <paramref name="inset"/> short of the open sides, <paramref name="bottomInset"/>
    /// short of an open south side; corners between two open sides are rounded.
    /// </summary>
    private static void FillRegion(ISpritePainter p, WallSides s, float inset, float bottomInset, Color color, float radius)
    {
        bool n = s.HasFlag(WallSides.North);
        bool e = s.HasFlag(WallSides.East);
        bool so = s.HasFlag(WallSides.South);
        bool w = s.HasFlag(WallSides.West);
        float x0 = inset;
        float x1 = 1 - inset;
        float y0 = bottomInset;
        float y1 = 1 - inset;
        p.FillRect(new Vector2(x0, y0), new Vector2(x1, y1), color, radius);
        // Square off every corner that has a joined side beside it.
        float r = radius + OVERLAP;
        if (n || e)
        {
            p.FillRect(new Vector2(x1 - r, y1 - r), new Vector2(x1, y1), color);
        }
        if (so || e)
        {
            p.FillRect(new Vector2(x1 - r, y0), new Vector2(x1, y0 + r), color);
        }
        if (so || w)
        {
            p.FillRect(new Vector2(x0, y0), new Vector2(x0 + r, y0 + r), color);
        }
        if (n || w)
        {
            p.FillRect(new Vector2(x0, y1 - r), new Vector2(x0 + r, y1), color);
        }
        float o = OVERLAP;
        if (n)
        {
            p.FillRect(new Vector2(x0, y1 - o), new Vector2(x1, 1), color);
        }
        if (so)
        {
            p.FillRect(new Vector2(x0, 0), new Vector2(x1, y0 + o), color);
        }
        if (e)
        {
            p.FillRect(new Vector2(x1 - o, y0), new Vector2(1, y1), color);
        }
        if (w)
        {
            p.FillRect(new Vector2(0, y0), new Vector2(x0 + o, y1), color);
        }
        if (s.HasFlag(WallSides.NorthEast))
        {
            p.FillRect(new Vector2(x1 - o, y1 - o), Vector2.One, color);
        }
        if (s.HasFlag(WallSides.SouthEast))
        {
            p.FillRect(new Vector2(x1 - o, 0), new Vector2(1, y0 + o), color);
        }
        if (s.HasFlag(WallSides.SouthWest))
        {
            p.FillRect(Vector2.Zero, new Vector2(x0 + o, y0 + o), color);
        }
        if (s.HasFlag(WallSides.NorthWest))
        {
            p.FillRect(new Vector2(0, y1 - o), new Vector2(x0 + o, 1), color);
        }
    }
}
