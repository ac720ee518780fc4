using Pushbound.Engine.Input;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;

namespace Pushbound.Game.Screens;

/// <summary>
/// A desktop key for a screen's button: the key clicks the button while its screen is on view, the button
/// can be used and no text input has the keyboard. One shortcut acts per frame, so a key that opens a screen
/// does not also press a button on it.
/// </summary>
public sealed class KeyShortcut : Component
{
    private static (World? World, long Frame) lastUse;

    public Key key;
    public Button? button;
    public PopupBase? screen;

    /// <summary>While this object is active (a dialog over the screen), the key does nothing.</summary>
    public SceneObject? blocker;

    protected override void Update()
    {
        if (button == null || screen == null || !ScreenKeys.WentDown(World, key) || World.Input.ControlHeld || World.Input.AltHeld)
        {
            // A key pressed with Control or Alt is a combination (Ctrl+S, Ctrl+C), never the button's own key.
            return;
        }
        if (!screen.IsVisible || !button.IsInteractable || blocker is { ActiveInHierarchy: true })
        {
            return;
        }
        if (lastUse.World == World && lastUse.Frame == Clock.FrameCount)
        {
            return;
        }
        lastUse = (World, Clock.FrameCount);
        ScreenKeys.Click(button);
    }

    /// <summary>Gives <paramref name="button"/> of <paramref name="screen"/> the desktop key <paramref name="key"/>.</summary>
    public static KeyShortcut Add(PopupBase screen, Button button, Key key)
    {
        ArgumentNullException.ThrowIfNull(screen);
        ArgumentNullException.ThrowIfNull(button);
        KeyShortcut shortcut = button.SceneObject.AddComponent<KeyShortcut>();
        shortcut.key = key;
        shortcut.button = button;
        shortcut.screen = screen;
        return shortcut;
    }
}
