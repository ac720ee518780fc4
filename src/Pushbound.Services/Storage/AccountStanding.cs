namespace Pushbound.Services.Storage;

/// <summary>Where an account stands with the operator; stored as its number.</summary>
public enum AccountStanding
{
    /// <summary>Plays and shows on the board.</summary>
    Listed = 0,

    /// <summary>Plays, but its score no longer shows on the board.</summary>
    Removed = 1,

    /// <summary>Off the board, signed out and refused every call.</summary>
    Banned = 2,
}
