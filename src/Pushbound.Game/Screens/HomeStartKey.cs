using Pushbound.Engine.Input;
using Pushbound.Engine.Scene;
using Pushbound.Game.Gameplay;

namespace Pushbound.Game.Screens;

/// <summary>
/// On a desktop, Enter or Space on the home screen starts the level waiting behind it, as its play
/// button will. Keys are ignored while a text input has the keyboard.
/// </summary>
public sealed class HomeStartKey : Component
{
    protected override void Update()
    {
        UIManager? ui = UIManager.Instance;
        if (ui?.popupHome == null || !ui.popupHome.SceneObject.ActiveSelf || !ScreenKeys.WentDown(World, Key.Enter, Key.Space))
        {
            return;
        }
        if (LevelManager.Instance?.CurrentLevel?.IsBuilt == true)
        {
            GameManager.Instance.StartGame();
        }
    }
}
