namespace Pushbound.Levels.Generation;

/// <summary>How the generator grows its rooms.</summary>
public enum RoomStyle
{
    /// <summary>Floor stamped along a random walk: roomy levels of short to middling length.</summary>
    Open,

    /// <summary>A maze of corridors with loops and small chambers: long levels.</summary>
    Corridors,

    /// <summary>Either, chosen afresh for every attempt.</summary>
    Mixed,
}
