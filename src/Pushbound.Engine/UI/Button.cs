namespace Pushbound.Engine.UI;

/// <summary>
/// A clickable control. The pointer going down and up reaches it whether or not it is interactable
/// (so a game button can still react to a press); <see cref="OnClick"/> runs only while it is
/// interactable, when the pointer comes up over the button it went down on.
/// </summary>
public class Button : Selectable, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public virtual void OnPointerDown(PointerEventData eventData) => IsPressed = true;

    public virtual void OnPointerUp(PointerEventData eventData) => IsPressed = false;

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable)
        {
            OnClick.Invoke();
        }
    }
}
