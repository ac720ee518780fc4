namespace Pushbound.Game.Gameplay;

/// <summary>Which levels are played: the normal catalogue, the hard one, or a collection the player brought.</summary>
public enum PlayTrack
{
    Normal,
    Hard,
    Collection,
}
