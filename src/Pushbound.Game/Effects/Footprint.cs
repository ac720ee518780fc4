using System.Numerics;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Engine.Tweening;
using Pushbound.Game.Art;
using Pushbound.Game.Core;
using Pushbound.Game.Pooling;

namespace Pushbound.Game.Effects;

/// <summary>The mark left on a cell the pusher walks off: it fades in a second and goes back to its pool.</summary>
public sealed class Footprint : Component
{
    public const float FADE_TIME = 1f;

    public SpriteRenderer? spriteRenderer;

    /// <summary>Turns the prints' toes the way the pusher walked off.</summary>
    public void Face(IntCoor dir)
    {
        if (spriteRenderer != null)
        {
            spriteRenderer.Sprite = MarkerArt.FootprintFor(dir);
        }
    }

    public void Show(IntCoor position)
    {
        Transform.Position = new Vector3(position.x, position.y, 0);
        if (spriteRenderer == null)
        {
            Poolable.TryPool(SceneObject);
            return;
        }
        World.Tweens.Kill(spriteRenderer, complete: false);
        spriteRenderer.Alpha = 1;
        spriteRenderer.DoFade(0, FADE_TIME).OnComplete(() => Poolable.TryPool(SceneObject));
    }
}
