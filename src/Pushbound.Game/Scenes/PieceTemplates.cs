using System.Numerics;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Game.Art;
using Pushbound.Game.Effects;
using Pushbound.Game.Gameplay;

namespace Pushbound.Game.Scenes;

/// <summary>The templates of the board pieces: wall, goal marker, box, pusher and ground tile.</summary>
public static class PieceTemplates
{
    /// <summary>Where a wall's shadow falls, from the wall's cell.</summary>
    private static readonly Vector3 WallShadowOffset = new(0.06f, -0.1f, 0);

    /// <summary>A wall: its stone on the root, its shadow on a child a little below and to the right.</summary>
    public static readonly Template Wall = new("Wall", root =>
    {
        WallPiece piece = root.AddComponent<WallPiece>();
        piece.spriteRenderer = AddRenderer(root, BoardArt.Wall, SortingOrders.Wall);
        SceneObject shadow = root.AddChild("Shadow");
        shadow.Transform.LocalPosition = WallShadowOffset;
        piece.shadowRenderer = AddRenderer(shadow, WallArt.Shadow(WallSides.None), SortingOrders.WallShadow);
        piece.shadowRenderer.Color = WallArt.ShadowTint;
    });

    public static readonly Template Checkpoint = new("Checkpoint", root => AddRenderer(root, BoardArt.Goal, SortingOrders.Goal));

    /// <summary>A box: its crate is drawn by a child, which eases along after a push while the box itself has moved at once.</summary>
    public static readonly Template Box = new("Box", root =>
    {
        SceneObject look = root.AddChild("Sprite");
        look.Transform.LocalPosition = Gameplay.Box.PictureCentre;
        SpriteRenderer renderer = AddRenderer(look, BoardArt.Box, SortingOrders.Box);
        Animator animator = root.AddComponent<Animator>();
        animator.Target = renderer;
        animator.Pose("notcompleted", BoardArt.Box).Pose("completed", BoardArt.BoxCompleted).Pose("dead", BoardArt.BoxDead);
        Box box = root.AddComponent<Box>();
        box.animator = animator;
        box.visual = look.Transform;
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
