using System.Numerics;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Game.Core;
using Pushbound.Game.Effects;
using Pushbound.Game.Gameplay;

namespace Pushbound.Game.Presentation;

/// <summary>
/// Frames the current board with the main camera. The framing made for the portrait phone screen is kept
/// whenever it leaves the board clear of the screen's bands of controls; otherwise (another window shape, a
/// board too large for the room left) the board is fitted into the area the screen on view leaves free.
/// </summary>
public sealed class CameraResizer : Component, IBoardFraming
{
    /// <summary>The smallest half-height the camera shows when the board's width decides the framing.</summary>
    public const float MIN_ORTHOGRAPHIC_SIZE = 7f;

    /// <summary>Window pixels a board may reach into a band before it no longer counts as clear of it.</summary>
    private const float TOLERANCE = 0.5f;

    public static CameraResizer Instance { get; private set; } = null!;

    /// <summary>The area the screen on view leaves for the board, in screen pixels from the lower left, or null for the whole screen.</summary>
    public BoardArea? boardArea;

    /// <summary>
    /// The size, in cells, of a board other than the level's that is on view (the editor's grid, drawn from the
    /// world's origin as a level's board is), or null while the level's board is the one framed.
    /// </summary>
    public IntCoor? shownBoard;

    private (ScreenInfo Screen, BoardArea? Area, Level? Level, IntCoor MapSize) lastFit;

    /// <summary>The size of the board framed: <see cref="shownBoard"/>, else the current level's; null when there is none.</summary>
    private IntCoor? FramedSize(Level? level) => shownBoard ?? level?.mapSize;

    protected override void Awake() => Instance = this;

    /// <summary>
    /// Gives the camera the area the screen on view leaves free for the board; the board is framed again
    /// at once when the area, the window or the board has changed since the last framing.
    /// </summary>
    public void SetBoardArea(BoardArea area)
    {
        boardArea = area;
        Level? level = LevelManager.Instance.CurrentLevel;
        if (lastFit != (World.Screen, boardArea, level, FramedSize(level) ?? default))
        {
            if (World.MainCamera is Camera cam)
            {
                World.Tweens.Kill(cam.Transform, complete: false);
            }
            ResizeCamera();
        }
    }

    /// <summary>Frames the current level's board (or the board on view in its place): see the class summary.</summary>
    public void ResizeCamera()
    {
        Camera? cam = World.MainCamera;
        Level? level = LevelManager.Instance.CurrentLevel;
        if (cam == null || FramedSize(level) is not IntCoor framed)
        {
            return;
        }
        ScreenInfo screen = World.Screen;
        lastFit = (screen, boardArea, level, framed);
        (Vector3 position, float size) = FitInside(framed, screen.Width, screen.Height, boardArea?.For(screen));
        cam.Transform.Position = position;
        cam.OrthographicSize = size;
    }

    /// <summary>The camera position and orthographic size that frame a board of <paramref name="mapSize"/> cells.</summary>
    public static (Vector3 Position, float OrthographicSize) Fit(IntCoor mapSize, int screenWidth, int screenHeight)
    {
        float w = mapSize.x;
        float h = mapSize.y;
        float sw = screenWidth;
        float sh = screenHeight;
        var position = new Vector3(w * 0.5f, h * 0.5f, -10f);
        float size = sw / sh <= w / h
            ? MathF.Max((w + 1) / sw * sh * 0.5f, MIN_ORTHOGRAPHIC_SIZE)
            : (h + 2) * 0.5f;
        return (position, size);
    }

    /// <summary>
    /// <see cref="Fit"/> when the board it frames lies inside <paramref name="free"/> (screen pixels from the lower
    /// left; null is the whole screen); otherwise the framing that puts the board, with half a cell to spare all
    /// round, as large as it goes in the middle of <paramref name="free"/>.
    /// </summary>
    public static (Vector3 Position, float OrthographicSize) FitInside(IntCoor mapSize, int screenWidth, int screenHeight, ScreenArea? free)
    {
        (Vector3 position, float size) = Fit(mapSize, screenWidth, screenHeight);
        if (free is not ScreenArea area || screenHeight <= 0 || area.Width <= 0 || area.Height <= 0)
        {
            return (position, size);
        }
        ScreenArea board = BoardOnScreen(position, size, mapSize, screenWidth, screenHeight);
        if (area.Contains(board, TOLERANCE))
        {
            return (position, size);
        }
        float unitsPerPixel = MathF.Max((mapSize.x + 1) / area.Width, (mapSize.y + 1) / area.Height);
        float x = (mapSize.x * 0.5f) - ((area.X + (area.Width * 0.5f) - (screenWidth * 0.5f)) * unitsPerPixel);
        float y = (mapSize.y * 0.5f) - ((area.Y + (area.Height * 0.5f) - (screenHeight * 0.5f)) * unitsPerPixel);
        return (new Vector3(x, y, position.Z), unitsPerPixel * screenHeight * 0.5f);
    }

    /// <summary>Where a camera at <paramref name="position"/> with half-height <paramref name="size"/> draws the board, in screen pixels from the lower left.</summary>
    private static ScreenArea BoardOnScreen(Vector3 position, float size, IntCoor mapSize, int screenWidth, int screenHeight)
    {
        float unitsPerPixel = 2f * size / screenHeight;
        float left = ((0 - position.X) / unitsPerPixel) + (screenWidth * 0.5f);
        float bottom = ((0 - position.Y) / unitsPerPixel) + (screenHeight * 0.5f);
        return new ScreenArea(left, bottom, mapSize.x / unitsPerPixel, mapSize.y / unitsPerPixel);
    }

    /// <summary>
    /// Where the board of <paramref name="mapSize"/> cells is drawn by <paramref name="camera"/>, in window pixels
    /// from the top left: the pieces' pictures stand on their cell's lower left corner, so cell (x, y) covers world x to
    /// x + 1 and y to y + 1.
    /// </summary>
    public static PixelRect BoardInWindow(Camera camera, IntCoor mapSize)
    {
        ArgumentNullException.ThrowIfNull(camera);
        Vector3 low = camera.WorldToScreenPoint(Vector3.Zero);
        Vector3 high = camera.WorldToScreenPoint(new Vector3(mapSize.x, mapSize.y, 0));
        return new PixelRect(new Vector2(low.X, camera.PixelHeight - high.Y), new Vector2(high.X - low.X, high.Y - low.Y));
    }
}
