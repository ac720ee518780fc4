namespace Pushbound.Levels.Collections;

/// <summary>A collection file that cannot be played at all; the message says why, for the player.</summary>
public sealed class CollectionReadException : Exception
{
    public CollectionReadException()
    {
    }

    public CollectionReadException(string message)
        : base(message)
    {
    }

    public CollectionReadException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
