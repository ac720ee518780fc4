using Pushbound.Engine.Rendering;

namespace Pushbound.Game.Gameplay;

/// <summary>
/// What the play tells the screens. The screens' manager answers it; the controller holds it
/// (<see cref="GameManager.screens"/>), so the model never reaches into a screen or a button.
/// </summary>
public interface IGameScreens
{
    /// <summary>The home screen over the prepared level; every other screen hidden.</summary>
    void PrepareGame();

    /// <summary>The in-game screen in place of the home screen.</summary>
    void StartGame();

    /// <summary>The win screen in place of the in-game and pause screens.</summary>
    void WinGame();

    /// <summary>Queues a toast: green unless a colour is given, for <paramref name="showTime"/> seconds.</summary>
    void OrderAMessage(string mess, Color? color = null, float showTime = 1.0f);

    /// <summary>Undo becomes possible, or no longer is.</summary>
    void SetUndoEnabled(bool enabled);

    /// <summary>A deadlock was found: the in-game screen offers a restart.</summary>
    void ShowRestartWhenCanNotWin();

    /// <summary>The stored solution is about to play: its overlay shows.</summary>
    void ShowSolution();

    /// <summary>The playback made its last move.</summary>
    void PlaySolutionDone();
}
