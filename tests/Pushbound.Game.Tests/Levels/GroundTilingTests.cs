/*
 * Checks which ground sprite each cell of a level gets and which cells count as ground. Every test
 * loads a text map through GameFixture and inspects the MapGenerator it leaves on the level: the
 * tiles under groundsRoot and the mapGrounds grid, indexed [x][y]. Map rows are written top first,
 * while y counts from the bottom row.
 */
using Pushbound.Engine.Scene;
using Pushbound.Game.Core;
using Pushbound.Game.Gameplay;
using Pushbound.Game.Levels;
using Pushbound.Game.Tests.Support;

namespace Pushbound.Game.Tests.Levels;

[Collection(WorldCollection.Name)]
public sealed class GroundTilingTests
{
    /// <summary>
    /// Finds the tile by its position and reads the sprite from its first child. The result is null
    /// when the cell has no tile, and SingleOrDefault throws if two tiles share a cell.
    /// </summary>
    private static string? TileSprite(MapGenerator generator, int x, int y) =>
        generator.groundsRoot!.Children
            .Where(t => new IntCoor(t.Position.X, t.Position.Y) == new IntCoor(x, y))
            .Select(t => t.GetChild(0).SceneObject.GetComponent<SpriteRenderer>()!.Sprite!.Name)
            .SingleOrDefault();

    [Fact]
    public void A_rectangular_room_gets_corner_tiles_on_its_outer_corners_and_full_tiles_beside_goals()
    {
        using var game = GameFixture.WithLevels("######|#@ $ #|#  . #|######");
        MapGenerator generator = game.Level.mapGenerator!;

        Assert.Equal("GroundSW", TileSprite(generator, 0, 0));
        Assert.Equal("GroundNE", TileSprite(generator, 5, 3));
        Assert.Equal("GroundNW", TileSprite(generator, 0, 3));
        Assert.Equal("GroundSE", TileSprite(generator, 5, 0));
        // The goal is at (3, 1). The cells below, left of and above it get full tiles, and so does
        // the goal itself, though mapGrounds does not mark it as ground.
        Assert.Equal("GroundFull", TileSprite(generator, 3, 0));
        Assert.Equal("GroundFull", TileSprite(generator, 2, 1));
        Assert.Equal("GroundFull", TileSprite(generator, 3, 2));
        Assert.Equal("GroundFull", TileSprite(generator, 3, 1));
        Assert.False(generator.mapGrounds[3][1]);
        // The map is 6 by 4, so 24 tiles means one for each cell, walls included.
        Assert.Equal(24, generator.groundsRoot!.ChildCount);
    }

    [Fact]
    public void Floor_outside_the_walls_gets_no_tile_but_an_unreachable_goal_does()
    {
        using var game = GameFixture.WithLevels("  ####|  #@$###|  #  .#|  ####|.   ");
        MapGenerator generator = game.Level.mapGenerator!;
        // Cells (1, 2) and (1, 0) are blank but lie outside the walls; the goal at (0, 0) gets its
        // tile although the pusher cannot get there.
        Assert.Null(TileSprite(generator, 1, 2));
        Assert.Null(TileSprite(generator, 1, 0));
        Assert.Equal("GroundFull", TileSprite(generator, 0, 0));
        Assert.False(generator.mapGrounds[0][0]);
        Assert.Equal("GroundSW", TileSprite(generator, 2, 1));
    }

    [Fact]
    public void Open_floor_that_reaches_the_maps_edge_stops_at_the_edge()
    {
        using var game = GameFixture.WithLevels("@ $.|  # ");
        MapGenerator generator = game.Level.mapGenerator!;
        Assert.Empty(game.Errors);
        Assert.True(generator.mapGrounds[0][1]);
        // Cell (3, 0) has only the wall (2, 0) and the goal (3, 1) beside it, yet it counts as
        // ground, while the goal does not.
        Assert.True(generator.mapGrounds[3][0]);
        Assert.False(generator.mapGrounds[3][1]);
        Assert.Equal(8, generator.groundsRoot!.ChildCount);
    }
}
