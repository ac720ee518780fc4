using Pushbound.Engine.Scene;

namespace Pushbound.Engine.UI;

/// <summary>Fades an element and everything below it together, and can let the pointer pass through them.</summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Multiplies the alpha of every graphic at and below this element.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>When false, the pointer passes through every graphic at and below this element.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
