namespace Pushbound.Game.Core;

/// <summary>Which sound effect to play; the value indexes the sound table.</summary>
public enum SoundType
{
    ButtonClick = 0,
    Push = 1,
    Win = 2,
    Walk = 3,
    Reject = 4,
    Teleport = 5,
}
