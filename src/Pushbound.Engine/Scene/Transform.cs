using System.Numerics;

namespace Pushbound.Engine.Scene;

/// <summary>
/// Placement of a scene object: local position, rotation (degrees about the view axis) and scale relative
/// to the parent. World position = parent's world position + parent's world scale × local position
/// (rotation turns the object's own drawing; it does not turn its children's placement).
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> children = [];

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => children;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public Vector3 LocalPosition { get; set; }

    public Vector3 LocalScale { get; set; } = Vector3.One;

    public float LocalRotation { get; set; }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => Parent == null ? LocalPosition : Parent.Position + (Parent.LossyScale * LocalPosition);
        set => LocalPosition = Parent == null ? value : SafeDivide(value - Parent.Position, Parent.LossyScale);
    }

    /// <summary>The accumulated scale of this transform and its ancestors.</summary>
    public Vector3 LossyScale => Parent == null ? LocalScale : Parent.LossyScale * LocalScale;

    public int SiblingIndex => Parent?.children.IndexOf(this) ?? -1;

    /// <summary>Moves this transform under a new parent, keeping either its world placement or its local values.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == this || IsAncestorOf(parent))
        {
            throw new InvalidOperationException($"{SceneObject.Name} cannot become a child of itself or of its own child.");
        }
        Vector3 world = Position;
        Vector3 worldScale = LossyScale;
        bool wasActive = SceneObject.ActiveInHierarchy;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        if (worldPositionStays)
        {
            Position = world;
            LocalScale = parent == null ? worldScale : SafeDivide(worldScale, parent.LossyScale);
        }
        SceneObject.World?.OnParentChanged(SceneObject, wasActive);
        if (SceneObject.World == null && parent?.SceneObject.World != null)
        {
            parent.SceneObject.World.TakeIn(SceneObject);
        }
    }

    public void SetAsLastSibling()
    {
        if (Parent != null)
        {
            Parent.children.Remove(this);
            Parent.children.Add(this);
        }
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent != null)
        {
            Parent.children.Remove(this);
            Parent.children.Insert(Math.Clamp(index, 0, Parent.children.Count), this);
        }
    }

    public Transform? Find(string name)
    {
        foreach (Transform child in children)
        {
            if (child.SceneObject.Name == name)
            {
                return child;
            }
        }
        return null;
    }

    private bool IsAncestorOf(Transform? t)
    {
        for (Transform? p = t; p != null; p = p.Parent)
        {
            if (p == this)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Links a tree that is still being built under its future parent, without lifecycle calls.</summary>
    internal void SetParentUnderConstruction(Transform parent)
    {
        Parent?.children.Remove(this);
        Parent = parent;
        parent.children.Add(this);
    }

    internal void DetachFromParent()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    private static Vector3 SafeDivide(Vector3 v, Vector3 by) => new(
        by.X == 0 ? 0 : v.X / by.X,
        by.Y == 0 ? 0 : v.Y / by.Y,
        by.Z == 0 ? 0 : v.Z / by.Z);
}
