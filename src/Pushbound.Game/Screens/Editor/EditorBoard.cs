using System.Numerics;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Game.Art;
using Pushbound.Game.Core;
using Pushbound.Game.Editing;
using Pushbound.Game.Effects;
using Pushbound.Game.Gameplay;

namespace Pushbound.Game.Screens;

/// <summary>
/// The editor's grid on the board, in the game's own art: the paving under the room, the walls joined as in
/// play (with their shadows), goals, crates (crossed out on a cell no goal can be reached from) and the pusher,
/// the marks of such lost floor cells, faint squares where the grid lies outside the room, and the keyboard's
/// cursor. Cell (column, row), row 0 at the top, is drawn on the world cell (column, height − 1 − row), one
/// world unit a cell, as a level's board is. Each cell keeps its renderers; a change only swaps their sprites.
/// </summary>
public sealed class EditorBoard : Component
{
    private static readonly Vector3 WallShadowOffset = new(0.06f, -0.1f, 0);

    private CellLook[] cells = [];
    private SpriteRenderer? cursor;

    /// <summary>The size of the grid drawn, in cells.</summary>
    public IntCoor Size { get; private set; }

    /// <summary>Draws <paramref name="room"/> with its lost cells and, when given, the cursor on (column, row).</summary>
    public void Show(Room room, IReadOnlyList<(int Column, int Row)> dead, (int Column, int Row)? cursorCell)
    {
        ArgumentNullException.ThrowIfNull(room);
        ArgumentNullException.ThrowIfNull(dead);
        if (Size != new IntCoor(room.Width, room.Height))
        {
            Build(room.Width, room.Height);
        }
        var lost = new bool[room.Width, room.Height];
        foreach ((int column, int row) in dead)
        {
            lost[column, room.Height - 1 - row] = true;
        }
        int width = room.Width;
        int height = room.Height;
        var statics = new List<List<StaticElement>>(width);
        var grounds = new List<List<bool>>(width);
        var boxes = new List<IReadOnlyList<bool>>(width);
        for (int x = 0; x < width; x++)
        {
            var s = new List<StaticElement>(height);
            var g = new List<bool>(height);
            var b = new List<bool>(height);
            for (int y = 0; y < height; y++)
            {
                RoomCell cell = room[x, height - 1 - y];
                s.Add(cell == RoomCell.Wall ? StaticElement.Wall : Room.HasGoal(cell) ? StaticElement.Checkpoint : StaticElement.None);
                // Every cell of the room is paved, as the pusher's region is in play; goals have their own tile.
                g.Add(cell != RoomCell.Outside && !Room.HasGoal(cell));
                b.Add(Room.HasBox(cell));
            }
            statics.Add(s);
            grounds.Add(g);
            boxes.Add(b);
        }
        WallLayout walls = WallLayout.Of(statics, grounds, boxes);
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++)
            {
                RoomCell cell = room[x, height - 1 - y];
                CellLook look = cells[(x * height) + y];
                bool paved = grounds[x][y] || statics[x][y] == StaticElement.Checkpoint;
                look.Ground.Sprite = paved ? BoardArt.Grounds[(int)MapGenerator.GroundFor(Class(grounds, statics, x, y + 1), Class(grounds, statics, x, y - 1),
                    Class(grounds, statics, x - 1, y), Class(grounds, statics, x + 1, y))] : null;
                bool stone = walls.IsStone(x, y);
                WallSides sides = stone ? walls.SidesOf(new IntCoor(x, y)) : WallSides.None;
                look.Wall.Sprite = stone ? WallArt.Piece(sides) : null;
                look.Shadow.Sprite = stone ? WallArt.Shadow(sides) : null;
                look.Goal.Sprite = Room.HasGoal(cell) ? BoardArt.Goal : null;
                look.Box.Sprite = cell switch
                {
                    RoomCell.BoxOnGoal => BoardArt.BoxCompleted,
                    RoomCell.Box => lost[x, y] ? BoardArt.BoxDead : BoardArt.Box,
                    _ => null,
                };
                look.Pusher.Sprite = Room.HasPusher(cell) ? BoardArt.PusherDown : null;
                look.Mark.Sprite = cell == RoomCell.Outside ? EditorArt.OutsideCell : lost[x, y] && cell != RoomCell.Box ? EditorArt.DeadCell : null;
            }
        }
        if (cursor != null)
        {
            cursor.Sprite = cursorCell == null ? null : EditorArt.Cursor;
            if (cursorCell is (int column, int row))
            {
                cursor.Transform.Position = new Vector3(column, height - 1 - row, 0);
            }
        }
    }

    /// <summary>The cell (column, row from the top) under a world point, or null off the grid.</summary>
    public (int Column, int Row)? CellAt(Vector3 world)
    {
        int x = (int)MathF.Floor(world.X);
        int y = (int)MathF.Floor(world.Y);
        return x >= 0 && y >= 0 && x < Size.x && y < Size.y ? (x, Size.y - 1 - y) : null;
    }

    /// <summary>A neighbour's class for the paving's corners, as the board builder classes it: ground, goal or nothing.</summary>
    private static StaticElement Class(List<List<bool>> grounds, List<List<StaticElement>> statics, int x, int y)
    {
        if (x < 0 || y < 0 || x >= grounds.Count || y >= grounds[x].Count)
        {
            return StaticElement.None;
        }
        return grounds[x][y] ? StaticElement.Wall : statics[x][y];
    }

    private void Build(int width, int height)
    {
        foreach (Transform child in Transform.Children.ToArray())
        {
            World.Destroy(child.SceneObject);
        }
        Size = new IntCoor(width, height);
        cells = new CellLook[width * height];
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++)
            {
                SceneObject cell = SceneObject.AddChild($"Cell{x}_{y}");
                cell.Transform.LocalPosition = new Vector3(x, y, 0);
                cells[(x * height) + y] = new CellLook(
                    Layer(cell, "Ground", SortingOrders.Ground, Vector3.Zero),
                    Layer(cell, "Shadow", SortingOrders.WallShadow, WallShadowOffset, WallArt.ShadowTint),
                    Layer(cell, "Goal", SortingOrders.Goal, Vector3.Zero),
                    Layer(cell, "Mark", SortingOrders.Goal, Vector3.Zero),
                    Layer(cell, "Wall", SortingOrders.Wall, Vector3.Zero),
                    Layer(cell, "Box", SortingOrders.Box, Box.PictureCentre),
                    Layer(cell, "Pusher", SortingOrders.Pusher, Vector3.Zero));
            }
        }
        cursor = Layer(SceneObject, "Cursor", SortingOrders.TapMarker, Vector3.Zero);
    }

    private static SpriteRenderer Layer(SceneObject parent, string name, int order, Vector3 offset, Color? tint = null)
    {
        SceneObject obj = parent.AddChild(name);
        obj.Transform.LocalPosition = offset;
        SpriteRenderer renderer = obj.AddComponent<SpriteRenderer>();
        renderer.SortingOrder = order;
        renderer.Color = tint ?? Color.White;
        return renderer;
    }

    private sealed record CellLook(SpriteRenderer Ground, SpriteRenderer Shadow, SpriteRenderer Goal, SpriteRenderer Mark, SpriteRenderer Wall,
        SpriteRenderer Box, SpriteRenderer Pusher);
}
