namespace Pushbound.Engine.Platform;

/// <summary>
/// The data folder, or a file in it, cannot be used to start the game: the message is one line for the
/// player, naming the file and the reason.
/// </summary>
public sealed class DataFolderException : Exception
{
    public DataFolderException()
    {
    }

    public DataFolderException(string message)
        : base(message)
    {
    }

    public DataFolderException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
