using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Pushbound.Engine.Scene;

namespace Pushbound.Engine.UI;

/// <summary>
/// The rectangles a UI element's placement gives it: inside its parent's rectangle, down from the canvas at
/// the root of its tree, and as drawn once every ancestor's scale is applied.
/// </summary>
public static class RectTransformLayout
{
    extension(RectTransform element)
    {
        /// <summary>The rectangle of the parent this element is laid out in, in canvas units.</summary>
        public UiRect ParentRect => element.Parent is RectTransform parent ? parent.Rect : RootRect(element);

        /// <summary>This element's rectangle in canvas units, before scale.</summary>
        public UiRect Rect => IsCanvasRoot(element, out Canvas? canvas) ? new UiRect(Vector2.Zero, canvas.Size) : element.RectWithin(element.ParentRect);

        public float Width => element.Rect.Size.X;

        public float Height => element.Rect.Size.Y;

        /// <summary>The rectangle as drawn and hit: scaled about the pivot by this and every ancestor's scale.</summary>
        public UiRect ScaledRect
        {
            get
            {
                (UiRect rect, UiSpace space) = element.Layout();
                return space.Apply(rect);
            }
        }

        /// <summary>How much larger than its layout rectangle the element is drawn (this and every ancestor's scale).</summary>
        public Vector2 DrawScale
        {
            get
            {
                (_, UiSpace space) = element.Layout();
                return Vector2.Abs(space.Scale);
            }
        }

        /// <summary>The canvas at the root of this element's UI tree, if it has one.</summary>
        public Canvas? Canvas
        {
            get
            {
                RectTransform root = element;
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
            if (IsCanvasRoot(element, out Canvas? canvas))
            {
                return new UiRect(Vector2.Zero, canvas.Size);
            }
            Vector2 min = parentRect.Min + (element.AnchorMin * parentRect.Size) + element.OffsetMin;
            Vector2 max = parentRect.Min + (element.AnchorMax * parentRect.Size) + element.OffsetMax;
            return new UiRect(min, max - min);
        }

        /// <summary>The mapping this element and its children are drawn with, given its rectangle and its parent's mapping.</summary>
        internal UiSpace SpaceWithin(UiRect rect, UiSpace parentSpace) =>
            parentSpace.ScaledAbout(rect.Min + (rect.Size * element.Pivot), new Vector2(element.LocalScale.X, element.LocalScale.Y));

        /// <summary>This element's layout rectangle and the mapping it is drawn with, worked out from the root down.</summary>
        internal (UiRect Rect, UiSpace Space) Layout()
        {
            if (element.Parent is RectTransform parent)
            {
                (UiRect parentRect, UiSpace parentSpace) = parent.Layout();
                UiRect rect = element.RectWithin(parentRect);
                return (rect, element.SpaceWithin(rect, parentSpace));
            }
            UiRect own = element.Rect;
            return (own, element.SpaceWithin(own, UiSpace.Identity));
        }
    }

    /// <summary>The rectangle of a root element: its canvas, or an empty rectangle outside any canvas.</summary>
    private static UiRect RootRect(RectTransform element) =>
        element.SceneObject.GetComponent<Canvas>() is Canvas canvas ? new UiRect(Vector2.Zero, canvas.Size) : new UiRect(Vector2.Zero, Vector2.Zero);

    private static bool IsCanvasRoot(RectTransform element, [NotNullWhen(true)] out Canvas? canvas)
    {
        canvas = element.Parent is RectTransform ? null : element.SceneObject.GetComponent<Canvas>();
        return canvas != null;
    }
}
