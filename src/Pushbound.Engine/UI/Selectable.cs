using Pushbound.Engine.Scene;

namespace Pushbound.Engine.UI;

/// <summary>A control the player works with the pointer: a button, a text input.</summary>
public abstract class Selectable : Component
{
    private Image? targetGraphic;

    /// <summary>When false the control still hears the pointer go down and up, but does nothing with it.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The image that shows the control's state (the game swaps its sprite); the one on the same object if not set.</summary>
    public Image? TargetGraphic
    {
        get => targetGraphic ?? SceneObject?.GetComponent<Image>();
        set => targetGraphic = value;
    }

    /// <summary>True while the pointer that went down on this control is held.</summary>
    public bool IsPressed { get; protected set; }

    /// <summary>Interactable, on an active object and enabled.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled;

    protected internal override void OnDisable() => IsPressed = false;
}
