/*
 * Checks how Poolable.TryGetPoolable and TryPool behave with and without a PoolManager in the
 * world. With a registry, copies of a poolable template are lent out and taken back; otherwise
 * they are plain copies that are destroyed on return. The current registry is reached through the
 * static PoolManager.instance, so the tests share a collection, which keeps them from running in
 * parallel, and dispose of their host.
 */
using Pushbound.Engine.Hosting;
using Pushbound.Engine.Scene;
using Pushbound.Game.Pooling;
using Pushbound.Game.Tests.Support;

namespace Pushbound.Game.Tests.Pooling;

[Collection(WorldCollection.Name)]
public sealed class PoolManagerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// The marker carries a Poolable with capacity 3, while the plain template has none; that
    /// difference decides which path a copy takes.
    /// </summary>
    private readonly Template marker = new("Marker", root => root.AddComponent<Poolable>().initialPoolCapacity = 3);
    private readonly Template plain = new("Plain", _ => { });

    public void Dispose() => host.Dispose();

    private PoolManager AddRegistry(params Template[] listed)
    {
        var root = new SceneObject("Pools");
        PoolManager manager = root.AddComponent<PoolManager>();
        // The list must be set before the root joins the world, because the registry makes its
        // copies from it on the first frame, which the Step below runs.
        manager.poolables = [.. listed.Select(t => t.Prototype.GetComponent<Poolable>()!)];
        host.World.AddRoots(root);
        host.Step();
        return manager;
    }

    [Fact]
    public void Without_a_registry_a_copy_is_plain_and_giving_it_back_destroys_it()
    {
        SceneObject copy = Poolable.TryGetPoolable(marker.Prototype);
        Assert.True(copy.IsLive);
        // The copy has the component but no pool behind it, so giving it back can only destroy it.
        Assert.Null(copy.GetComponent<Poolable>()!.pool);
        Poolable.TryPool(copy);
        Assert.True(copy.IsDestroyed);
    }

    [Fact]
    public void Listed_templates_get_their_copies_under_the_registry_on_its_first_frame()
    {
        PoolManager manager = AddRegistry(marker);
        Assert.Equal(3, manager.Transform.ChildCount);
        Assert.All(manager.Transform.Children, c => Assert.False(c.SceneObject.ActiveSelf));

        SceneObject copy = Poolable.TryGetPoolable(marker.Prototype);
        Assert.True(copy.ActiveSelf);
        Assert.Same(manager.Transform, copy.Transform.Parent);

        Poolable.TryPool(copy);
        Assert.False(copy.IsDestroyed);
        Assert.False(copy.ActiveSelf);
        Assert.Same(copy, Poolable.TryGetPoolable(marker.Prototype));
        // The same copy came back and the count is still 3, so taking it again made no new object.
        Assert.Equal(3, manager.Transform.ChildCount);
    }

    [Fact]
    public void Giving_a_pooled_copy_back_twice_fails_with_the_pools_message()
    {
        // Nothing is listed, yet the marker still gets a pool on first request; without one, the
        // first return would destroy the copy instead.
        AddRegistry();
        SceneObject copy = Poolable.TryGetPoolable(marker.Prototype);
        Poolable.TryPool(copy);
        InvalidOperationException ex = Assert.Throws<InvalidOperationException>(() => Poolable.TryPool(copy));
        Assert.StartsWith("Trying to return an item to a pool that does not contain it: Marker", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_template_without_a_pool_component_is_always_copied_and_destroyed()
    {
        PoolManager manager = AddRegistry(marker);
        SceneObject copy = Poolable.TryGetPoolable(plain.Prototype);
        Assert.Null(copy.Transform.Parent);
        Poolable.TryPool(copy);
        Assert.True(copy.IsDestroyed);
        Assert.Equal(3, manager.Transform.ChildCount);
    }

    [Fact]
    public void A_second_registry_removes_itself_and_leaves_the_first()
    {
        PoolManager first = AddRegistry();
        var second = new SceneObject("Pools 2");
        second.AddComponent<PoolManager>();
        host.World.AddRoots(second);
        // Joining the world is enough to remove the duplicate; no frame is stepped in between.
        Assert.True(second.IsDestroyed);
        Assert.Same(first, PoolManager.instance);
        Assert.True(PoolManager.instanceExists);
    }
}
