namespace Pushbound.Desktop.Window;

/// <summary>A window's client size in pixels.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    public const int MinSide = 160;

    public const int MaxSide = 8192;

    /// <summary>The portrait phone shape the game is designed for.</summary>
    public static WindowSize Default => new(540, 960);

    public bool IsReasonable => Width is >= MinSide and <= MaxSide && Height is >= MinSide and <= MaxSide;
}
