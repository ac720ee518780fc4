using System.Numerics;

namespace Pushbound.Engine.UI;

/// <summary>What a pointer handler is told about the pointer.</summary>
public sealed class PointerEventData
{
    /// <summary>The pointer now, in screen pixels with the origin at the lower left, y up.</summary>
    public Vector2 Position { get; set; }

    /// <summary>The pointer now, in units of the canvas of the element receiving the event.</summary>
    public Vector2 CanvasPosition { get; set; }

    /// <summary>Where the pointer went down, in screen pixels (y up).</summary>
    public Vector2 PressPosition { get; set; }

    /// <summary>How far the pointer moved since the last frame, in screen pixels (y up).</summary>
    public Vector2 Delta { get; set; }

    /// <summary>Mouse wheel movement this frame, in notches (positive = away from the player).</summary>
    public float ScrollDelta { get; set; }

    /// <summary>True once the pointer has moved far enough from its press to drag.</summary>
    public bool IsDragging { get; set; }

    /// <summary>The graphic under the pointer, or null.</summary>
    public Graphic? Hit { get; set; }

    /// <summary>The canvas of the element receiving the event.</summary>
    public Canvas? Canvas { get; set; }
}
