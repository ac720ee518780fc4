using System.Numerics;
using Pushbound.Engine.Rendering;

namespace Pushbound.Engine.Scene;

/// <summary>
/// An orthographic camera looking at its position. <see cref="OrthographicSize"/> is half the visible height
/// in world units; one world unit is one board cell, y up. Screen points are pixels from the lower left.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 5f;

    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>The camera the game draws the board with.</summary>
    public bool IsMain { get; set; } = true;

    public int PixelWidth => World.Screen.Width;

    public int PixelHeight => World.Screen.Height;

    public float Aspect => PixelHeight == 0 ? 1 : (float)PixelWidth / PixelHeight;

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel => PixelHeight == 0 ? 0 : 2f * OrthographicSize / PixelHeight;

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        Vector3 p = Transform.Position;
        float k = UnitsPerPixel;
        return new Vector3(p.X + ((screen.X - (PixelWidth * 0.5f)) * k), p.Y + ((screen.Y - (PixelHeight * 0.5f)) * k), p.Z + screen.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 p = Transform.Position;
        float k = UnitsPerPixel;
        return k == 0 ? Vector3.Zero : new Vector3(((world.X - p.X) / k) + (PixelWidth * 0.5f), ((world.Y - p.Y) / k) + (PixelHeight * 0.5f), world.Z - p.Z);
    }
}
