namespace Pushbound.Game.Levels;

/// <summary>A level that cannot be found in its catalogue or read from its file; the message says why.</summary>
public sealed class LevelLoadException : Exception
{
    public LevelLoadException()
    {
    }

    public LevelLoadException(string message)
        : base(message)
    {
    }

    public LevelLoadException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
