using System.Numerics;

namespace Pushbound.Engine.Rendering;

/// <summary>
/// The drawing vocabulary of sprites. Coordinates are in the sprite's unit square: (0, 0) lower left,
/// (1, 1) upper right. Shapes are drawn in call order, each over the ones before, with smooth edges.
/// </summary>
public interface ISpritePainter
{
    /// <summary>Width over height of the picture being painted.</summary>
    float Aspect { get; }

    void FillRect(Vector2 min, Vector2 max, Color color, float cornerRadius = 0);

    void FillRectGradient(Vector2 min, Vector2 max, Color bottom, Color top, float cornerRadius = 0);

    void StrokeRect(Vector2 min, Vector2 max, Color color, float thickness, float cornerRadius = 0);

    void FillCircle(Vector2 center, float radius, Color color);

    void StrokeCircle(Vector2 center, float radius, Color color, float thickness);

    void FillPolygon(IReadOnlyList<Vector2> points, Color color);

    void Line(Vector2 from, Vector2 to, Color color, float thickness);
}
