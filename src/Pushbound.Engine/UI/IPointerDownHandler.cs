namespace Pushbound.Engine.UI;

/// <summary>Told when the pointer goes down over this element or one of its children.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
