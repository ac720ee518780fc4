/*
 * Turns pointer input into line strokes, one copy of the brush per press. A press frame starts the
 * line, held frames append points to it, and any other frame lets go of it, leaving the copy in
 * the scene. The current line and the last recorded point carry the stroke from frame to frame.
 */
using System.Numerics;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;

namespace Pushbound.Game.Presentation;

/// <summary>Free-hand strokes that follow the held pointer; each press starts a new stroke, drawn strokes stay.</summary>
public sealed class Draw : Component
{
    /// <summary>Squared world distance the pointer must move before the stroke grows.</summary>
    public const float MIN_SQUARED_STEP = 1e-10f;

    public Camera? m_camera;
    public SceneObject? brush;
    public LineRenderer? currentLineRenderer;
    public Vector2 lastPos;

    protected override void Update()
    {
        if (m_camera == null || brush == null)
        {
            return;
        }
        var input = World.Input;
        if (input.PointerPressedThisFrame)
        {
            currentLineRenderer = World.Instantiate(brush).GetComponent<LineRenderer>();
            Vector2 point = PointerInWorld();
            if (currentLineRenderer != null)
            {
                // Indices 0 and 1 must exist before they are set; both get the press point, so the
                // first drag step lands at index 2.
                currentLineRenderer.PositionCount = Math.Max(currentLineRenderer.PositionCount, 2);
                currentLineRenderer.SetPosition(0, new Vector3(point, 0));
                currentLineRenderer.SetPosition(1, new Vector3(point, 0));
            }
            lastPos = point;
        }
        else if (input.PointerHeld)
        {
            Vector2 point = PointerInWorld();
            // The limit equals 0.00001 world units. lastPos moves only when a point is added, so
            // slow drift adds up until it counts.
            if (currentLineRenderer != null && Vector2.DistanceSquared(point, lastPos) >= MIN_SQUARED_STEP)
            {
                currentLineRenderer.PositionCount++;
                currentLineRenderer.SetPosition(currentLineRenderer.PositionCount - 1, new Vector3(point, 0));
                lastPos = point;
            }
        }
        else
        {
            currentLineRenderer = null;
        }
    }

    private Vector2 PointerInWorld()
    {
        Vector3 world = m_camera!.ScreenToWorldPoint(new Vector3(World.Input.PointerPosition, 0));
        return new Vector2(world.X, world.Y);
    }
}
