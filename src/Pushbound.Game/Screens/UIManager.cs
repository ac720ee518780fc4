using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;
using Pushbound.Game.Gameplay;

namespace Pushbound.Game.Screens;

/// <summary>Holds every screen, switches them for the three phases of a game and forwards toasts.</summary>
public sealed class UIManager : Component, IGameScreens
{
    public static UIManager Instance { get; private set; } = null!;

    /// <summary>The area every screen and the toast box are laid over.</summary>
    public RectTransform? targetPosition;

    public PopupHome popupHome = null!;
    public PopupInGame popupInGame = null!;
    public PopupWin popupWin = null!;
    public PopupPause popupPause = null!;
    public PopupAbout popupAbout = null!;
    public PopupChoseControl popupChoseControl = null!;
    public PopupGiftCode popupGiftCode = null!;
    public PopupLevelSelector popupLevelSelector = null!;
    public PopupDebug popupDebug = null!;
    public PopupEnterName popupEnterName = null!;
    public PopupRank popupRank = null!;
    public PopupSolution popupSolution = null!;
    public PopupIAP popupIAP = null!;
    public PopupEditor popupEditor = null!;
    public PopupOwnLevels popupOwnLevels = null!;
    public MessageBox messageBox = null!;

    /// <summary>What the program handed the editor and the clipboard's level reading; null in a run without them.</summary>
    public Editing.EditorSetup? editorSetup;

    protected override void Awake() => Instance = this;

    /// <summary>Every screen, in the order the game prepares them: home first.</summary>
    public IEnumerable<PopupBase> AllPopups =>
    [
        popupHome, popupInGame, popupWin, popupPause, popupAbout, popupChoseControl, popupGiftCode,
        popupLevelSelector, popupDebug, popupEnterName, popupRank, popupSolution, popupIAP, popupOwnLevels, popupEditor,
    ];

    /// <summary>The home screen over the prepared level; every other screen hidden.</summary>
    public void PrepareGame()
    {
        popupHome.Show();
        popupInGame.Hide();
        popupWin.Hide();
        popupPause.Hide();
        popupAbout.Hide();
        popupChoseControl.Hide();
        popupGiftCode.Hide();
        popupLevelSelector.Hide();
        popupDebug.Hide();
        popupEnterName.Hide();
        popupRank.Hide();
        popupSolution.Hide();
        popupIAP.Hide();
        popupOwnLevels?.Hide();
        popupEditor?.Hide();
    }

    /// <summary>An <c>--edit</c> run opens on the editor once the first level has been prepared behind the home screen.</summary>
    protected override void Start()
    {
        if (editorSetup is { OpenAtStart: true } && popupEditor != null)
        {
            World.Dispatcher.Post(popupEditor.Open);
        }
    }

    public void StartGame()
    {
        popupHome.Hide();
        popupInGame.Show();
    }

    public void WinGame()
    {
        popupInGame.Hide();
        popupPause.Hide();
        popupWin.Show();
    }

    /// <summary>Queues a toast: green unless a colour is given, for <paramref name="showTime"/> seconds.</summary>
    public void OrderAMessage(string mess, Color? color = null, float showTime = 1.0f) =>
        messageBox.OrderAMessage(mess, color ?? Color.Green, showTime);

    public void SetUndoEnabled(bool enabled) => popupInGame?.undoBtn?.SetEnable(enabled);

    public void ShowRestartWhenCanNotWin() => popupInGame?.ShowRestartWhenCanNotWin();

    public void ShowSolution() => popupSolution?.Show();

    public void PlaySolutionDone() => popupSolution?.PlaySolutionDone();
}
