using System.Numerics;
using Pushbound.Engine.Scene;

namespace Pushbound.Engine.UI;

/// <summary>
/// Lines up its active children from left to right, <see cref="Spacing"/> apart, as a group placed by
/// <see cref="ChildAlignment"/>. It lays them out when it becomes active and when <see cref="Rebuild"/>
/// is called (after a child's text changed, say); it does not watch its children by itself.
/// </summary>
public sealed class HorizontalLayout : Component
{
    public float Spacing { get; set; }

    public LayoutPadding Padding { get; set; }

    public LayoutAlignment ChildAlignment { get; set; } = LayoutAlignment.MiddleCenter;

    /// <summary>When on, a label child is made as wide as its text; other children keep their width.</summary>
    public bool ControlChildWidth { get; set; } = true;

    public void Rebuild()
    {
        if (Transform is not RectTransform area)
        {
            return;
        }
        var children = new List<(RectTransform Rect, Vector2 Size)>();
        float total = 0;
        foreach (Transform child in area.Children)
        {
            if (child is RectTransform rect && child.SceneObject.ActiveSelf)
            {
                Vector2 size = rect.Rect.Size;
                if (ControlChildWidth && child.SceneObject.GetComponent<Label>() is Label label)
                {
                    size.X = label.PreferredWidth;
                }
                children.Add((rect, size));
                total += size.X;
            }
        }
        if (children.Count == 0)
        {
            return;
        }
        total += Spacing * (children.Count - 1);

        Vector2 areaSize = area.Rect.Size;
        float innerWidth = areaSize.X - Padding.Left - Padding.Right;
        float innerHeight = areaSize.Y - Padding.Top - Padding.Bottom;
        int column = (int)ChildAlignment % 3;
        int row = (int)ChildAlignment / 3;
        float x = Padding.Left + ((innerWidth - total) * column * 0.5f);
        foreach ((RectTransform rect, Vector2 size) in children)
        {
            float y = row switch
            {
                0 => areaSize.Y - Padding.Top - size.Y,
                1 => Padding.Bottom + ((innerHeight - size.Y) * 0.5f),
                _ => Padding.Bottom,
            };
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.Zero;
            rect.SizeDelta = size;
            rect.AnchoredPosition = new Vector2(x, y) + (size * rect.Pivot);
            x += size.X + Spacing;
        }
    }

    protected internal override void OnEnable() => Rebuild();
}
