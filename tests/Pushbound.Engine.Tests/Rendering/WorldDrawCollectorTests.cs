/*
 * Builds small scenes in a headless host and checks which draw items come out and where they land
 * in window pixels. The constructor sets up one camera; a test then places renderers, calls
 * Collect to render the world into a fresh list, and compares the items with hand-worked
 * rectangles. The window is 540 by 960 and the camera shows 10 units of height, so a unit is 96
 * pixels. The camera looks at (3, 4), which therefore maps to pixel (270, 480), and window y grows
 * downwards while world y grows upwards.
 */
using System.Numerics;
using Pushbound.Engine.Hosting;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;

namespace Pushbound.Engine.Tests.Rendering;

public sealed class WorldDrawCollectorTests : IDisposable
{
    private static readonly Sprite Square = new("square", p => p.FillRect(Vector2.Zero, Vector2.One, Color.White), pivot: new Vector2(0.5f, 0.5f));
    private static readonly Sprite Cell = new("cell", p => p.FillRect(Vector2.Zero, Vector2.One, Color.White));

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the world starts empty apart from
    /// the camera. Changing this screen size changes the pixel numbers expected below.
    /// </summary>
    private readonly HeadlessHost host = new(new HeadlessOptions { Screen = new ScreenInfo(540, 960) });
    private readonly Camera camera;

