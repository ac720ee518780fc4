namespace Pushbound.Engine.Tweening;

/// <summary>
/// Something animations can run on and that can be destroyed. Scene components implement it,
/// so that an animation on a piece that has been torn down stops quietly instead of writing to it.
/// </summary>
public interface ITweenTarget
{
    /// <summary>False once the thing has been destroyed; animations on it stop without a word.</summary>
    bool IsAlive { get; }
}
