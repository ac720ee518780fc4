using Pushbound.Engine.Scene;

namespace Pushbound.Game.Pooling;

/// <summary>Marks a template as poolable; on each pooled copy it remembers the pool it came from.</summary>
public class Poolable : Component
{
    /// <summary>Copies made at once when the pool for this template is built.</summary>
    public int initialPoolCapacity = 10;

    /// <summary>The pool that handed out this copy; empty on templates and plain copies.</summary>
    public Pool<Poolable>? pool;

    /// <summary>A pooled copy of the template when a pool registry exists, otherwise a plain copy.</summary>
    public static SceneObject TryGetPoolable(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        Poolable? poolable = template.GetComponent<Poolable>();
        if (poolable != null && PoolManager.instanceExists)
        {
            return PoolManager.instance!.GetPoolable(poolable).SceneObject;
        }
        return World.Current.Instantiate(template);
    }

    /// <summary>Gives a pooled copy back to its pool; anything else is destroyed.</summary>
    public static void TryPool(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        Poolable? poolable = obj.GetComponent<Poolable>();
        if (poolable != null && poolable.pool != null && PoolManager.instanceExists)
        {
            poolable.Repool();
            return;
        }
        (obj.World ?? World.Current).Destroy(obj);
    }

    /// <summary>Moves this copy back under the registry, keeping its local placement, and returns it to its pool.</summary>
    public virtual void Repool()
    {
        Transform.SetParent(PoolManager.instance!.Transform, worldPositionStays: false);
        pool!.Return(this);
    }
}
