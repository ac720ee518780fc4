using Pushbound.Engine.Scene;

namespace Pushbound.Game.Presentation;

/// <summary>The area a screen leaves for the board, as measured on a window of <see cref="Screen"/>'s size.</summary>
public readonly record struct BoardArea(ScreenArea Area, ScreenInfo Screen)
{
    /// <summary>The area on a window of <paramref name="now"/>'s size: stretched with the window if it has changed since.</summary>
    public ScreenArea For(ScreenInfo now)
    {
        if (now == Screen || Screen.Width <= 0 || Screen.Height <= 0)
        {
            return Area;
        }
        float kx = (float)now.Width / Screen.Width;
        float ky = (float)now.Height / Screen.Height;
        return new ScreenArea(Area.X * kx, Area.Y * ky, Area.Width * kx, Area.Height * ky);
    }
}
