/*
 * Checks CameraResizer.Fit on bare numbers, then that loading a level applies the same framing to
 * the world's main camera. In the 10 by 10 case the width decides: 11 / 1080 * 1920 * 0.5 =
 * 9.7778.
 */
using System.Numerics;
using Pushbound.Game.Core;
using Pushbound.Game.Presentation;
using Pushbound.Game.Tests.Support;

namespace Pushbound.Game.Tests.Presentation;

[Collection(WorldCollection.Name)]
public sealed class CameraResizerTests
{
    [Theory]
    [InlineData(10, 10, 1080, 1920, 9.7778f)]
    [InlineData(3, 3, 1080, 1920, 7f)]
    [InlineData(30, 8, 1920, 1080, 8.7188f)]
    [InlineData(20, 5, 1920, 1080, 7f)]
    [InlineData(5, 5, 1920, 1080, 3.5f)]
    public void The_camera_centres_on_the_board_and_fits_its_width_or_its_height(int w, int h, int sw, int sh, float size)
    {
        (Vector3 position, float orthographicSize) = CameraResizer.Fit(new IntCoor(w, h), sw, sh);
        Assert.Equal(new Vector3(w * 0.5f, h * 0.5f, -10), position);
        Assert.Equal(size, orthographicSize, 3);
    }

    [Fact]
    public void A_new_board_moves_the_main_camera()
    {
        using var game = GameFixture.WithLevels("############|#@$       .#|############");
        var camera = game.World.MainCamera!;
        Assert.Equal(new Vector3(6, 1.5f, -10), camera.Transform.Position);
        // The board is 12 cells wide and one more is left as margin, hence 13; multiplying by 960
        // / 540 turns width into height, and 0.5 halves it for the orthographic size.
        Assert.Equal(13f / 540 * 960 * 0.5f, camera.OrthographicSize, 4);
    }
}
