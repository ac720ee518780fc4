using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Game.Art;
using Pushbound.Game.Gameplay;

namespace Pushbound.Game.Scenes;

/// <summary>The templates of the board pieces: wall, goal marker, box, pusher and ground tile.</summary>
public static class PieceTemplates
{
    public static readonly Template Wall = new("Wall", root => AddRenderer(root, BoardArt.Wall, SortingOrders.Wall));

    public static readonly Template Checkpoint = new("Checkpoint", root => AddRenderer(root, BoardArt.Goal, SortingOrders.Goal));

    public static readonly Template Box = new("Box", root =>
    {
        SpriteRenderer renderer = AddRenderer(root, BoardArt.Box, SortingOrders.Box);
        Animator animator = root.AddComponent<Animator>();
        animator.Target = renderer;
        animator.Pose("notcompleted", BoardArt.Box).Pose("completed", BoardArt.BoxCompleted).Pose("dead", BoardArt.BoxDead);
        root.AddComponent<Box>().animator = animator;
    });

    public static readonly Template Player = new("Player", root =>
    {
        SpriteRenderer renderer = AddRenderer(root, BoardArt.PusherDown, SortingOrders.Pusher);
        Animator animator = root.AddComponent<Animator>();
        animator.Target = renderer;
        animator.Pose("down", BoardArt.PusherDown).Pose("up", BoardArt.PusherUp)
            .Pose("left", BoardArt.PusherLeft).Pose("right", BoardArt.PusherRight);
        Player player = root.AddComponent<Player>();
        player.animator = animator;
        player.footprintTemplate = MarkerTemplates.Footprint.Prototype;
    });

    /// <summary>A ground tile: the sprite sits on its first child, where the tiling sets it.</summary>
    public static readonly Template Ground = new("Ground", root =>
        AddRenderer(root.AddChild("Sprite"), BoardArt.Grounds[0], SortingOrders.Ground));

    private static SpriteRenderer AddRenderer(SceneObject obj, Sprite sprite, int order)
    {
        SpriteRenderer renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = order;
        return renderer;
    }
}
