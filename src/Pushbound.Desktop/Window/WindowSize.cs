namespace Pushbound.Desktop.Window;

/// <summary>A window's client size in pixels.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    public const int MinSide = 160;

    public const int MaxSide = 8192;

    /// <summary>
    /// The smallest size a player can drag the window to: at 540 pixels high the screens' smallest text is still
    /// 12 pixels tall, and 320 wide leaves the portrait layout its room.
    /// </summary>
    public static WindowSize ResizeMinimum => new(320, 540);

    /// <summary>The portrait phone shape the game is designed for.</summary>
    public static WindowSize Default => new(540, 960);

    /// <summary>The share of the screen's height a first window takes: room is left for panels and the title bar.</summary>
    public const int FirstHeightPercent = 85;

    /// <summary>
    /// The size a first window opens at on a screen of <paramref name="screenWidth"/> × <paramref name="screenHeight"/>
    /// pixels: the game's portrait shape, <see cref="FirstHeightPercent"/> % of the screen's height (never more than
    /// 90 % of its width), or the default size when the screen's size is unknown.
    /// </summary>
    public static WindowSize FitScreen(int screenWidth, int screenHeight)
    {
        if (screenWidth < MinSide || screenHeight < MinSide)
        {
            return Default;
        }
        long height = (long)screenHeight * FirstHeightPercent / 100;
        long width = height * Default.Width / Default.Height;
        long widest = (long)screenWidth * 90 / 100;
        if (width > widest)
        {
            width = widest;
            height = width * Default.Height / Default.Width;
        }
        return new WindowSize((int)Math.Clamp(width, MinSide, MaxSide), (int)Math.Clamp(height, MinSide, MaxSide));
    }

    public bool IsReasonable => Width is >= MinSide and <= MaxSide && Height is >= MinSide and <= MaxSide;
}
