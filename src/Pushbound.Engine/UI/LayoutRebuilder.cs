using Pushbound.Engine.Scene;

namespace Pushbound.Engine.UI;

/// <summary>Lays out an element's layouts at once, so a change shows in the same frame.</summary>
public static class LayoutRebuilder
{
    /// <summary>Rebuilds every active layout at and below <paramref name="rect"/>, inner ones first.</summary>
    public static void RebuildNow(RectTransform? rect)
    {
        if (rect == null)
        {
            return;
        }
        List<HorizontalLayout> layouts = rect.SceneObject.GetComponentsInChildren<HorizontalLayout>();
        for (int i = layouts.Count - 1; i >= 0; i--)
        {
            if (layouts[i].IsActiveAndEnabled)
            {
                layouts[i].Rebuild();
            }
        }
    }
}
