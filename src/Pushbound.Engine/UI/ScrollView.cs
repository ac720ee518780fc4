using System.Numerics;
using Pushbound.Engine.Scene;

namespace Pushbound.Engine.UI;

/// <summary>
/// A viewport that shows part of a taller <see cref="Content"/> and scrolls it vertically, by the mouse wheel
/// over it and by dragging; the content never leaves a gap at the viewport's top or bottom. What lies outside
/// the viewport is neither drawn nor hit. Give the viewport an image (it may be transparent) so the wheel and
/// drags over the gaps between rows reach it.
/// </summary>
public sealed class ScrollView : Component, IScrollHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private float dragStartContentY;
    private float dragStartPointerY;

    /// <summary>The scrolled rectangle, usually a child of the viewport anchored to its top.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>Canvas units the content moves per notch of the mouse wheel.</summary>
    public float ScrollSensitivity { get; set; } = 100f;

    public bool IsDragging { get; private set; }

    public RectTransform Viewport => (RectTransform)Transform;

    /// <summary>How far the content can move: its height beyond the viewport's, never negative.</summary>
    public float ScrollRange => Content == null ? 0 : Math.Max(0, Content.Rect.Size.Y - Viewport.Rect.Size.Y);

    /// <summary>0 with the content's top at the viewport's top, <see cref="ScrollRange"/> with its bottom at the viewport's bottom.</summary>
    public float ScrollOffset => Content == null ? 0 : Content.Rect.Max.Y - Viewport.Rect.Max.Y;

    /// <summary>Turning the wheel away from the player goes back towards the top of the list.</summary>
    public void OnScroll(PointerEventData eventData)
    {
        if (Content != null && !IsDragging)
        {
            MoveContent(-eventData.ScrollDelta * ScrollSensitivity);
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content == null)
        {
            return;
        }
        IsDragging = true;
        dragStartContentY = Content.AnchoredPosition.Y;
        dragStartPointerY = PointerY(eventData.PressPosition);
    }

    /// <summary>The content follows the pointer from where it went down, within bounds.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        if (Content == null || !IsDragging)
        {
            return;
        }
        Content.AnchoredPosition = Content.AnchoredPosition with { Y = dragStartContentY + PointerY(eventData.Position) - dragStartPointerY };
        ClampContent();
    }

    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    /// <summary>Moves the content up by <paramref name="distance"/> canvas units (down when negative), within bounds.</summary>
    public void MoveContent(float distance)
    {
        if (Content == null)
        {
            return;
        }
        Content.AnchoredPosition += new Vector2(0, distance);
        ClampContent();
    }

    /// <summary>Puts the content back within bounds: a content shorter than the viewport sits at its top.</summary>
    public void ClampContent()
    {
        if (Content == null)
        {
            return;
        }
        UiRect view = Viewport.Rect;
        UiRect content = Content.Rect;
        float shift = 0;
        if (content.Size.Y <= view.Size.Y || content.Max.Y < view.Max.Y)
        {
            shift = view.Max.Y - content.Max.Y;
        }
        else if (content.Min.Y > view.Min.Y)
        {
            shift = view.Min.Y - content.Min.Y;
        }
        if (shift != 0)
        {
            Content.AnchoredPosition += new Vector2(0, shift);
        }
    }

    protected internal override void OnDisable() => IsDragging = false;

    /// <summary>A screen point's height in the viewport's layout units.</summary>
    private float PointerY(Vector2 screen)
    {
        float k = Viewport.Canvas?.ScaleFactor ?? 1f;
        float scale = Viewport.DrawScale.Y;
        return k <= 0 || scale <= 0 ? screen.Y : screen.Y / k / scale;
    }
}
