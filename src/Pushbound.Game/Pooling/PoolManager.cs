namespace Pushbound.Game.Pooling;

/// <summary>The registry of pools: one pool per poolable template, its copies kept as children of the registry.</summary>
public sealed class PoolManager : Singleton<PoolManager>
{
    /// <summary>Templates whose pools are prepared on the registry's first frame; each at most once.</summary>
    public List<Poolable> poolables = [];

    private readonly Dictionary<Poolable, AutoComponentTemplatePool<Poolable>> m_Pools = [];

    protected override void Start()
    {
        foreach (Poolable? template in poolables)
        {
            if (template != null && !m_Pools.ContainsKey(template))
            {
                m_Pools.Add(template, BuildPool(template));
            }
        }
    }

    /// <summary>A copy from the template's pool, built on the first request for a template not listed.</summary>
    public Poolable GetPoolable(Poolable template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!m_Pools.TryGetValue(template, out AutoComponentTemplatePool<Poolable>? pool))
        {
            pool = BuildPool(template);
            m_Pools.Add(template, pool);
        }
        Poolable item = pool.Get();
        item.pool = pool;
        return item;
    }

    public void ReturnPoolable(Poolable poolable)
    {
        ArgumentNullException.ThrowIfNull(poolable);
        Pool<Poolable> pool = poolable.pool ?? throw new InvalidOperationException($"{poolable.SceneObject.Name} was not handed out by a pool.");
        pool.Return(poolable);
    }

    /// <summary>Makes a new copy an inactive child of the registry, keeping its local placement.</summary>
    public void Initialize(Engine.Scene.Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        component.Transform.SetParent(Transform, worldPositionStays: false);
    }

    private AutoComponentTemplatePool<Poolable> BuildPool(Poolable template) =>
        new(template, Initialize, null, template.initialPoolCapacity);
}
