using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Pushbound.Engine.Scene;

namespace Pushbound.Engine.UI;

/// <summary>
/// Placement of a UI element inside its parent's rectangle, in canvas units with y up.
/// The anchors are fractions of the parent's rectangle; the offsets move the element's lower-left
/// (<see cref="OffsetMin"/>) and upper-right (<see cref="OffsetMax"/>) corners from their anchors.
/// <see cref="AnchoredPosition"/> is the pivot's distance from the anchor reference point and
/// <see cref="SizeDelta"/> the size beyond the anchors' span.
/// </summary>
public sealed class RectTransform : Transform
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100, 100);

    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (SizeDelta * Pivot);
        set
        {
            Vector2 offsetMax = OffsetMax;
            SetOffsets(value, offsetMax);
        }
    }

    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (SizeDelta * (Vector2.One - Pivot));
        set
        {
            Vector2 offsetMin = OffsetMin;
            SetOffsets(offsetMin, value);
        }
    }

    /// <summary>Stretches the element over its parent with the given margins (left, bottom, right, top).</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SetOffsets(new Vector2(left, bottom), new Vector2(-right, -top));
        return this;
    }

    /// <summary>Places the element with a fixed size at an anchor point of its parent.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        SizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    public void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        SizeDelta = offsetMax - offsetMin;
        AnchoredPosition = offsetMin + (SizeDelta * Pivot);
    }

    /// <summary>The rectangle of the parent this element is laid out in, in canvas units.</summary>
    public UiRect ParentRect => Parent is RectTransform parent ? parent.Rect : RootRect;

    /// <summary>The rectangle of a root element: its canvas, or an empty rectangle outside any canvas.</summary>
    private UiRect RootRect => SceneObject.GetComponent<Canvas>() is Canvas canvas ? new UiRect(Vector2.Zero, canvas.Size) : new UiRect(Vector2.Zero, Vector2.Zero);

    /// <summary>This element's rectangle in canvas units, before scale.</summary>
    public UiRect Rect
    {
        get
        {
            if (IsCanvasRoot(out Canvas? canvas))
            {
                return new UiRect(Vector2.Zero, canvas.Size);
            }
            return RectWithin(ParentRect);
        }
    }

    public float Width => Rect.Size.X;

    public float Height => Rect.Size.Y;

    /// <summary>The rectangle as drawn and hit: scaled about the pivot by this and every ancestor's scale.</summary>
    public UiRect ScaledRect
    {
        get
        {
            (UiRect rect, UiSpace space) = Layout();
            return space.Apply(rect);
        }
    }

    /// <summary>How much larger than its layout rectangle the element is drawn (this and every ancestor's scale).</summary>
    public Vector2 DrawScale
    {
        get
        {
            (_, UiSpace space) = Layout();
            return Vector2.Abs(space.Scale);
        }
    }

    /// <summary>The canvas at the root of this element's UI tree, if it has one.</summary>
    public Canvas? Canvas
    {
        get
        {
            RectTransform root = this;
            while (root.Parent is RectTransform parent)
            {
                root = parent;
            }
            return root.SceneObject.GetComponent<Canvas>();
        }
    }

    /// <summary>The rectangle this element gets inside a given parent rectangle.</summary>
    internal UiRect RectWithin(UiRect parentRect)
    {
        if (IsCanvasRoot(out Canvas? canvas))
        {
            return new UiRect(Vector2.Zero, canvas.Size);
        }
        Vector2 min = parentRect.Min + (AnchorMin * parentRect.Size) + OffsetMin;
        Vector2 max = parentRect.Min + (AnchorMax * parentRect.Size) + OffsetMax;
        return new UiRect(min, max - min);
    }

    /// <summary>The mapping this element and its children are drawn with, given its rectangle and its parent's mapping.</summary>
    internal UiSpace SpaceWithin(UiRect rect, UiSpace parentSpace) =>
        parentSpace.ScaledAbout(rect.Min + (rect.Size * Pivot), new Vector2(LocalScale.X, LocalScale.Y));

    /// <summary>This element's layout rectangle and the mapping it is drawn with, worked out from the root down.</summary>
    internal (UiRect Rect, UiSpace Space) Layout()
    {
        if (Parent is RectTransform parent)
        {
            (UiRect parentRect, UiSpace parentSpace) = parent.Layout();
            UiRect rect = RectWithin(parentRect);
            return (rect, SpaceWithin(rect, parentSpace));
        }
        UiRect own = Rect;
        return (own, SpaceWithin(own, UiSpace.Identity));
    }

    private bool IsCanvasRoot([NotNullWhen(true)] out Canvas? canvas)
    {
        canvas = Parent is RectTransform ? null : SceneObject.GetComponent<Canvas>();
        return canvas != null;
    }
}
