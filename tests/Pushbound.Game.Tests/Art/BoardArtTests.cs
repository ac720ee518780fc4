/*
 * Paints board sprites into an off-screen raster and checks the pixels, so the art is tested
 * without a window. Cell stacks sprites in the order given, Pixels lists the result row by row,
 * and Near or Luma then judges each pixel by closeness to a palette colour or by brightness. The
 * tests ask that a goal shows round its occupant, that the box states differ in brightness and in
 * pattern, and that the pusher's visor points where it faces. The limits are fractions of the
 * cell, so they follow Side.
 */
using System.Numerics;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Rendering.Raster;
using Pushbound.Game.Art;
using Pushbound.Game.Core;

namespace Pushbound.Game.Tests.Art;

/// <summary>The pieces read without colour: painted at a cell's size and judged by brightness and shape.</summary>
public sealed class BoardArtTests
{
    private const int Side = 64;

    /// <summary>Paints sprites over each other in one cell, as the board draws them.</summary>
    private static SpriteRasterizer Cell(params Sprite[] layers)
    {
        var painter = new SpriteRasterizer(Side, Side);
        foreach (Sprite sprite in layers)
        {
            sprite.Art(painter);
        }
        return painter;
    }

    /// <summary>
    /// Green counts most and blue least, so two colours with the same RGB sum can still differ
    /// here. The weights add up to 1, which gives white a luma of 1.
    /// </summary>
    private static float Luma(Color c) => (0.299f * c.R) + (0.587f * c.G) + (0.114f * c.B);

    /// <summary>
    /// Row 0 is the top row. The fixed row-by-row order matters: the shape test zips two such lists
    /// and relies on equal positions meaning the same pixel.
    /// </summary>
    private static IEnumerable<(int X, int Y, Color C)> Pixels(SpriteRasterizer p)
    {
        for (int y = 0; y < p.Height; y++)
        {
            for (int x = 0; x < p.Width; x++)
            {
                yield return (x, y, p.GetPixel(x, y));
            }
        }
    }

    /// <summary>
    /// The painted pixel must come first, since only its alpha is tested. Blended edge pixels fall
    /// outside the 0.06 total difference or the alpha limit and so don't count.
    /// </summary>
    private static bool Near(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) < 0.06f && a.A > 0.95f;

    public static TheoryData<string> Occupants => new() { "PusherDown", "PusherUp", "PusherLeft", "PusherRight", "Box", "BoxCompleted", "BoxDead" };

    /// <summary>
    /// Any name without an arm of its own gives BoxDead, so a new entry in Occupants needs a new
    /// arm here too.
    /// </summary>
    private static Sprite Named(string name) => name switch
    {
        "PusherDown" => BoardArt.PusherDown,
        "PusherUp" => BoardArt.PusherUp,
        "PusherLeft" => BoardArt.PusherLeft,
        "PusherRight" => BoardArt.PusherRight,
        "Box" => BoardArt.Box,
        "BoxCompleted" => BoardArt.BoxCompleted,
        _ => BoardArt.BoxDead,
    };

    [Theory]
    [MemberData(nameof(Occupants))]
    public void A_goal_stays_visible_around_whatever_stands_on_it(string occupant)
    {
        int alone = Pixels(Cell(BoardArt.Goal)).Count(p => Near(p.C, Palette.Goal));
        int covered = Pixels(Cell(BoardArt.Goal, Named(occupant))).Count(p => Near(p.C, Palette.Goal));

        // At least a fifth of the goal's own colour still shows, all round the piece on it.
        Assert.True(covered >= alone / 5, $"{covered} of {alone} goal pixels show under {occupant}");
        // The total alone could come from one side, so each edge band must show goal colour too.
        // With Side 64 the bands are pixels 0 to 9 and 54 to 63.
        SpriteRasterizer both = Cell(BoardArt.Goal, Named(occupant));
        Assert.Contains(Pixels(both), p => p.Y < Side / 6 && Near(p.C, Palette.Goal));
        Assert.Contains(Pixels(both), p => p.Y > Side * 5 / 6 && Near(p.C, Palette.Goal));
        Assert.Contains(Pixels(both), p => p.X < Side / 6 && Near(p.C, Palette.Goal));
        Assert.Contains(Pixels(both), p => p.X > Side * 5 / 6 && Near(p.C, Palette.Goal));
    }

