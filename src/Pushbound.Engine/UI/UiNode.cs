using Pushbound.Engine.Scene;

namespace Pushbound.Engine.UI;

/// <summary>
/// One element met while walking a canvas in drawing order: its layout rectangle, the rectangle it is
/// drawn at (both in canvas units), the clip it is drawn inside, and the faded alpha of its groups.
/// </summary>
internal readonly record struct UiNode(
    RectTransform Rect,
    UiRect Layout,
    UiSpace Space,
    UiRect Drawn,
    UiRect? Clip,
    float GroupAlpha,
    bool BlocksRaycasts);
