using System.Numerics;
using Pushbound.Engine.Scene;

namespace Pushbound.Engine.UI;

/// <summary>Finds the graphic under a screen point: the topmost canvas first, and within a canvas the element drawn last.</summary>
public static class UiHitTest
{
    /// <summary>The topmost hit graphic at <paramref name="screenPoint"/> (pixels, y up) on a canvas whose raycaster is enabled, or null.</summary>
    public static Graphic? Raycast(World world, Vector2 screenPoint)
    {
        ArgumentNullException.ThrowIfNull(world);
        List<Canvas> canvases = UiTree.Canvases(world);
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            Canvas canvas = canvases[i];
            if (canvas.GetComponent<Raycaster>() is not { IsActiveAndEnabled: true })
            {
                continue;
            }
            Graphic? hit = RaycastCanvas(canvas, canvas.ScreenToCanvas(screenPoint));
            if (hit != null)
            {
                return hit;
            }
        }
        return null;
    }

    /// <summary>
    /// The element a press at <paramref name="screenPoint"/> goes to: the nearest pointer-down handler on the hit
    /// element or its ancestors, else the nearest click handler; null when the point hits no such element.
    /// </summary>
    public static SceneObject? PressTarget(World world, Vector2 screenPoint)
    {
        SceneObject? start = Raycast(world, screenPoint)?.SceneObject;
        return HandlerOf<IPointerDownHandler>(start) ?? HandlerOf<IPointerClickHandler>(start);
    }

    /// <summary>The element, or its nearest ancestor, that has an active and enabled handler of type T.</summary>
    internal static SceneObject? HandlerOf<T>(SceneObject? start) where T : class
    {
        for (Transform? t = start?.Transform; t is RectTransform; t = t.Parent)
        {
            foreach (Component c in t.SceneObject.Components)
            {
                if (c is T && c.IsActiveAndEnabled)
                {
                    return t.SceneObject;
                }
            }
        }
        return null;
    }

    private static Graphic? RaycastCanvas(Canvas canvas, Vector2 point)
    {
        Graphic? top = null;
        UiTree.Walk(canvas, node =>
        {
            if (!node.BlocksRaycasts || !node.Drawn.Contains(point) || (node.Clip is UiRect clip && !clip.Contains(point)))
            {
                return;
            }
            foreach (Component component in node.Rect.SceneObject.Components)
            {
                if (component is Graphic { RaycastTarget: true, Enabled: true, IsDestroyed: false } graphic)
                {
                    top = graphic;
                }
            }
        });
        return top;
    }
}