    [Fact]
    public void The_three_box_states_differ_in_brightness_on_the_ground()
    {
        Sprite ground = BoardArt.Grounds[0];
        // Averages only the middle of the cell, pixels 17 to 47 each way, so the ground around the
        // crate doesn't dilute the difference.
        float Mean(Sprite box) => Pixels(Cell(ground, box)).Where(p => p.X is > Side / 4 and < Side * 3 / 4 && p.Y is > Side / 4 and < Side * 3 / 4)
            .Average(p => Luma(p.C));
        float plain = Mean(BoardArt.Box);
        float done = Mean(BoardArt.BoxCompleted);
        float dead = Mean(BoardArt.BoxDead);

        Assert.True(done - plain > 0.1f, $"on a goal {done:0.00}, off {plain:0.00}");
        Assert.True(plain - dead > 0.15f, $"off a goal {plain:0.00}, dead {dead:0.00}");
    }

    [Fact]
    public void The_three_box_states_differ_in_shape_too()
    {
        // The crates' markings compared as light and dark only: each pair differs in a good share of the face.
        bool[] Marks(Sprite box)
        {
            SpriteRasterizer p = Cell(BoardArt.Grounds[0], box);
            // The threshold is each picture's own mean, so a crate that is merely lighter overall
            // gives the same marks and only a changed pattern counts.
            float mean = Pixels(p).Average(q => Luma(q.C));
            return [.. Pixels(p).Select(q => Luma(q.C) > mean)];
        }
        bool[][] marks = [Marks(BoardArt.Box), Marks(BoardArt.BoxCompleted), Marks(BoardArt.BoxDead)];
        for (int a = 0; a < 3; a++)
        {
            for (int b = a + 1; b < 3; b++)
            {
                // With Side 64 the limit is 4096 / 20 = 204, so at least 205 pixels must differ.
                int differ = marks[a].Zip(marks[b]).Count(z => z.First != z.Second);
                Assert.True(differ > Side * Side / 20, $"states {a} and {b} differ in {differ} pixels");
            }
        }
    }

    [Theory]
    [InlineData(PlayerState.Up)]
    [InlineData(PlayerState.Down)]
    [InlineData(PlayerState.Left)]
    [InlineData(PlayerState.Right)]
    public void The_pushers_dark_visor_points_the_way_it_faces(PlayerState facing)
    {
        Sprite sprite = facing switch
        {
            PlayerState.Up => BoardArt.PusherUp,
            PlayerState.Left => BoardArt.PusherLeft,
            PlayerState.Right => BoardArt.PusherRight,
            _ => BoardArt.PusherDown,
        };
        // The dark pixels beyond the round body: the visor's tip, wholly on the facing side.
        List<Vector2> tip = [.. Pixels(Cell(sprite))
            .Where(p => Near(p.C, Palette.PusherDark))
            .Select(p => new Vector2(p.X + 0.5f - (Side / 2f), (Side / 2f) - (p.Y + 0.5f)) / Side)
            .Where(v => v.Length() > 0.33f)];

        // Without this the check below would pass on an empty list, for instance if the visor no
        // longer reached beyond 0.33 of a cell from the centre.
        Assert.NotEmpty(tip);
        // The tip vectors had their y flipped from pixel rows to point upwards, to match this
        // direction. A dot product above 0.7 allows about 45 degrees to either side.
        Vector2 look = BoardArt.Facing(facing);
        Assert.All(tip, v => Assert.True(Vector2.Dot(Vector2.Normalize(v), look) > 0.7f, $"{v} for {facing}"));
    }
}
