namespace Pushbound.Game.Presentation;

/// <summary>A rectangle of the screen in pixels from the lower left, y up.</summary>
public readonly record struct ScreenArea(float X, float Y, float Width, float Height)
{
    /// <summary>True when <paramref name="other"/> lies inside this area, give or take <paramref name="tolerance"/> pixels.</summary>
    public bool Contains(ScreenArea other, float tolerance = 0) =>
        other.X >= X - tolerance && other.Y >= Y - tolerance
        && other.X + other.Width <= X + Width + tolerance && other.Y + other.Height <= Y + Height + tolerance;
}
