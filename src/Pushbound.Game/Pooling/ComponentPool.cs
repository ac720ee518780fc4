/*
 * Ties each item's active state to its place in the pool by wrapping the base pool's hand-out,
 * return and creation steps.
 */
using Pushbound.Engine.Scene;

namespace Pushbound.Game.Pooling;

/// <summary>A pool of components whose scene objects are inactive while pooled and active while handed out.</summary>
public class ComponentPool<T> : Pool<T>
    where T : Component
{
    public ComponentPool(Func<T> factory, Action<T>? reset, int initialCapacity)
        : base(factory, reset, initialCapacity)
    {
    }

    public ComponentPool(Func<T> factory)
        : base(factory)
    {
    }

    public ComponentPool(Func<T> factory, int initialCapacity)
        : base(factory, initialCapacity)
    {
    }

    public override T Get(Action<T>? resetOverride)
    {
        // The reset action runs inside the base call, so it works on the item before activation.
        T item = base.Get(resetOverride);
        item.SceneObject.SetActive(true);
        return item;
    }

    protected override void ReturnToPoolInternal(T item)
    {
        item.SceneObject.SetActive(false);
        base.ReturnToPoolInternal(item);
    }

    protected override T AddNewElement()
    {
        // Creation already lists the item as available, so it is switched off here to match items
        // that were returned.
        T item = base.AddNewElement();
        item.SceneObject.SetActive(false);
        return item;
    }
}
