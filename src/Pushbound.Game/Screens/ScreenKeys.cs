using Pushbound.Engine.Input;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;
using Pushbound.Game.Gameplay;

namespace Pushbound.Game.Screens;

/// <summary>
/// Keys as another way to press a screen's buttons: a key presses a button only while the button is
/// visible and can be pressed, never while a text input has the keyboard, and never in the frame the
/// screen appeared (so the key that opened it does not press something on it too).
/// </summary>
public static class ScreenKeys
{
    /// <summary>True when one of <paramref name="keys"/> went down this frame and the keyboard is free.</summary>
    public static bool WentDown(World world, params Key[] keys)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(keys);
        if (!KeyboardWatch.IsFree(world))
        {
            return false;
        }
        foreach (Key key in keys)
        {
            if (world.Input.GetKeyDown(key))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Clicks <paramref name="button"/> if it is visible, interactable and its canvas takes the pointer, with the
    /// click sound a press of the mouse makes; true when it did.
    /// </summary>
    public static bool Press(Button? button)
    {
        if (button == null || !button.IsInteractable || !button.SceneObject.ActiveInHierarchy || !CanvasTakesPointer(button))
        {
            return false;
        }
        Click(button);
        return true;
    }

    /// <summary>The click of a key: the button's click sound, then its action.</summary>
    public static void Click(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        (button as CustomButton)?.PlayClickSound();
        button.OnClick.Invoke();
    }

    private static bool CanvasTakesPointer(Component element)
    {
        Canvas? canvas = (element.Transform as RectTransform)?.Canvas;
        return canvas == null || canvas.GetComponent<Raycaster>() is not { } raycaster || raycaster.IsActiveAndEnabled;
    }
}