    public WorldDrawCollectorTests()
    {
        SceneObject cam = host.World.CreateObject("Camera");
        camera = cam.AddComponent<Camera>();
        // This is half the visible height: 2 * 5 = 10 units over 960 pixels gives 96 pixels a
        // unit, and the 540 pixel width shows 5.625 units.
        camera.OrthographicSize = 5;
        cam.Transform.Position = new Vector3(3, 4, -10);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Position is set in world space even when a parent is given, so a test that wants a local
    /// placement must set LocalPosition afterwards.
    /// </summary>
    private SpriteRenderer Place(string name, Sprite sprite, Vector3 position, int order = 0, Transform? parent = null)
    {
        SceneObject obj = host.World.CreateObject(name, parent);
        obj.Transform.Position = position;
        SpriteRenderer r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return r;
    }

    private DrawList Collect()
    {
        var list = new DrawList();
        new SceneRenderer(new WorldDrawCollector()).Render(host.World, list);
        return list;
    }

    /// <summary>
    /// Compares to two decimals, because the rectangles come from float arithmetic and may miss the
    /// whole pixel by a tiny amount.
    /// </summary>
    private static void AssertRect(PixelRect expected, PixelRect actual)
    {
        Assert.Equal(expected.Position.X, actual.Position.X, 2);
        Assert.Equal(expected.Position.Y, actual.Position.Y, 2);
        Assert.Equal(expected.Size.X, actual.Size.X, 2);
        Assert.Equal(expected.Size.Y, actual.Size.Y, 2);
    }

    [Fact]
    public void Unit_sprite_at_the_camera_centre_covers_one_cell_of_pixels_in_the_middle()
    {
        Place("box", Square, new Vector3(3, 4, 0));

        DrawItem item = Assert.Single(Collect().Items);

        Assert.Equal(DrawKind.Sprite, item.Kind);
        Assert.Same(Square, item.Sprite);
        // 960 pixels show 10 units: 96 pixels a unit.
        AssertRect(new PixelRect(new Vector2(270 - 48, 480 - 48), new Vector2(96, 96)), item.Rect);
    }

    [Fact]
    public void Pivot_at_the_lower_left_puts_the_cell_above_and_right_of_the_position_with_y_down_in_the_window()
    {
        SpriteRenderer r = Place("floor", Cell, new Vector3(3, 4, 0));
        // Only x is stretched, so a swap of width and height would show: 2 units make 192 pixels,
        // 1 unit makes 96. The cell rises from its position, so its top edge is at 480 - 96 = 384.
        r.Transform.LocalScale = new Vector3(2, 1, 1);

        DrawItem item = Assert.Single(Collect().Items);

        AssertRect(new PixelRect(new Vector2(270, 480 - 96), new Vector2(192, 96)), item.Rect);
    }

    [Fact]
    public void Children_inherit_their_parents_scale_and_placement()
    {
        SceneObject board = host.World.CreateObject("Board");
        board.Transform.Position = new Vector3(1, 2, 0);
        board.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        SpriteRenderer piece = Place("piece", Cell, Vector3.Zero, parent: board.Transform);
        // Replaces the world position given to Place. The parent's scale applies to the offset as
        // well as the size: 1 + 0.5 * 4 = 3 and 2 + 0.5 * 4 = 4.
        piece.Transform.LocalPosition = new Vector3(4, 4, 0);

        DrawItem item = Assert.Single(Collect().Items);

        // World position (3, 4) is the window centre; the cell is half a unit wide.
        AssertRect(new PixelRect(new Vector2(270, 480 - 48), new Vector2(48, 48)), item.Rect);
    }

    [Fact]
    public void Rotation_turns_about_the_pivot_and_flips_sense_for_the_window()
    {
        SpriteRenderer r = Place("turned", Cell, new Vector3(3, 4, 0));
        r.Transform.LocalRotation = 90;

        DrawItem item = Assert.Single(Collect().Items);

        // A quarter turn anticlockwise about the lower-left corner swings the cell to the left of the position.
        AssertRect(new PixelRect(new Vector2(270 - 96, 480 - 96), new Vector2(96, 96)), item.Rect);
        // World angles grow anticlockwise, but with y pointing down the same turn has the opposite
        // sign. The rectangle is the unturned one around the turned centre: the centre moves from
        // (0.5, 0.5) to (-0.5, 0.5) relative to the position, which is pixel (222, 432).
        Assert.Equal(-90, item.Rotation);
    }

    [Fact]
    public void Draws_by_sorting_order_then_scene_order_and_tints_with_the_renderers_colour()
    {
        // The copies share Square's art and differ only in name, which is how the items are told
        // apart after sorting.
        static Sprite Named(string name) => new(name, Square.Art);
        Place("top", Named("top"), new Vector3(3, 4, 0), order: 5).Color = Color.Red;
        Place("first", Named("first"), new Vector3(3, 4, 0));
        SceneObject group = host.World.CreateObject("group");
        // Sits one level deeper but between "first" and "last" in the scene, so equal sorting
        // orders must be settled by walking into children before going on to the next root.
        Place("nested", Named("nested"), new Vector3(3, 4, 0), parent: group.Transform);
        Place("last", Named("last"), new Vector3(3, 4, 0));
        Place("bottom", Named("bottom"), new Vector3(3, 4, 0), order: -1);

        List<DrawItem> items = Collect().Items.ToList();

        Assert.Equal(["bottom", "first", "nested", "last", "top"], items.Select(i => i.Sprite!.Name));
        Assert.Equal(Color.Red, items[4].Color);
        // The lowest item never had a colour set, so it shows both the default white and that the
        // red did not leak from another renderer.
        Assert.Equal(Color.White, items[0].Color);
    }

    [Fact]
    public void Skips_what_cannot_be_seen()
    {
        Place("hidden", Square, new Vector3(3, 4, 0)).SceneObject.SetActive(false);
        Place("disabled", Square, new Vector3(3, 4, 0)).Enabled = false;
        Place("faded", Square, new Vector3(3, 4, 0)).Alpha = 0;
        Place("empty", Square, new Vector3(3, 4, 0)).Sprite = null;
        // Lies 27 units right of the camera, while the view reaches only about 2.8 units to either
        // side. The other sprites sit at the centre, so their position cannot be what removes
        // them.
        Place("far away", Square, new Vector3(30, 4, 0));
        SceneObject parent = host.World.CreateObject("closed");
        Place("inside closed", Square, new Vector3(3, 4, 0), parent: parent.Transform);
        // Closed after the child is in place; the child itself stays switched on and is skipped
        // only because of its parent.
        parent.SetActive(false);

        Assert.Empty(Collect().Items);
    }

    [Fact]
    public void Nothing_is_drawn_without_a_main_camera()
    {
        Place("box", Square, new Vector3(3, 4, 0));
        camera.IsMain = false;

        DrawList list = Collect();

        Assert.Empty(list.Items);
    }

    [Fact]
    public void Line_renderers_become_segments_in_window_pixels()
    {
        SceneObject obj = host.World.CreateObject("path");
        LineRenderer line = obj.AddComponent<LineRenderer>();
        line.Width = 0.25f;
        line.PositionCount = 3;
        line.SetPosition(0, new Vector3(3, 4, 0));
        line.SetPosition(1, new Vector3(4, 4, 0));
        line.SetPosition(2, new Vector3(4, 5, 0));

        List<DrawItem> items = Collect().Items.ToList();

        Assert.Equal(2, items.Count);
        Assert.All(items, i => Assert.Equal(DrawKind.Line, i.Kind));
        // A line item carries its thickness in FontSize: 0.25 units * 96 = 24 pixels.
        Assert.Equal(24, items[0].FontSize, 3);
        Assert.Equal(new Vector2(270, 480), items[0].Rect.Position);
        Assert.Equal(new Vector2(96, 0), items[0].Rect.Size);
        Assert.Equal(new Vector2(366, 480), items[1].Rect.Position);
        // For a line, Rect holds the start point and the offset to the end, not a box, so Size may
        // be negative: one unit up is -96 in y.
        Assert.Equal(new Vector2(0, -96), items[1].Rect.Size);
    }
}
