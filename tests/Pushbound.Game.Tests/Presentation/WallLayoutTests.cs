/*
 * Checks how wall cells become drawn pieces: which sides and corners join a neighbour, and which
 * closed-off floor cells are filled with stone. Most tests build a level from text and look up the
 * finished pieces under wallsRoot through PieceAt, while the last passes grids straight to
 * WallLayout.Of. In the level text '|' separates rows and the top row comes first, so in a
 * four-row level the first row has y = 3 and the last y = 0.
 */
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Game.Art;
using Pushbound.Game.Core;
using Pushbound.Game.Effects;
using Pushbound.Game.Gameplay;
using Pushbound.Game.Levels;
using Pushbound.Game.Tests.Support;

namespace Pushbound.Game.Tests.Presentation;

[Collection(WorldCollection.Name)]
public sealed class WallLayoutTests
{
    /// <summary>
    /// Single makes the lookup strict: it throws when no piece, or more than one, stands on the
    /// cell, so a doubled wall fails the test too.
    /// </summary>
    private static WallPiece PieceAt(MapGenerator generator, int x, int y) =>
        generator.wallsRoot!.Children.Select(t => t.SceneObject.GetComponent<WallPiece>()!)
            .Single(p => new IntCoor(p.Transform.Position.X, p.Transform.Position.Y) == new IntCoor(x, y));

    [Fact]
    public void Each_wall_joins_towards_its_neighbouring_walls_and_its_sprite_and_shadow_follow()
    {
        using var game = GameFixture.WithLevels("######|#@ $ #|#  . #|######");
        MapGenerator generator = game.Level.mapGenerator!;

        Assert.Equal(WallSides.North | WallSides.East, PieceAt(generator, 0, 0).Sides);
        Assert.Equal(WallSides.East | WallSides.West, PieceAt(generator, 2, 3).Sides);
        Assert.Equal(WallSides.North | WallSides.South, PieceAt(generator, 5, 1).Sides);
        WallPiece corner = PieceAt(generator, 5, 3);
        Assert.Equal(WallSides.South | WallSides.West, corner.Sides);
        Assert.Same(WallArt.Piece(WallSides.South | WallSides.West), corner.spriteRenderer!.Sprite);
        Assert.Same(WallArt.Shadow(WallSides.South | WallSides.West), corner.shadowRenderer!.Sprite);
    }

    [Fact]
    public void A_corner_fills_only_when_the_diagonal_and_both_sides_beside_it_are_wall()
    {
        // A 2 x 2 block of wall inside the room: each of its cells joins its three block neighbours.
        using var game = GameFixture.WithLevels("######|#@   #|# ## #|# ## #|#$  .#|######");
        MapGenerator generator = game.Level.mapGenerator!;

        // The block covers x 2 to 3 and y 2 to 3, so (2, 3) is its top-left cell and joins right,
        // down and the diagonal between them.
        Assert.Equal(WallSides.East | WallSides.South | WallSides.SouthEast, PieceAt(generator, 2, 3).Sides);
        Assert.Equal(WallSides.North | WallSides.East | WallSides.NorthEast, PieceAt(generator, 2, 2).Sides);
        // The room's top-left corner: its diagonal neighbour is the pusher's floor, so that corner stays open.
        Assert.Equal(WallSides.East | WallSides.South, PieceAt(generator, 0, 5).Sides);
        // A diagonal flag without both of its sides is dropped, so NorthEast alone comes down to
        // None.
        Assert.Equal(WallSides.None, WallArt.Normalise(WallSides.NorthEast));
    }

    [Fact]
    public void An_enclosed_hole_nothing_reaches_is_filled_with_stone_and_gameplay_still_sees_floor()
    {
        // Column 5 of the middle row is floor closed in by walls; outside the room, floor stays open.
        using var game = GameFixture.WithLevels("#######  |#@$.# #   |#######  ");
        MapGenerator generator = game.Level.mapGenerator!;

        WallPiece filler = PieceAt(generator, 5, 1);
        // The mask leaves out the diagonal flags, so only the four straight joins are compared.
        Assert.Equal(WallSides.North | WallSides.East | WallSides.South | WallSides.West, filler.Sides & (WallSides.North | WallSides.East | WallSides.South | WallSides.West));
        Assert.Equal(StaticElement.None, generator.staticElementsMap[5][1]);
        Assert.False(generator.mapGrounds[5][1]);
        // Seven walls in the top row, seven in the bottom, three in the middle (x = 0, 4, 6) and
        // the one filler make 18.
        Assert.Equal(18, generator.wallsRoot!.ChildCount);
        // The last wall column is x = 6; a piece beyond 6.5 would mean that open floor outside the
        // room had been filled.
        Assert.DoesNotContain(generator.wallsRoot.Children, t => t.Position.X > 6.5f);
    }

    [Fact]
    public void Goals_and_boxes_in_a_closed_pocket_are_not_covered()
    {
        // The pocket on the right holds a goal and a box the pusher cannot reach; its empty cell is filled.
        var statics = Grid(5, 3, StaticElement.Wall);
        // Grids are indexed [x][y]. In row 1, x = 1 is ground, x = 2 holds a box and x = 3 a goal,
        // which leaves no cell to count as a hole.
        statics[1][1] = StaticElement.None;
        statics[3][1] = StaticElement.Checkpoint;
        var grounds = Grid(5, 3, false);
        grounds[1][1] = true;
        var boxes = Grid(5, 3, false);
        boxes[2][1] = true;
        statics[2][1] = StaticElement.None;
        statics[1][1] = StaticElement.None;

        WallLayout layout = WallLayout.Of(statics, grounds, boxes);

        Assert.Empty(layout.Holes);
        Assert.False(layout.IsStone(2, 1));
        Assert.False(layout.IsStone(3, 1));
        Assert.True(layout.IsStone(4, 1));
        // x = 5 is one past the last column of the five-wide grid: a cell outside it answers false
        // instead of throwing.
        Assert.False(layout.IsStone(5, 1));
    }

    /// <summary>
    /// ToList runs once per column, so each column is a list of its own and writing one cell leaves
    /// the other columns alone.
    /// </summary>
    private static List<List<T>> Grid<T>(int width, int height, T value) =>
        [.. Enumerable.Range(0, width).Select(_ => Enumerable.Repeat(value, height).ToList())];
}
