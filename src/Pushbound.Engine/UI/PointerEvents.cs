using Pushbound.Engine.Scene;

namespace Pushbound.Engine.UI;

/// <summary>Passes the pointer going down and coming up on this element to whoever listens, as the in-game input surface.</summary>
public sealed class PointerEvents : Component, IPointerDownHandler, IPointerUpHandler
{
    public UiEvent OnDown { get; } = new();

    public UiEvent OnUp { get; } = new();

    /// <summary>The data of the last down or up event, for listeners that want the pointer's position.</summary>
    public PointerEventData? LastEvent { get; private set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        LastEvent = eventData;
        OnDown.Invoke();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        LastEvent = eventData;
        OnUp.Invoke();
    }
}
