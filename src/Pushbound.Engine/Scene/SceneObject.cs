using System.Numerics;

namespace Pushbound.Engine.Scene;

/// <summary>
/// A node of the scene: a name, a transform, components and children. Objects are either live
/// (part of a world, their components receive lifecycle calls) or under construction
/// (a template being built, or a template's prototype kept for inspection).
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;

    /// <summary>Creates an object under construction: no lifecycle call reaches its components until a world takes it in.</summary>
    public SceneObject(string name, Transform? parent = null, bool isUi = false)
    {
        Name = name;
        Transform = isUi ? new RectTransform() : new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        if (parent != null)
        {
            Transform.SetParent(parent, worldPositionStays: false);
        }
    }

    public string Name { get; set; }

    public Transform Transform { get; }

    /// <summary>The world this object lives in; null while it is under construction or a prototype.</summary>
    public World? World { get; internal set; }

    /// <summary>The template this object was made from, if any; copies of the object are built from it again.</summary>
    public Template? Template { get; internal set; }

    public bool IsLive => World != null && !IsDestroyed;

    public bool IsDestroyed { get; internal set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and every ancestor are active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (Transform? t = Transform; t != null; t = t.Parent)
            {
                if (!t.SceneObject.activeSelf)
                {
                    return false;
                }
            }
            return true;
        }
    }

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }
        bool wasActive = ActiveInHierarchy;
        activeSelf = value;
        if (World != null && wasActive != ActiveInHierarchy)
        {
            World.OnActiveInHierarchyChanged(this, value);
        }
    }

    /// <summary>Adds a component. On a live, active object its creation and enable hooks run at once.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    public void AddComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.SceneObject != null)
        {
            throw new InvalidOperationException($"Component {component.GetType().Name} already belongs to {component.SceneObject.Name}.");
        }
        component.Attach(this);
        components.Add(component);
        World?.OnComponentAdded(component);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                return match;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        T? found = GetComponent<T>();
        component = found!;
        return found != null;
    }

    /// <summary>The first component of type T on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            T? own = GetComponent<T>();
            if (own != null)
            {
                return own;
            }
        }
        foreach (Transform child in Transform.Children)
        {
            T? found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectComponents(result, includeInactive);
        return result;
    }

    private void CollectComponents<T>(List<T> result, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        foreach (Component c in components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                result.Add(match);
            }
        }
        foreach (Transform child in Transform.Children)
        {
            child.SceneObject.CollectComponents(result, includeInactive);
        }
    }

    /// <summary>Creates a child object under construction (or live, when this object is live).</summary>
    public SceneObject AddChild(string name, bool isUi = false)
    {
        var child = new SceneObject(name, isUi: isUi || Transform is RectTransform);
        child.Transform.SetParent(Transform, worldPositionStays: false);
        if (World != null && !IsDestroyed)
        {
            World.TakeIn(child);
        }
        return child;
    }

    internal void RemoveDestroyedComponent(Component component) => components.Remove(component);

    public override string ToString() => Name;

    /// <summary>Local position shortcut used by builders.</summary>
    public SceneObject At(Vector3 localPosition)
    {
        Transform.LocalPosition = localPosition;
        return this;
    }
}
