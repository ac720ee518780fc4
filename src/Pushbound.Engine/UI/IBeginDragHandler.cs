namespace Pushbound.Engine.UI;

/// <summary>Told when a press on this element (or below it) has moved far enough to become a drag.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
