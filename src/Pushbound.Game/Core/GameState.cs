namespace Pushbound.Game.Core;

/// <summary>The state of play.</summary>
public enum GameState
{
    Prepare = 0,
    Playing = 1,
    AskingForStop = 2,
    Stop = 3,
    PlayingSolution = 4,
}
