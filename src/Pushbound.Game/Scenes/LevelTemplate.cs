using Pushbound.Engine.Scene;
using Pushbound.Game.Art;
using Pushbound.Game.Gameplay;
using Pushbound.Game.Levels;

namespace Pushbound.Game.Scenes;

/// <summary>
/// The level object: a <see cref="Level"/> on the root and, below it, the board builder with the roots that
/// hold the ground, the walls, the goal markers and the boxes (the pusher goes under the builder itself).
/// </summary>
public static class LevelTemplate
{
    public static readonly Template Template = new("Level", Build);

    private static void Build(SceneObject root)
    {
        Level level = root.AddComponent<Level>();
        SceneObject board = root.AddChild("Board");
        MapGenerator generator = board.AddComponent<MapGenerator>();
        generator.groundsRoot = board.AddChild("Grounds").Transform;
        generator.wallsRoot = board.AddChild("Walls").Transform;
        generator.checkpointsRoot = board.AddChild("Checkpoints").Transform;
        generator.boxsRoot = board.AddChild("Boxes").Transform;
        generator.wallTemplate = PieceTemplates.Wall.Prototype;
        generator.checkpointTemplate = PieceTemplates.Checkpoint.Prototype;
        generator.boxTemplate = PieceTemplates.Box.Prototype;
        generator.playerTemplate = PieceTemplates.Player.Prototype;
        generator.groundTemplate = PieceTemplates.Ground.Prototype;
        generator.groundSprites = [.. BoardArt.Grounds];
        level.mapGenerator = generator;
    }
}
