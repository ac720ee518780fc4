namespace Pushbound.Commands;

/// <summary>A level file a tool will not read: the message names the file (and level) and the reason, in one line.</summary>
public sealed class LevelInputException : Exception
{
    public LevelInputException()
    {
    }

    public LevelInputException(string message)
        : base(message)
    {
    }

    public LevelInputException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
