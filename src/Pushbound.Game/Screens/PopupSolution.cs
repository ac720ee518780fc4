using Pushbound.Engine.Scene;

namespace Pushbound.Game.Screens;

/// <summary>The overlay while a bought solution plays back. Its buttons are not built yet.</summary>
public sealed class PopupSolution : PopupBase
{
    public Transform? replayBtn;
}
