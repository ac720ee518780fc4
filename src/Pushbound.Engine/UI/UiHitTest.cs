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
