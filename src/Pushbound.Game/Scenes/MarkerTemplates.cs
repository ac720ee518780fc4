using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Game.Art;
using Pushbound.Game.Effects;
using Pushbound.Game.Pooling;

namespace Pushbound.Game.Scenes;

/// <summary>The pooled board markers: the footprint and the tap-to-walk target.</summary>
public static class MarkerTemplates
{
    public static readonly Template Footprint = new("Footprint", root =>
    {
        root.AddComponent<Poolable>();
        SpriteRenderer renderer = root.AddComponent<SpriteRenderer>();
        renderer.Sprite = MarkerArt.FootprintUp;
        renderer.SortingOrder = SortingOrders.Footprint;
        root.AddComponent<Footprint>().spriteRenderer = renderer;
    });

    /// <summary>The target marker; its sprite sits on an image child that the animation scales.</summary>
    public static readonly Template TeleportFlag = new("TeleportFlag", root =>
    {
        root.AddComponent<Poolable>();
        SceneObject image = root.AddChild("Image");
        SpriteRenderer renderer = image.AddComponent<SpriteRenderer>();
        renderer.Sprite = MarkerArt.TapMarker;
        renderer.SortingOrder = SortingOrders.TapMarker;
        TeleportFlag flag = root.AddComponent<TeleportFlag>();
        flag.img = image.Transform;
        flag.spriteRen = renderer;
    });
}
