namespace Pushbound.Game.Core;

/// <summary>Why the game stops.</summary>
public enum StopGameType
{
    Win = 0,
    Lose = 1,
}
