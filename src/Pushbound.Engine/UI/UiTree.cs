using Pushbound.Engine.Scene;

namespace Pushbound.Engine.UI;

/// <summary>Finds the canvases of a world and walks their elements in drawing order: parents before children, siblings in order.</summary>
internal static class UiTree
{
    /// <summary>Every active canvas at the root of a UI tree, in drawing order (lowest sorting order first, then scene order).</summary>
    public static List<Canvas> Canvases(World world)
    {
        var found = new List<Canvas>();
        foreach (SceneObject root in world.Roots)
        {
            foreach (Canvas canvas in root.GetComponentsInChildren<Canvas>())
            {
                if (canvas.IsActiveAndEnabled && canvas.Transform is RectTransform rect && rect.Parent is not RectTransform)
                {
                    found.Add(canvas);
                }
            }
        }
        // A stable sort: canvases of the same order keep their scene order.
        return [.. found.OrderBy(static c => c.SortingOrder)];
    }

    /// <summary>
    /// Visits every active element of the canvas. Around the children of a clipping element (a scroll view)
    /// <paramref name="beginClip"/> and <paramref name="endClip"/> are called with the clip they are drawn inside.
    /// </summary>
    public static void Walk(Canvas canvas, Action<UiNode> visit, Action<UiRect>? beginClip = null, Action? endClip = null)
    {
        var root = (RectTransform)canvas.Transform;
        UiRect layout = root.Rect;
        Visit(root, layout, root.SpaceWithin(layout, UiSpace.Identity), null, 1f, true, visit, beginClip, endClip);
    }

    private static void Visit(RectTransform rect, UiRect layout, UiSpace space, UiRect? clip, float alpha, bool blocks, Action<UiNode> visit, Action<UiRect>? beginClip, Action? endClip)
    {
        if (rect.SceneObject.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } group)
        {
            alpha *= group.Alpha;
            blocks &= group.BlocksRaycasts;
        }
        UiRect drawn = space.Apply(layout);
        visit(new UiNode(rect, layout, space, drawn, clip, alpha, blocks));

        bool clips = rect.SceneObject.GetComponent<ScrollView>() is { IsActiveAndEnabled: true };
        UiRect? childClip = clips ? (clip?.Intersect(drawn) ?? drawn) : clip;
        if (clips)
        {
            beginClip?.Invoke(childClip!.Value);
        }
        foreach (Transform child in rect.Children)
        {
            if (child is RectTransform childRect && child.SceneObject.ActiveSelf)
            {
                UiRect childLayout = childRect.RectWithin(layout);
                Visit(childRect, childLayout, childRect.SpaceWithin(childLayout, space), childClip, alpha, blocks, visit, beginClip, endClip);
            }
        }
        if (clips)
        {
            endClip?.Invoke();
        }
    }
}
