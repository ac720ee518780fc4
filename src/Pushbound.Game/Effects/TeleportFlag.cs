/*
 * Shows a pooled marker on a cell by running two tweens of equal length side by side, one scaling
 * img and one fading spriteRen. Only the end of the fade, or a call to Hide, hands the object back
 * to the pool.
 */
using System.Numerics;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Engine.Tweening;
using Pushbound.Game.Core;
using Pushbound.Game.Pooling;

namespace Pushbound.Game.Effects;

/// <summary>The marker on the cell a tap-to-walk heads for: it grows and fades, then goes back to its pool.</summary>
public sealed class TeleportFlag : Component
{
    public const float ANIM_TIME = 0.5f;
    public const float START_SCALE = 0.8f;
    public const float END_SCALE = 2f;

    public Transform? img;
    public SpriteRenderer? spriteRen;

    public void Show(IntCoor coor)
    {
        img?.SceneObject.SetActive(true);
        Transform.Position = new Vector3(coor.x, coor.y, 0);
        if (img != null)
        {
            World.Tweens.Kill(img, complete: false);
            img.LocalScale = new Vector3(START_SCALE);
            img.DoScale(END_SCALE, ANIM_TIME);
        }
        if (spriteRen == null)
        {
            return;
        }
        // An earlier fade is dropped before the alpha is reset; left running, it would keep
        // lowering the new value.
        World.Tweens.Kill(spriteRen, complete: false);
        spriteRen.Alpha = 1;
        spriteRen.DoFade(0, ANIM_TIME).OnComplete(() => Poolable.TryPool(SceneObject));
    }

    public void Hide() => Poolable.TryPool(SceneObject);
}
