using System.Numerics;
using Pushbound.Engine.Rendering;

namespace Pushbound.Game.Art;

/// <summary>The markers drawn on the board: the footprint a step leaves and the ring on a tapped cell.</summary>
public static class MarkerArt
{
    public static readonly Sprite Footprint = new("Footprint", PaintFootprint);
    public static readonly Sprite TapMarker = new("TapMarker", PaintTapMarker);

    /// <summary>Two small soles side by side, in the ground's shade.</summary>
    private static void PaintFootprint(ISpritePainter p)
    {
        foreach (float x in new[] { 0.4f, 0.6f })
        {
            p.FillCircle(new Vector2(x, 0.54f), 0.065f, Palette.GroundEdge);
            p.FillCircle(new Vector2(x, 0.43f), 0.045f, Palette.GroundEdge);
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
