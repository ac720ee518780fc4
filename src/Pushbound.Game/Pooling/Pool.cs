namespace Pushbound.Game.Pooling;

/// <summary>
/// A pool of reusable items made by a factory. The last item given back is the next handed out;
/// the pool grows one item at a time when it runs dry and never shrinks.
/// </summary>
public class Pool<T>
{
    protected Func<T> m_Factory;
    protected Action<T>? m_Reset;
    protected readonly List<T> m_Available = [];
    protected readonly List<T> m_All = [];

    public Pool(Func<T> factory, Action<T>? reset, int initialCapacity)
    {
        ArgumentNullException.ThrowIfNull(factory);
        m_Factory = factory;
        m_Reset = reset;
        Grow(initialCapacity);
    }

    public Pool(Func<T> factory)
        : this(factory, null, 0)
    {
    }

    public Pool(Func<T> factory, int initialCapacity)
        : this(factory, null, initialCapacity)
    {
    }

    /// <summary>Every item the pool has created, in creation order.</summary>
    public IReadOnlyList<T> All => m_All;

    /// <summary>How many items wait to be handed out.</summary>
    public int AvailableCount => m_Available.Count;

    public virtual T Get() => Get(m_Reset);

    public virtual T Get(Action<T>? resetOverride)
    {
        if (m_Available.Count == 0)
        {
            AddNewElement();
        }
        if (m_Available.Count == 0)
        {
            throw new InvalidOperationException("Failed to grow pool");
        }
        T item = m_Available[^1];
        m_Available.RemoveAt(m_Available.Count - 1);
        resetOverride?.Invoke(item);
        return item;
    }

    public virtual bool Contains(T item) => m_All.Contains(item);

    public virtual void Return(T item)
    {
        if (m_All.Contains(item) && !m_Available.Contains(item))
        {
            ReturnToPoolInternal(item);
            return;
        }
        throw new InvalidOperationException("Trying to return an item to a pool that does not contain it: " + (item?.ToString() ?? "") + ", " + this);
    }

    public virtual void ReturnAll() => ReturnAll(null);

    public virtual void ReturnAll(Action<T>? preReturn)
    {
        foreach (T item in m_All.ToArray())
        {
            if (!m_Available.Contains(item))
            {
                preReturn?.Invoke(item);
                ReturnToPoolInternal(item);
            }
        }
    }

    public void Grow(int amount)
    {
        for (int i = 0; i < amount; i++)
        {
            AddNewElement();
        }
    }

    protected virtual void ReturnToPoolInternal(T item) => m_Available.Add(item);

    protected virtual T AddNewElement()
    {
        T item = m_Factory();
        m_All.Add(item);
        m_Available.Add(item);
        return item;
    }
}
