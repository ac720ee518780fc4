namespace Pushbound.Engine.UI;

/// <summary>Told when the pointer comes up over the same element it went down on.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
