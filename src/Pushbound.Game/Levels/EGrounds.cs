namespace Pushbound.Game.Levels;

/// <summary>Indices of the five ground sprites; a corner is named for the corner of the ground it closes.</summary>
public enum EGrounds
{
    GroundFull = 0,
    GroundNW = 1,
    GroundNE = 2,
    GroundSE = 3,
    GroundSW = 4,
}
