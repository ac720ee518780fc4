namespace Pushbound.Engine.Scene;

/// <summary>The size of the game's drawing surface in pixels.</summary>
public readonly record struct ScreenInfo(int Width, int Height);
