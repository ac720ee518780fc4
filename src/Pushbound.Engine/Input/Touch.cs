using System.Numerics;

namespace Pushbound.Engine.Input;

/// <summary>One finger on the screen this frame; position in screen pixels, origin bottom left, y up.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);
