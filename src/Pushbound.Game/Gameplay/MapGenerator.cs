using System.Numerics;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Resources;
using Pushbound.Engine.Scene;
using Pushbound.Game.Core;
using Pushbound.Game.Effects;
using Pushbound.Game.Levels;
using Pushbound.Puzzle;
using FileInfo = Pushbound.Game.Levels.FileInfo;

namespace Pushbound.Game.Gameplay;

/// <summary>The board is ready: the pusher, the size, the two grids (indexed [x][y]) and the solution.</summary>
public delegate void GenerateDone(Player player, IntCoor mapSize, List<List<StaticElement>> staticElementsMap, List<List<Box?>> boxsMap, string solution);

/// <summary>
/// Builds one level object's board out of a level that exists (making new levels is the level tools'
/// generator's work): finds the level of the current number and mode in the catalogue,
/// reads it, creates the pieces (walls, goal markers, boxes, the pusher) column by column from the
/// bottom left, then lays and auto-tiles the ground under the pusher's region and the goals.
/// </summary>
public sealed class MapGenerator : Component
{
    public List<string> mapStrings = [];
    public IntCoor mapSize;
    public string solution = "";
    public List<List<StaticElement>> staticElementsMap = [];
    public List<List<Box?>> boxsMap = [];
    public Player? player;
    public List<List<bool>> mapGrounds = [];

    public Transform? wallsRoot;
    public Transform? checkpointsRoot;
    public Transform? boxsRoot;
    public SceneObject? wallTemplate;
    public SceneObject? checkpointTemplate;
    public SceneObject? boxTemplate;
    public SceneObject? playerTemplate;

    public Transform? groundsRoot;
    public SceneObject? groundTemplate;

    /// <summary>The five ground sprites, in <see cref="EGrounds"/> order.</summary>
    public List<Sprite> groundSprites = [];

    /// <summary>
    /// Reads and builds the level selected by the game's current level number and mode, then calls
    /// <paramref name="generateDone"/> before returning. A level that cannot be found or read, or that has
    /// no pusher, builds nothing: the reason goes to the log and the call returns false without calling back.
    /// </summary>
    public bool GenerateMap(GenerateDone generateDone)
    {
        ArgumentNullException.ThrowIfNull(generateDone);
        GameManager game = GameManager.Instance;
        int levelNumber = game.currentLevel;
        string mode = game.Track switch
        {
            PlayTrack.Hard => "hard",
            PlayTrack.Collection => "collection's",
            PlayTrack.Trial => "trial's",
            _ => "normal",
        };
        List<FileInfo> catalogue = game.playingInHardMode ? game.gameConfig.fileInfos_HardMode : game.gameConfig.fileInfos;
        LevelText level;
        LevelLocation? where = null;
        try
        {
            if (game.PlayedCollection is Collections.LevelCollection own)
            {
                level = own.Select(levelNumber).ToLevelText();
            }
            else
            {
                where = LevelCatalogue.Select(catalogue, levelNumber);
                TextAsset file = World.Resources.LoadText(where.Value.File.file)
                    ?? throw new LevelLoadException("the level file does not exist");
                level = LevelReader.Read(file.Text, where.Value.IndexInFile);
            }
            if (!level.MapStrings.Any(row => row.Any(c => MapCharacters.Read(c).HasFlag(MapCell.Pusher))))
            {
                throw new LevelLoadException("the level has no pusher");
            }
        }
        catch (LevelLoadException ex)
        {
            string place = where is LevelLocation w ? $" (file \"{w.File.file}\", level {w.IndexInFile} of the file)" : "";
            Log.Error($"Level {levelNumber} of the {mode} catalogue cannot be built{place}: {ex.Message}.");
            return false;
        }

        mapStrings = level.MapStrings;
        mapSize = level.MapSize;
        solution = level.Solution;
        Log.Info($"Map Size: {mapSize.x} x {mapSize.y}");
        GenerateVisualMap();
        GenerateGroundTile();
        JoinWalls();
        generateDone(player!, mapSize, staticElementsMap, boxsMap, solution);
        return true;
    }

    /// <summary>The element pass: creates the pieces and fills the grids and <see cref="player"/>.</summary>
    public void GenerateVisualMap()
    {
        if (mapSize.x <= 0)
        {
            return;
        }
        for (int x = 0; x < mapSize.x; x++)
        {
            var statics = new List<StaticElement>(mapSize.y);
            var boxes = new List<Box?>(mapSize.y);
            staticElementsMap.Add(statics);
            boxsMap.Add(boxes);
            for (int y = 0; y < mapSize.y; y++)
            {
                statics.Add(StaticElement.None);
                boxes.Add(null);
                string row = mapStrings[y];
                if (x >= row.Length)
                {
                    continue;
                }
                // A goal's marker comes before the box or the pusher standing on it.
                MapCell content = MapCharacters.Read(row[x]);
                if (content.HasFlag(MapCell.Wall))
                {
                    Create(wallTemplate, wallsRoot, x, y);
                    statics[y] = StaticElement.Wall;
                }
                if (content.HasFlag(MapCell.Goal))
                {
                    Create(checkpointTemplate, checkpointsRoot, x, y);
                    statics[y] = StaticElement.Checkpoint;
                }
                if (content.HasFlag(MapCell.Box))
                {
                    Create(boxTemplate, boxsRoot, x, y);
                }
                if (content.HasFlag(MapCell.Pusher))
                {
                    Create(playerTemplate, Transform, x, y);
                }
            }
        }
    }

