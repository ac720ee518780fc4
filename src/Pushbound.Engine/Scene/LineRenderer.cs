/*
 * Holds the points and style that `WorldDrawCollector` turns into one segment per neighbouring
 * pair, without applying the object's transform. Set `PositionCount` before calling `SetPosition`,
 * which only replaces existing points.
 */
using System.Numerics;
using Pushbound.Engine.Rendering;

namespace Pushbound.Engine.Scene;

/// <summary>A polyline through world points.</summary>
public sealed class LineRenderer : Component
{
    private readonly List<Vector3> positions = [];

    public Color Color { get; set; } = Color.White;

    /// <summary>Width in world units.</summary>
    public float Width { get; set; } = 0.1f;

    public int SortingOrder { get; set; }

    public int PositionCount
    {
        get => positions.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            while (positions.Count < value)
            {
                // New points repeat the last one, so growing from one point to three adds two
                // zero-length segments until they are set.
                positions.Add(positions.Count > 0 ? positions[^1] : Vector3.Zero);
            }
            if (positions.Count > value)
            {
                positions.RemoveRange(value, positions.Count - value);
            }
        }
    }

    public IReadOnlyList<Vector3> Positions => positions;

    public void SetPosition(int index, Vector3 position) => positions[index] = position;

    public Vector3 GetPosition(int index) => positions[index];
}
