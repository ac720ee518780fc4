namespace Pushbound.Engine.Tweening;

/// <summary>How a looping animation begins its next pass.</summary>
public enum LoopType
{
    /// <summary>Every pass jumps back to the start value and plays towards the end value again.</summary>
    Restart,

    /// <summary>Passes alternate direction: start to end, then end back to start (ping-pong).</summary>
    Yoyo,
}
