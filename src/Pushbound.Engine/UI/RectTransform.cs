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
            if (Parent is not RectTransform && SceneObject.GetComponent<Canvas>() is Canvas canvas)
            {
                return new UiRect(Vector2.Zero, canvas.Size);
            }
            UiRect p = ParentRect;
            Vector2 min = p.Min + (AnchorMin * p.Size) + OffsetMin;
            Vector2 max = p.Min + (AnchorMax * p.Size) + OffsetMax;
            return new UiRect(min, max - min);
        }
    }

    /// <summary>The rectangle as drawn and hit: scaled about the pivot by this and every ancestor's scale.</summary>
    public UiRect ScaledRect
    {
        get
        {
            UiRect r = Rect;
            Vector2 scale = new(LocalScale.X, LocalScale.Y);
            Vector2 pivotPoint = r.Min + (r.Size * Pivot);
            var own = new UiRect(pivotPoint - ((pivotPoint - r.Min) * scale), r.Size * scale);
            return Parent is RectTransform parent ? parent.MapFromUnscaled(own) : own;
        }
    }

    /// <summary>Applies this element's (and its ancestors') scale to a rectangle given in its unscaled space.</summary>
    private UiRect MapFromUnscaled(UiRect inner)
    {
        UiRect r = Rect;
        UiRect drawn = ScaledRect;
        Vector2 k = new(r.Size.X == 0 ? 0 : drawn.Size.X / r.Size.X, r.Size.Y == 0 ? 0 : drawn.Size.Y / r.Size.Y);
        return new UiRect(drawn.Min + ((inner.Min - r.Min) * k), inner.Size * k);
    }

    public float Width => Rect.Size.X;

    public float Height => Rect.Size.Y;
}
