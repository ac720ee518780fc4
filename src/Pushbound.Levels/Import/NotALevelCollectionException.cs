namespace Pushbound.Levels.Import;

/// <summary>The text holds no level map the importer can read.</summary>
public sealed class NotALevelCollectionException : Exception
{
    public NotALevelCollectionException()
    {
    }

    public NotALevelCollectionException(string message)
        : base(message)
    {
    }

    public NotALevelCollectionException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
