using System.Numerics;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Game.Core;
using Pushbound.Game.Gameplay;

namespace Pushbound.Game.Presentation;

/// <summary>Frames the current board with the main camera.</summary>
public sealed class CameraResizer : Component
{
    /// <summary>The smallest half-height the camera shows when the board's width decides the framing.</summary>
    public const float MIN_ORTHOGRAPHIC_SIZE = 7f;

    public static CameraResizer Instance { get; private set; } = null!;

    protected override void Awake() => Instance = this;

    /// <summary>
    /// Centres the camera on the board; a board wider than the screen's shape gets half a cell of margin
    /// left and right (never less than a half-height of 7), any other board a cell above and below.
    /// </summary>
    public void ResizeCamera()
    {
        Camera? cam = World.MainCamera;
        Level? level = LevelManager.Instance?.CurrentLevel;
        if (cam == null || level == null)
        {
            return;
        }
        (Vector3 position, float size) = Fit(level.mapSize, World.Screen.Width, World.Screen.Height);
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
