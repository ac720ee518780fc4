using System.Numerics;

namespace Pushbound.Engine.Input;

/// <summary>
/// Feeds a mouse to the game: the left button is the pointer and also a single touch (finger 0),
/// began when pressed, moved or stationary while held, ended when released.
/// </summary>
public sealed class PointerAsTouch
{
    private bool wasHeld;
    private Vector2 lastPosition;

    public void Feed(InputState input, Vector2 position, bool held)
    {
        ArgumentNullException.ThrowIfNull(input);
        input.SetPointer(position, held);
        if (held && !wasHeld)
        {
            input.AddTouch(new Touch(0, position, TouchPhase.Began));
        }
        else if (held)
        {
            input.AddTouch(new Touch(0, position, position == lastPosition ? TouchPhase.Stationary : TouchPhase.Moved));
        }
        else if (wasHeld)
        {
            input.AddTouch(new Touch(0, position, TouchPhase.Ended));
        }
        wasHeld = held;
        lastPosition = position;
    }
}