    /// <summary>
    /// The ground pass: walls and the floor the pusher can reach (goals excepted) are ground; a tile is laid
    /// on every ground cell and every goal. Cells beyond the map's edge count as walls, so an open region
    /// that touches the edge stops there.
    /// </summary>
    public void GenerateGroundTile()
    {
        int width = mapSize.x;
        int height = mapSize.y;
        var visited = new bool[width, height];
        mapGrounds = new List<List<bool>>(width);
        for (int x = 0; x < width; x++)
        {
            var column = new List<bool>(height);
            for (int y = 0; y < height; y++)
            {
                column.Add(staticElementsMap[x][y] == StaticElement.Wall);
            }
            mapGrounds.Add(column);
        }
        if (player == null)
        {
            return;
        }

        Vector3 start = player.Transform.Position;
        var queue = new Queue<IntCoor>();
        queue.Enqueue(new IntCoor(start.X, start.Y));
        ReadOnlySpan<IntCoor> neighbours = [new(1, 0), new(-1, 0), new(0, 1), new(0, -1)];
        while (queue.Count > 0)
        {
            IntCoor c = queue.Dequeue();
            if (!Inside(c))
            {
                continue;
            }
            visited[c.x, c.y] = true;
            mapGrounds[c.x][c.y] = staticElementsMap[c.x][c.y] != StaticElement.Checkpoint;
            foreach (IntCoor step in neighbours)
            {
                IntCoor n = c + step;
                if (!Inside(n) || visited[n.x, n.y])
                {
                    continue;
                }
                visited[n.x, n.y] = true;
                if (staticElementsMap[n.x][n.y] != StaticElement.Wall)
                {
                    queue.Enqueue(n);
                }
            }
        }

        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++)
            {
                if (mapGrounds[x][y] || staticElementsMap[x][y] == StaticElement.Checkpoint)
                {
                    SpawGround(new IntCoor(x, y));
                }
            }
        }
    }

    /// <summary>
    /// The look of the walls: enclosed holes nothing can reach get stone of their own, and every wall takes the
    /// piece that joins it to its neighbours. Nothing gameplay reads changes.
    /// </summary>
    public void JoinWalls()
    {
        if (wallsRoot == null || mapGrounds.Count != mapSize.x)
        {
            return;
        }
        List<IReadOnlyList<bool>> boxes = [.. boxsMap.Select(column => (IReadOnlyList<bool>)[.. column.Select(b => b != null)])];
        WallLayout layout = WallLayout.Of(staticElementsMap, mapGrounds, boxes);
        foreach (IntCoor hole in layout.Holes)
        {
            Create(wallTemplate, wallsRoot, hole.x, hole.y);
        }
        foreach (Transform wall in wallsRoot.Children)
        {
            wall.SceneObject.GetComponent<WallPiece>()?.Join(layout.SidesOf(new IntCoor(wall.Position.X, wall.Position.Y)));
        }
    }

    /// <summary>Lays one ground tile on a cell with its auto-tiled sprite.</summary>
    public void SpawGround(IntCoor coor)
    {
        if (groundTemplate == null)
        {
            return;
        }
        SceneObject tile = World.Instantiate(groundTemplate, new Vector3(coor.x, coor.y, 0), 0, groundsRoot);
        SpriteRenderer? renderer = tile.Transform.ChildCount > 0 ? tile.Transform.GetChild(0).SceneObject.GetComponent<SpriteRenderer>() : null;
        if (renderer != null)
        {
            renderer.Sprite = GetGroundSprite(coor);
        }
    }

    /// <summary>The tile's sprite: a corner where exactly two adjacent sides touch ground and the other two are empty.</summary>
    public Sprite GetGroundSprite(IntCoor coor)
    {
        StaticElement up = GetElementNearGround(coor + new IntCoor(0, 1));
        StaticElement down = GetElementNearGround(coor + new IntCoor(0, -1));
        StaticElement left = GetElementNearGround(coor + new IntCoor(-1, 0));
        StaticElement right = GetElementNearGround(coor + new IntCoor(1, 0));
        return groundSprites[(int)GroundFor(up, down, left, right)];
    }

    /// <summary>
    /// The tile of a ground cell from its four neighbours' classes (<c>Wall</c> for ground, <c>None</c> for nothing):
    /// a corner where exactly two adjacent sides are ground and the other two empty, else the full tile.
    /// </summary>
    public static EGrounds GroundFor(StaticElement up, StaticElement down, StaticElement left, StaticElement right)
    {
        const StaticElement G = StaticElement.Wall;
        const StaticElement E = StaticElement.None;
        return (up, down, left, right) switch
        {
            (G, E, G, E) => EGrounds.GroundSE,
            (G, E, E, G) => EGrounds.GroundSW,
            (E, G, G, E) => EGrounds.GroundNE,
            (E, G, E, G) => EGrounds.GroundNW,
            _ => EGrounds.GroundFull,
        };
    }

    /// <summary>A neighbour's class for the tiling: <c>Wall</c> for any ground cell, <c>None</c> outside the map.</summary>
    public StaticElement GetElementNearGround(IntCoor coor)
    {
        if (!Inside(coor))
        {
            return StaticElement.None;
        }
        return mapGrounds[coor.x][coor.y] ? StaticElement.Wall : staticElementsMap[coor.x][coor.y];
    }

    private bool Inside(IntCoor c) => c.x >= 0 && c.y >= 0 && c.x < mapSize.x && c.y < mapSize.y;

    private void Create(SceneObject? template, Transform? parent, int x, int y)
    {
        if (template == null)
        {
            return;
        }
        SceneObject piece = World.Instantiate(template, new Vector3(x, y, 0), 0, parent);
        if (piece.GetComponent<Player>() is Player p)
        {
            player = p;
        }
        if (piece.GetComponent<Box>() is Box box)
        {
            boxsMap[x][y] = box;
        }
    }
}
