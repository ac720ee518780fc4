using System.Numerics;
using Pushbound.Engine.Rendering;
using Pushbound.Game.Core;

namespace Pushbound.Game.Art;

/// <summary>The markers drawn on the board: the footprints a step leaves and the ring on a tapped cell.</summary>
public static class MarkerArt
{
    public static readonly Sprite FootprintUp = Footprint(PlayerState.Up);
    public static readonly Sprite FootprintDown = Footprint(PlayerState.Down);
    public static readonly Sprite FootprintLeft = Footprint(PlayerState.Left);
    public static readonly Sprite FootprintRight = Footprint(PlayerState.Right);

    public static readonly Sprite TapMarker = new("TapMarker", PaintTapMarker);

    /// <summary>The footprints of a step in <paramref name="dir"/>, toes pointing that way (up for no direction).</summary>
    public static Sprite FootprintFor(IntCoor dir) =>
        dir.x > 0 ? FootprintRight : dir.x < 0 ? FootprintLeft : dir.y < 0 ? FootprintDown : FootprintUp;

    private static Sprite Footprint(PlayerState facing) => new($"Footprint{facing}", p => PaintFootprint(p, BoardArt.Facing(facing)));

    /// <summary>Two small soles side by side, in the grout's shade: the wide toe ahead, the heel behind.</summary>
    private static void PaintFootprint(ISpritePainter p, Vector2 look)
    {
        var c = new Vector2(0.5f, 0.5f);
        var side = new Vector2(-look.Y, look.X);
        foreach (float s in new[] { -0.1f, 0.1f })
        {
            Vector2 foot = c + (side * s) + (look * (s > 0 ? 0.04f : -0.04f));
            p.FillCircle(foot + (look * 0.06f), 0.06f, Palette.GroundRim);
            p.FillCircle(foot - (look * 0.06f), 0.042f, Palette.GroundRim);
        }
    }

    /// <summary>A ring in the pusher's colour around a dot.</summary>
    private static void PaintTapMarker(ISpritePainter p)
    {
        var c = new Vector2(0.5f, 0.5f);
        p.StrokeCircle(c, 0.2f, Palette.Pusher, 0.05f);
        p.FillCircle(c, 0.06f, Palette.Pusher);
    }
}
