/*
 * Measures how far a point is from a segment, for Capsule and Polygon.
 */
using System.Numerics;

namespace Pushbound.Engine.Rendering.Raster;

internal static class Geometry
{
    public static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float lengthSquared = ab.LengthSquared();
        // Clamping keeps the nearest point between the ends; a zero-length segment takes a,
        // avoiding 0/0.
        float t = lengthSquared == 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0, 1);
        return Vector2.Distance(p, a + (ab * t));
    }
}
