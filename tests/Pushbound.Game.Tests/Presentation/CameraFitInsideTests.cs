/*
 * Checks CameraResizer.FitInside as plain arithmetic, without a world. The free area is given in
 * screen pixels and the result in world units, so the second test projects the board back onto the
 * screen before comparing.
 */
using System.Numerics;
using Pushbound.Game.Core;
using Pushbound.Game.Presentation;

namespace Pushbound.Game.Tests.Presentation;

/// <summary>The portrait framing is kept while it leaves the board clear of the bands; otherwise the board fills the free area.</summary>
public sealed class CameraFitInsideTests
{
    [Fact]
    public void The_portrait_framing_stands_when_the_board_already_lies_in_the_free_area()
    {
        var free = new ScreenArea(0, 210, 540, 550);

        var fitted = CameraResizer.FitInside(new IntCoor(6, 7), 540, 960, free);

        Assert.Equal(CameraResizer.Fit(new IntCoor(6, 7), 540, 960), fitted);
    }

    [Theory]
    [InlineData(16, 15, 540, 960, 0, 310, 540, 440)]
    [InlineData(15, 15, 960, 540, 0, 0, 480, 540)]
    [InlineData(6, 7, 1920, 1080, 0, 0, 960, 1080)]
    public void Otherwise_the_board_fills_the_free_area_with_half_a_cell_to_spare(int w, int h, int sw, int sh, float x, float y, float fw, float fh)
    {
        var free = new ScreenArea(x, y, fw, fh);

        (Vector3 position, float size) = CameraResizer.FitInside(new IntCoor(w, h), sw, sh, free);

        // The orthographic size is half the view's height, so 2 * size world units span sh pixels.
        float unitsPerPixel = 2 * size / sh;
        // The board starts at world 0, and the camera's position falls on the middle of the
        // screen.
        float left = ((0 - position.X) / unitsPerPixel) + (sw * 0.5f);
        float bottom = ((0 - position.Y) / unitsPerPixel) + (sh * 0.5f);
        var board = new ScreenArea(left, bottom, w / unitsPerPixel, h / unitsPerPixel);
        Assert.True(free.Contains(board, 0.01f), $"{board} is not inside {free}");
        // The spare counts both sides together, so half a cell each side equals one cell in
        // pixels. For 16 by 15 in 540 by 440, height is tighter: 440 / 16 = 27.5 pixels per cell,
        // leaving 27.5 spare.
        float spareX = free.Width - board.Width;
        float spareY = free.Height - board.Height;
        // Half a cell each side along the tighter direction, and centred along both.
        Assert.Equal(1 / unitsPerPixel, MathF.Min(spareX, spareY), 2);
        Assert.Equal(free.X + (free.Width / 2), board.X + (board.Width / 2), 2);
        Assert.Equal(free.Y + (free.Height / 2), board.Y + (board.Height / 2), 2);
    }
}
