namespace Pushbound.Game.Gameplay;

/// <summary>Which levels are played: the normal catalogue, the hard one, a collection the player brought, or a trial (a room from the editor, pasted levels).</summary>
public enum PlayTrack
{
    Normal,
    Hard,
    Collection,
    Trial,
}
