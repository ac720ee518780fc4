/*
 * Fills a component pool by instantiating the template's scene object. Growth, whether up front or
 * when Get finds nothing available, goes through the inherited AddNewElement, which calls the
 * factory installed here.
 */
using Pushbound.Engine.Scene;

namespace Pushbound.Game.Pooling;

/// <summary>A component pool fed with copies of a template object.</summary>
public class AutoComponentTemplatePool<T> : ComponentPool<T>
    where T : Component
{
    protected T m_Template;
    protected Action<T>? m_Initialize;

    public AutoComponentTemplatePool(T template)
        : this(template, null, null, 0)
    {
    }

    public AutoComponentTemplatePool(T template, Action<T>? initialize)
        : this(template, initialize, null, 0)
    {
    }

    public AutoComponentTemplatePool(T template, Action<T>? initialize, Action<T>? reset)
        : this(template, initialize, reset, 0)
    {
    }

    public AutoComponentTemplatePool(T template, int initialCapacity)
        : this(template, null, null, initialCapacity)
    {
    }

    /// <summary>
    /// An instance method cannot be passed to the base constructor, so base gets a dummy factory
    /// and capacity 0, which keeps it from being called.
    /// </summary>
    public AutoComponentTemplatePool(T template, Action<T>? initialize, Action<T>? reset, int initialCapacity)
        : base(static () => null!, reset, 0)
    {
        ArgumentNullException.ThrowIfNull(template);
        m_Template = template;
        m_Initialize = initialize;
        m_Factory = TemplateFactory;
        if (initialCapacity > 0)
        {
            // Must follow the assignments above, because TemplateFactory reads m_Template and
            // m_Initialize.
            Grow(initialCapacity);
        }
    }

    private T TemplateFactory()
    {
        SceneObject copy = m_Template.World.Instantiate(m_Template.SceneObject);
        T item = copy.GetComponent<T>() ?? throw new InvalidOperationException($"The copy of {m_Template.SceneObject.Name} has no {typeof(T).Name}.");
        // Runs once per copy, before ComponentPool deactivates it; the reset action belongs to Get
        // instead.
        m_Initialize?.Invoke(item);
        return item;
    }
}
